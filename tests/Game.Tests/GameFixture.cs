using Cupline.Core;

namespace Cupline.Tests;

/// <summary>
/// A fresh game process state for one test: every static back to its initial value, a headless
/// host over a temporary data folder, and a one-scene build list whose scene holds the frame hook
/// plus whatever the test adds.
/// </summary>
public sealed class GameFixture : IDisposable
{
    /// <param name="buildScene">Adds the test's objects to the scene, at every load.</param>
    /// <param name="screen">The device screen, in place of the default 1080 × 1920 one, before the scene is built.</param>
    /// <param name="prepare">Runs with the new host before the scene is first loaded (to register templates).</param>
    public GameFixture(Action? buildScene = null, IScreen? screen = null, Action<EngineHost>? prepare = null)
    {
        GameStatics.ResetAll();
        Folder = Directory.CreateTempSubdirectory("cupline-game-").FullName;
        Log = new MemoryLog();
        Platform = new HeadlessPlatform(Folder, log: Log);
        if (screen is not null) Platform.Screen = screen;
        Host = new EngineHost(Platform);
        prepare?.Invoke(Host);
        Host.Scenes.Register("gameplay", 0, () =>
        {
            SceneObject.Create("FrameFunctions").AddBehaviour<FrameFunctions>();
            buildScene?.Invoke();
        });
        Host.Scenes.LoadNow(0);
    }

    public string Folder { get; }

    public MemoryLog Log { get; }

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    public ScriptedInput Input => (ScriptedInput)Host.Input;

    public void Step(float dt = 1f / 60) => Host.Step(dt);

    public void StepFor(float seconds, float dt = 1f / 60) => Host.StepFor(seconds, dt);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
