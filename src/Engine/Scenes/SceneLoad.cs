namespace Cupline.Engine.Scenes;

/// <summary>An asynchronous scene load: done at the end of the frame after the one that asked for it.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneInfo scene) => Scene = scene;

    public SceneInfo Scene { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 while waiting, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised once the new scene's objects exist.</summary>
    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
