namespace Cupline.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world pose while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Drawn in front of the 3D scene's depth (the cup's face, pickups flying in).</summary>
    public bool Overlay { get; set; }

    private (Mesh? Mesh, Material? Material, bool Overlay) built;

    protected internal override void RememberAsBuilt() => built = (Mesh, Material, Overlay);

    protected internal override bool ResetForReuse()
    {
        (Mesh, Material, Overlay) = built;
        return true;
    }
}
