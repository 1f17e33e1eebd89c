using System.Diagnostics;
using Cupline.Engine.Services;

namespace Cupline.Engine.Ads;

/// <summary>
/// The simulated network's own thread: work scheduled with a delay runs there in due order (equal due
/// times in the order scheduled). The thread starts with the first work and ends after a short idle
/// spell, so an unused network holds no thread.
/// </summary>
internal sealed class AdNetworkThread : IDisposable
{
    private static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    private readonly DueQueue queue = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private Thread? thread;
    private bool running;
    private bool disposed;

    /// <summary>The thread work runs on, while it exists.</summary>
    public int? ThreadId { get; private set; }

    public void Schedule(TimeSpan delay, Action work)
    {
        lock (gate)
        {
            if (disposed) return;
            var due = clock.Elapsed.Ticks + Math.Max(0, delay.Ticks);
            queue.Add(due, work);
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "ad network" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until no work is queued or running; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var end = clock.Elapsed + timeout;
        lock (gate)
        {
            while (queue.Count > 0 || running)
            {
                var left = end - clock.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            queue.Clear();
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        lock (gate) ThreadId = Environment.CurrentManagedThreadId;
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (true)
                {
                    if (disposed || (queue.Count == 0 && !WaitForWork()))
                    {
                        thread = null;
                        ThreadId = null;
                        Monitor.PulseAll(gate);
                        return;
                    }
                    if (queue.Count == 0) continue;
                    var wait = queue.NextDue - clock.Elapsed.Ticks;
                    if (wait <= 0) break;
                    Monitor.Wait(gate, TimeSpan.FromTicks(wait));
                }
                work = queue.TakeNext();
                running = true;
            }
            try { work(); }
            catch (Exception e)
            {
                // A subscriber's fault must not take the network (or the process) down with it.
                Log.Error("ad network: an event handler failed: " + e.Message);
            }
            lock (gate)
            {
                running = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    // Called holding the lock with nothing queued: wakes idle waiters, then waits for new work a while.
    private bool WaitForWork()
    {
        Monitor.PulseAll(gate);
        Monitor.Wait(gate, IdleExit);
        return queue.Count > 0 && !disposed;
    }
}
