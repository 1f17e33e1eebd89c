using Cupline.Engine.Scene;
using Cupline.Engine.Scenes;

namespace Cupline.UI;

/// <summary>On a loading scene placed before the game: starts loading "gameplay" before its first frame, and nothing else.</summary>
public sealed class SimpleLoading : Behaviour
{
    public const string GameSceneName = "gameplay";

    /// <summary>The load started; null before the first frame.</summary>
    public SceneLoad? loading;

    protected override void OnBeforeFirstFrame() => loading = Engine.EngineHost.Current.Scenes.LoadAsync(Engine.EngineHost.Current.Scenes.Get(GameSceneName).BuildIndex);
}
