using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cupline.Engine.Raylib.Input;

/// <summary>
/// Records every left-button press and release of one window as the window system reports it, before the
/// native library folds them into one state per frame (a click whose press and release land in the same
/// frame would otherwise never be seen). Installed by chaining that window's mouse-button callback, and
/// disposing puts the window's previous callback back; a later window gets a latch of its own. When the
/// callback cannot be chained, <see cref="TryInstall"/> gives null and the owner polls instead.
/// </summary>
internal sealed unsafe class MouseButtonLatch : IDisposable
{
    private const int Capacity = 32;

    // The native callback is one static function: it finds the latch of the window it is called for here.
    // Main thread only, like every window call.
    private static readonly List<MouseButtonLatch> installed = new(2);

    private readonly (bool Down, Vec2 Position)[] ring = new (bool, Vec2)[Capacity];
    private readonly nint window;
    private readonly delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> set;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private int head;
    private int count;
    private bool disposed;

    private MouseButtonLatch(nint window, nint setter, delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous)
    {
        this.window = window;
        set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        this.previous = previous;
    }

    /// <summary>Hooks the current window's mouse-button callback; null, with the reason, when it cannot.</summary>
    public static MouseButtonLatch? TryInstall(out string? reason)
    {
        var setter = WindowLibrary.Function(WindowLibrary.SetMouseButtonCallback, out reason);
        if (setter == 0) return null;
        var window = (nint)RL.GetWindowHandle();
        if (window == 0)
        {
            reason = "no window";
            return null;
        }
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        var previous = set(window, &OnMouseButton);
        if (previous == null)
        {
            // Without the library's own handler the rest of its input state would go dead: put it back.
            set(window, null);
            reason = "no previous handler";
            return null;
        }
        var latch = new MouseButtonLatch(window, setter, previous);
        installed.Add(latch);
        return latch;
    }

    /// <summary>Takes the oldest recorded event, if any.</summary>
    public bool TryDequeue(out bool down, out Vec2 position)
    {
        if (count == 0)
        {
            down = false;
            position = default;
            return false;
        }
        (down, position) = ring[head];
        head = (head + 1) % Capacity;
        count--;
        return true;
    }

    /// <summary>Gives the window its previous callback back. Call it before the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        installed.Remove(this);
        set(window, previous);
    }

    private void Record(bool down)
    {
        if (count == Capacity)
        {
            // Drop the oldest: a flood of clicks in one frame keeps the latest ones.
            head = (head + 1) % Capacity;
            count--;
        }
        ring[(head + count) % Capacity] = (down, RL.GetMousePosition());
        count++;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        foreach (var latch in installed)
        {
            if (latch.window != window) continue;
            if (button == 0 && action is 0 or 1) latch.Record(action == 1);
            latch.previous(window, button, action, mods);
            return;
        }
    }
}
