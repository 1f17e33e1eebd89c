using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.Time;

namespace Cupline.Services;

/// <summary>
/// Hook points for level-progress analytics; no service is connected, so the reports do nothing.
/// One instance survives scene reloads; a later copy removes its own object.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    static AnalyticsManager() => GameStatics.Register(() => instance = null);

    public static AnalyticsManager? instance;

    protected override void OnBeforeFirstFrame()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        SceneObject.KeepAcrossReloads(Owner);
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void LevelStartedEvent(int level) { }

    public void LevelCompletedEvent(int level) { }

    public void LevelFailedEvent(int level) { }

    public void LevelRestartedEvent(int level) { }

    public void InitCallback() { }

    public void SetAnalytics() { }

    /// <summary>Freezes the game while it is hidden and lets it run again when shown.</summary>
    public void OnGameVisibilityChanged(bool isGameShown) => Clock.TimeScale = isGameShown ? 1 : 0;
}
