using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;
using Cupline.Gameplay;

namespace Cupline.Core;

/// <summary>
/// The end-of-level bonus: from the end of a session a value swings between 0 and the final juice
/// level (in-out quadratic, 1.5 s each way, back and forth without end) until the win panel takes it
/// with <see cref="GetBonus"/>. The swing is a tween on the scene object "MainManager", so it dies
/// with the scene; <see cref="bonus"/> keeps its last value across reloads.
/// </summary>
public static class Bonus
{
    static Bonus() => GameStatics.Register(ResetStatics);

    /// <summary>Seconds of one way of the swing.</summary>
    public const float SwingSeconds = 1.5f;

    /// <summary>The scene object that owns the swing.</summary>
    public const string OwnerName = "MainManager";

    /// <summary>The current bonus value, 0..the juice level at the end of the session.</summary>
    public static float bonus;

    /// <summary>Id of the running swing tween; −1 when none has been started.</summary>
    public static int id = -1;

    private static readonly Action<float> updateBonus = UpdateBonus;

    /// <summary>Starts the swing from 0 towards the player's juice level. Without a "MainManager" object nothing swings and the bonus stays 0.</summary>
    public static void StartBonus()
    {
        var level = Player.health.GetCurrent();
        bonus = 0f;
        id = -1;
        var owner = SceneObject.Find(OwnerName);
        if (owner is null) return;
        var swing = Tween.Value(owner, 0f, level, SwingSeconds, updateBonus)
            .SetEase(Ease.InOutQuad)
            .SetLoopPingPong();
        id = swing.Id;
    }

    /// <summary>The swing's per-update callback.</summary>
    public static void UpdateBonus(float value) => bonus = value;

    /// <summary>The value now, without stopping the swing.</summary>
    public static float GetActualbonus() => bonus;

    /// <summary>Takes the bonus: reads the value, stops the swing and returns the value read.</summary>
    public static float GetBonus()
    {
        var value = bonus;
        if (id >= 0) Tween.Cancel(id);
        return value;
    }

    private static void ResetStatics()
    {
        bonus = 0f;
        id = -1;
    }
}
