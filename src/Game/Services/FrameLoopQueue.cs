using Cupline.Engine;

namespace Cupline.Services;

/// <summary>
/// Hands events that arrive on another thread (the ad network's) to the frame loop: they run at the start
/// of the next frame, in the order they arrived. An event raised on the frame loop itself runs at once.
/// </summary>
public sealed class FrameLoopQueue
{
    private readonly EngineHost host;

    public FrameLoopQueue(EngineHost host) => this.host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Asked of the host each time: the desktop hands its frames from a worker to the window's thread.</summary>
    public bool OnFrameLoop => host.OnFrameThread;

    public void Run(Action work)
    {
        if (OnFrameLoop) work();
        else host.Post(work);
    }

    /// <summary>A handler that runs <paramref name="handler"/> on the frame loop.</summary>
    public EventHandler Wrap(EventHandler handler) => (sender, e) => Run(() => handler(sender, e));

    public EventHandler<T> Wrap<T>(EventHandler<T> handler) => (sender, e) => Run(() => handler(sender, e));
}
