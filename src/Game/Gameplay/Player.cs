using Cupline.Core;

namespace Cupline.Gameplay;

/// <summary>
/// The player's process-wide state: its juice (<see cref="health"/>). Created once and kept across
/// scene reloads, so boosts and the first-read flag carry over from level to level until the
/// restart's reset clears them.
/// </summary>
public static partial class Player
{
    // The field initialiser builds the juice timer, which touches the frame hook first: the hook's
    // reset is therefore always registered, and run, before this one.
    public static Health health = new();

    static Player() => GameStatics.Register(ResetStatics);

    private static void ResetStatics() => health = new Health();
}
