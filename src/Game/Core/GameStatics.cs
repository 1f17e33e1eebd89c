using Tamsel.Deckwright.Builder;

namespace Cupline.Core;

/// <summary>
/// One entry point that puts every process-wide static of the game back to its initial value, so
/// tests and tools can start a fresh game in the same process. Each static holder registers its
/// own reset from its static constructor: a holder never touched still has its initial values. The
/// track library's platform builder cannot know this list, so it is reset from here, first.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> resets = [PlatformBuilder.Reset];

    /// <summary>Called once by a static holder's static constructor.</summary>
    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    /// <summary>Restores every registered holder, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
