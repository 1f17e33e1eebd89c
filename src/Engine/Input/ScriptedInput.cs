namespace Cupline.Engine.Input;

/// <summary>
/// Input for tests and the autopilot: script finger presses, moves and releases, and back-key presses;
/// each frame shows what was scripted since the last one, with phases as a real finger produces them
/// (Began, then Moved or Stationary while held, then Ended).
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly List<Touch> current = new();
    private readonly Queue<(int Finger, TouchPhase Phase, Vec2 Position)> queued = new();
    private readonly Dictionary<int, Vec2> held = new();
    private readonly List<int> heldOrder = new();
    private readonly HashSet<int> seenThisFrame = new();
    private readonly List<(int, TouchPhase, Vec2)> deferred = new();
    private readonly Comparison<Touch> byHoldOrder;
    private bool backQueued;

    public ScriptedInput() => byHoldOrder = (a, b) => HoldIndex(a.FingerId).CompareTo(HoldIndex(b.FingerId));

    public int TouchCount => current.Count;

    public bool BackPressed { get; private set; }

    public Touch GetTouch(int index) => current[index];

    public void Press(Vec2 position, int finger = 0) => queued.Enqueue((finger, TouchPhase.Began, position));

    public void MoveTo(Vec2 position, int finger = 0) => queued.Enqueue((finger, TouchPhase.Moved, position));

    public void Release(int finger = 0) => queued.Enqueue((finger, TouchPhase.Ended, default));

    public void PressBack() => backQueued = true;

    public bool IsHeld(int finger = 0) => held.ContainsKey(finger);

    public void BeginFrame()
    {
        current.Clear();
        BackPressed = backQueued;
        backQueued = false;
        var seen = seenThisFrame;
        seen.Clear();
        deferred.Clear();
        // One event per finger per frame; later events wait for the next frame, like real input would.
        while (queued.Count > 0)
        {
            var (finger, phase, position) = queued.Dequeue();
            if (!seen.Add(finger)) { deferred.Add((finger, phase, position)); continue; }
            switch (phase)
            {
                case TouchPhase.Began:
                    held[finger] = position;
                    if (!heldOrder.Contains(finger)) heldOrder.Add(finger);
                    current.Add(new Touch(finger, TouchPhase.Began, position));
                    break;
                case TouchPhase.Moved when held.TryGetValue(finger, out var from):
                    held[finger] = position;
                    current.Add(new Touch(finger, position == from ? TouchPhase.Stationary : TouchPhase.Moved, position, position - from));
                    break;
                case TouchPhase.Ended when held.TryGetValue(finger, out var at):
                    held.Remove(finger);
                    heldOrder.Remove(finger);
                    current.Add(new Touch(finger, TouchPhase.Ended, at));
                    break;
            }
        }
        foreach (var d in deferred) queued.Enqueue(d);
        foreach (var finger in heldOrder)
            if (!seen.Contains(finger)) current.Add(new Touch(finger, TouchPhase.Stationary, held[finger]));
        current.Sort(byHoldOrder);
    }

    // Fingers in the order they went down; a finger just lifted sorts last.
    private int HoldIndex(int finger)
    {
        var i = heldOrder.IndexOf(finger);
        return i < 0 ? int.MaxValue : i;
    }
}
