using Cupline.Gameplay.Runner;
using Cupline.Tools;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// The whole game scene, headless, over a fresh temporary data folder: a test loads a level, starts the
/// session itself as the main menu does, and drives the frames (0.02 s, one physics step each).
/// </summary>
public sealed class GameScene : IDisposable
{
    public GameScene()
    {
        Folder = Directory.CreateTempSubdirectory("cupline-e2e-").FullName;
        Log = new MemoryLog();
        Game = new HeadlessGame(Folder, Log);
    }

    public string Folder { get; }

    public MemoryLog Log { get; }

    public HeadlessGame Game { get; }

    public ScriptedInput Input => Game.Input;

    public PlayerManager Player => Game.Player ?? throw new InvalidOperationException("the scene has no character");

    /// <summary>Loads <paramref name="level"/> and starts its session.</summary>
    public PlayerManager Start(int level = 0)
    {
        Game.Load(level);
        Game.StartSession();
        return Player;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Steps until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 20_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
