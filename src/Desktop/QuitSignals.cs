using System.Runtime.InteropServices;

namespace Cupline.Desktop;

/// <summary>
/// Turns a termination signal into the game's own quit, so progress is saved as on a window close.
/// The quit is carried out by the frame loop; should a frame be stalled (a hung device, a blocked
/// file), the process ends by itself a second after the signal, so a signal is never ignored.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    /// <summary>How long the frame loop has to quit on its own before the process is ended.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(1);

    private readonly List<PosixSignalRegistration> registrations = new();
    private Timer? deadline;

    public static QuitSignals Install(EngineHost host)
    {
        var q = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            q.registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                q.StartDeadline(context.Signal);
                host.Post(() =>
                {
                    Log.Info($"{context.Signal} received: quitting");
                    Device.Quit();
                });
            }));
        }
        return q;
    }

    private void StartDeadline(PosixSignal signal)
    {
        // The first signal starts the clock; later ones do not move it.
        if (Volatile.Read(ref deadline) is not null) return;
        var timer = new Timer(_ =>
        {
            Console.Error.WriteLine($"{signal} received and the game did not quit within {Grace.TotalSeconds:0} s: ending the process");
            Environment.Exit(1);
        });
        if (Interlocked.CompareExchange(ref deadline, timer, null) is null) timer.Change(Grace, Timeout.InfiniteTimeSpan);
        else timer.Dispose();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        deadline?.Dispose();
    }
}
