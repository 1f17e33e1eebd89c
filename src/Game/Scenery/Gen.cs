using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>Hides its decoration objects when created: each goes to local (0, −500, 0) and is deactivated.</summary>
public sealed class Gen : Behaviour
{
    /// <summary>Designer data: the decorations to hide.</summary>
    public SceneObject[] objs = [];

    protected override void OnCreated()
    {
        foreach (var obj in objs)
        {
            obj.Transform.LocalPosition = new Vec3(0, -500, 0);
            obj.SetActive(false);
        }
    }
}
