using Cupline.Core;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Scenery;

namespace Cupline.Gameplay.Blocks;

/// <summary>
/// Base of everything painted in a colour id's materials (the character and every track block): it
/// repaints its parts from the scene's colour set and colours and replays a splash effect. Colour ids
/// index <see cref="SceneHandler.colorSet"/>; an id outside the set, or an entry with fewer than four
/// materials, is a data error. A missing splash object is skipped.
/// </summary>
public class ColorSwitching : StateAwareObjects
{
    /// <summary>
    /// One painted part: the object whose renderer gets a material of the colour entry, and which of
    /// the entry's variants (index into <see cref="Colors.colorVars"/>) it takes.
    /// </summary>
    public sealed class ColorGo
    {
        /// <summary>The scene object whose renderer's material is replaced.</summary>
        public SceneObject? material;

        /// <summary>The colour variant this part uses.</summary>
        public int id = 1;

        /// <summary>Gives the part's renderer variant <see cref="id"/> of colour entry <paramref name="Id"/>.</summary>
        public void SetColor(int Id)
        {
            if (material?.GetBehaviour<MeshRenderer>() is not { } renderer) return;
            renderer.Material = SceneHandler.colorSet!.ColorSets[Id].colorVars[id];
        }
    }

    /// <summary>Splashes draw their colour from this many first variants of a colour entry.</summary>
    public const int SplashVariants = 4;

    /// <summary>Designer data: the parts to repaint.</summary>
    public ColorGo[] colorObjects = [];

    /// <summary>The splash effect's scene object (designer data for the character; blocks find the shared one).</summary>
    public SceneObject? particle;

    public override void Subscribe() => base.Subscribe();

    public override void Unsubscribe() => base.Unsubscribe();

    /// <summary>Paints every part in the player's colour, then recolours the splash.</summary>
    public virtual void ChangeColor()
    {
        foreach (var part in colorObjects) part.SetColor(SceneHandler.playerTag);
        ChangeParticleColor();
    }

    /// <summary>Recolours the splash from one of the player's colour's first four variants, picked by the engine's cosmetic random.</summary>
    public virtual void ChangeParticleColor() => PaintParticle(SceneHandler.playerTag);

    /// <summary>Paints every part in colour <paramref name="id"/>, then recolours the splash in it.</summary>
    public virtual void ChangeColor(int id)
    {
        foreach (var part in colorObjects) part.SetColor(id);
        ChangeParticleColor(id);
    }

    /// <summary>Recolours the splash from one of colour <paramref name="id"/>'s first four variants.</summary>
    public virtual void ChangeParticleColor(int id) => PaintParticle(id);

    /// <summary>
    /// Replays the splash on this object in the player's colour: it is switched off, recoloured, put
    /// 1 above this object with this object's rotation and switched on again, which restarts it.
    /// Gains and losses look the same, so <paramref name="b"/> is not used.
    /// </summary>
    public virtual void ShowParticle(bool b)
    {
        if (particle is null) return;
        particle.SetActive(false);
        ChangeParticleColor();
        Replay();
    }

    /// <summary>Replays the splash on this object in colour <paramref name="id"/>.</summary>
    public virtual void ShowParticle(int id)
    {
        if (particle is null) return;
        particle.SetActive(false);
        ChangeParticleColor(id);
        Replay();
    }

    private void Replay()
    {
        particle!.Transform.SetPositionAndRotation(Transform.Position + new Vec3(0, 1, 0), Transform.Rotation);
        particle.SetActive(true);
    }

    private void PaintParticle(int id)
    {
        if (particle is null) return;
        var k = Device.RandomRange(0, SplashVariants);
        var color = SceneHandler.colorSet!.ColorSets[id].colorVars[k].GetColor(Material.BaseColorProperty);
        // The effect draws its own colour; a renderer on the splash object shares it.
        if (particle.GetBehaviour<MeshRenderer>() is { Material: { } material }) material.SetColor(Material.BaseColorProperty, color);
        if (particle.GetBehaviour<ParticleEffect>() is { } effect) effect.Color = color;
    }
}
