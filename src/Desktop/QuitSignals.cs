using System.Runtime.InteropServices;

namespace Cupline.Desktop;

/// <summary>Turns a termination signal into the game's own quit, so progress is saved as on a window close.</summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    public static QuitSignals Install(EngineHost host)
    {
        var q = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            q.registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                host.Post(() =>
                {
                    Log.Info($"{context.Signal} received: quitting");
                    Device.Quit();
                });
            }));
        }
        return q;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
