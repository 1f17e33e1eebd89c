using Raylib_cs;

namespace Cupline.Engine.Raylib.Input;

/// <summary>
/// Touches and the back key from the window. The left mouse button is touch 0 (Began, Moved or Stationary
/// while held, Ended); real touch points replace it where the device has them. Presses and releases are
/// latched as they happen, so a click released within one frame shows as Began in one frame and Ended in
/// the next, by a latch on this window's mouse-button callback that disposing takes off again (put it
/// away before the window closes). Escape (drained from the key queue, which keeps every press) is the
/// back key. Positions are pixels of the letterboxed game area from its bottom-left corner. Made before the
/// window opens (a game may be built and stepped meanwhile), it reads nothing until <see cref="Attach"/>.
/// </summary>
public sealed class RaylibInput : IInput, IDisposable
{
    private const int MaxTouchPoints = 10;

    private readonly ILogSink? log;
    private RaylibWindow? window;
    private MouseButtonLatch? latch;
    private readonly List<Touch> touches = new(MaxTouchPoints + 1);
    private readonly Queue<(bool Down, Vec2 Position)> pendingMouse = new(32);
    private readonly int[] heldIds = new int[MaxTouchPoints];
    private readonly Vec2[] heldPositions = new Vec2[MaxTouchPoints];
    private readonly int[] nowIds = new int[MaxTouchPoints];
    private readonly Vec2[] nowPositions = new Vec2[MaxTouchPoints];
    private int heldCount;
    private bool mouseHeld;
    private Vec2 mousePosition;

    public RaylibInput(ILogSink? log = null) => this.log = log;

    /// <summary>Starts reading the window (once it is open); called on the thread that runs the frames.</summary>
    public void Attach(RaylibWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (this.window is not null) throw new InvalidOperationException("the input already reads a window");
        this.window = window;
        latch = MouseButtonLatch.TryInstall(out var reason);
        if (latch is null) log?.Write(LogLevel.Info, "input: quick clicks are read per frame (" + reason + ")");
    }

    /// <summary>Whether presses are latched as they happen (false: read once per frame).</summary>
    public bool LatchesClicks => latch is not null;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool BackPressed { get; private set; }

    public void BeginFrame()
    {
        touches.Clear();
        BackPressed = false;
        if (window is null) return;
        int key;
        while ((key = RL.GetKeyPressed()) != 0)
            if (key == (int)KeyboardKey.Escape) BackPressed = true;

        CollectMouseEvents();
        var area = window.Area;
        var touchCount = Math.Min(RL.GetTouchPointCount(), MaxTouchPoints);
        if (touchCount > 0 && !mouseHeld)
        {
            pendingMouse.Clear(); // the device maps touches onto the mouse as well: read them once
            ReadTouchPoints(touchCount, area);
            return;
        }
        if (heldCount > 0) ReadTouchPoints(0, area);
        ReadMouse(area);
    }

    private void CollectMouseEvents()
    {
        if (latch is not null)
        {
            while (latch.TryDequeue(out var down, out var at)) pendingMouse.Enqueue((down, at));
            return;
        }
        var at2 = RL.GetMousePosition();
        if (RL.IsMouseButtonPressed(MouseButton.Left)) pendingMouse.Enqueue((true, at2));
        if (RL.IsMouseButtonReleased(MouseButton.Left)) pendingMouse.Enqueue((false, at2));
    }

    private void ReadMouse(GameArea area)
    {
        var now = area.FromWindow(RL.GetMousePosition());
        // One change of phase per frame: a press and release latched together become Began now, Ended next frame.
        while (pendingMouse.Count > 0)
        {
            var (down, at) = pendingMouse.Dequeue();
            if (down == mouseHeld) continue; // a repeat of the state we are in
            if (down)
            {
                mouseHeld = true;
                mousePosition = area.FromWindow(at);
                touches.Add(new Touch(0, TouchPhase.Began, mousePosition));
            }
            else
            {
                mouseHeld = false;
                touches.Add(new Touch(0, TouchPhase.Ended, mousePosition));
            }
            return;
        }
        var physicallyDown = RL.IsMouseButtonDown(MouseButton.Left);
        if (mouseHeld && !physicallyDown)
        {
            // A release we never heard of (focus lost mid-drag): end the touch rather than leave it stuck.
            mouseHeld = false;
            touches.Add(new Touch(0, TouchPhase.Ended, now));
            return;
        }
        if (!mouseHeld && physicallyDown && latch is null)
        {
            mouseHeld = true;
            mousePosition = now;
            touches.Add(new Touch(0, TouchPhase.Began, now));
            return;
        }
        if (!mouseHeld) return;
        var delta = now - mousePosition;
        mousePosition = now;
        touches.Add(new Touch(0, delta == Vec2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, now, delta));
    }

    private void ReadTouchPoints(int count, GameArea area)
    {
        for (var i = 0; i < count; i++)
        {
            nowIds[i] = RL.GetTouchPointId(i);
            nowPositions[i] = area.FromWindow(RL.GetTouchPosition(i));
        }
        // Fingers that lifted end first, then the ones still down (moved or not), then the new ones.
        for (var h = 0; h < heldCount; h++)
            if (IndexOf(nowIds, count, heldIds[h]) < 0) touches.Add(new Touch(heldIds[h], TouchPhase.Ended, heldPositions[h]));
        for (var i = 0; i < count; i++)
        {
            var h = IndexOf(heldIds, heldCount, nowIds[i]);
            if (h < 0)
            {
                touches.Add(new Touch(nowIds[i], TouchPhase.Began, nowPositions[i]));
                continue;
            }
            var delta = nowPositions[i] - heldPositions[h];
            touches.Add(new Touch(nowIds[i], delta == Vec2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, nowPositions[i], delta));
        }
        Array.Copy(nowIds, heldIds, count);
        Array.Copy(nowPositions, heldPositions, count);
        heldCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    /// <summary>Takes the click latch off the window, giving it back its previous callback.</summary>
    public void Dispose() => latch?.Dispose();
}
