namespace Cupline.Engine.Tweens;

/// <summary>The host's tweens; advanced once per frame after the routines.</summary>
public sealed class TweenService
{
    internal TweenService(EngineHost host) { }

    internal void Update(float delta) { }

    internal void OnObjectDestroyed(SceneObject target) { }
}
