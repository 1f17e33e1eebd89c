using Cupline.Core;
using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>
/// The dressing of a colour changer: when created it draws a new colour plan (blocks created after
/// it read the new plan; a changer block on the same object reads it too when this behaviour comes
/// first) and lights one of its glows.
/// </summary>
public sealed class Changer : Behaviour
{
    /// <summary>The glow lit unless the rare draw below picks another.</summary>
    public const int DefaultGlow = 3;

    /// <summary>Designer data: the glow effects, at least 4, inactive by default.</summary>
    public SceneObject[] glowVariants = [];

    // Nothing but the designer's values: it dresses its piece anew each time it is created.
    protected override bool ResetForReuse() => true;

    protected override void OnCreated()
    {
        var level = Level.level;
        SceneHandler.SetScTagPos();
        var draw = MiscellaneousUtilities.FakeRandom(level, 0, Math.Clamp(level - 20, 0, 10));
        var glow = DefaultGlow;
        // Another glow only on a high draw with a block counter above 1; nothing sets the counter.
        if (draw >= 8 && LevelGenerator.actBlocAmount > 1)
            glow = MiscellaneousUtilities.FakeRandom(level, 0, glowVariants.Length - 1);
        if (glow < glowVariants.Length) glowVariants[glow].SetActive(true);
    }
}
