using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cupline.Engine.Raylib.Input;

/// <summary>
/// Records every left-button press and release as the window system reports it, before the native
/// library folds them into one state per frame (a click whose press and release land in the same
/// frame would otherwise never be seen). Installed by chaining the windowing layer's mouse-button
/// callback; when that is not possible, <see cref="IsInstalled"/> stays false and callers poll.
/// </summary>
internal static unsafe class MouseButtonLatch
{
    private const int Capacity = 32;
    private static readonly (bool Down, Vec2 Position)[] ring = new (bool, Vec2)[Capacity];
    private static int head;
    private static int count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    public static bool IsInstalled { get; private set; }

    /// <summary>Hooks the window's mouse-button callback; returns why not when it cannot.</summary>
    public static bool TryInstall(out string? reason)
    {
        reason = null;
        if (IsInstalled) return true;
        var setter = NativeSymbols.Find("libraylib", "InitWindow", "glfwSetMouseButtonCallback", out reason);
        if (setter == 0) return false;
        var window = (nint)RL.GetWindowHandle();
        if (window == 0) { reason = "no window"; return false; }
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        previous = set(window, &OnMouseButton);
        if (previous == null)
        {
            // Without the library's own handler the rest of its input state would go dead: put it back.
            set(window, null);
            reason = "no previous handler";
            return false;
        }
        IsInstalled = true;
        return true;
    }

    /// <summary>Takes the oldest recorded event, if any.</summary>
    public static bool TryDequeue(out bool down, out Vec2 position)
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

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action is 0 or 1)
        {
            if (count == Capacity)
            {
                // Drop the oldest: a flood of clicks in one frame keeps the latest ones.
                head = (head + 1) % Capacity;
                count--;
            }
            ring[(head + count) % Capacity] = (action == 1, RL.GetMousePosition());
            count++;
        }
        previous(window, button, action, mods);
    }
}
