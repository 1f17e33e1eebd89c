using Cupline.Core;
using Cupline.Engine.Scene;

namespace Cupline.Gameplay.Pickups;

/// <summary>
/// The magnet's charge. Each magnet pickup adds a step (up to <see cref="Divider"/>): the extra radius
/// of every waiting pickup's sphere grows on an ease-out curve and the run it will last lengthens.
/// The magnet switches on when the next pickup is caught and runs on <see cref="timer"/>, a count-up
/// that stops at its end; then the charge and the extra radius drop back to 0. Everything goes
/// through the event hub, whose <see cref="EventManager.OnMagnetChange"/> receives
/// [charge ratio, run fraction (1 while off)] — one array reused for every send, so a subscriber
/// that keeps the values must copy them.
/// </summary>
public class MagnetBehaviour : Behaviour
{
    /// <summary>Seconds taken off a full, running magnet's elapsed time by each further magnet.</summary>
    public const float FullBonusTime = 5f;

    /// <summary>Designer data: the run timer — counts up, no loop, stops at its end.</summary>
    public TimeManager timer = new() { activity = { StopAtEnd = true } };

    /// <summary>Run duration set by the last charge step, seconds.</summary>
    public float time;

    /// <summary>Charge steps of a full magnet.</summary>
    public int Divider = 10;

    /// <summary>Exponent of the range curve.</summary>
    public int power = 1;

    /// <summary>Designer data: run duration of a full magnet, seconds.</summary>
    public int maxTime = 10;

    /// <summary>Extra radius of a full magnet.</summary>
    public float maxRange = 1f;

    /// <summary><see cref="amount"/> / <see cref="Divider"/> after the last charge step.</summary>
    public float ratio;

    /// <summary>The magnet is running.</summary>
    public bool active;

    private int _amount;
    private float _currentRange;
    private readonly float[] actualData = new float[2];
    private EventManager? hub;

    /// <summary>Charge, kept within 0..<see cref="Divider"/>.</summary>
    public int amount
    {
        get => _amount;
        set => _amount = Math.Clamp(value, 0, Math.Max(0, Divider));
    }

    /// <summary>The current extra radius; setting it sends it to every waiting pickup through the hub.</summary>
    public float currentRange
    {
        get => _currentRange;
        set
        {
            _currentRange = value;
            EventManager.current?.SendCurrentRange(value);
        }
    }

    protected override void OnBeforeFirstFrame()
    {
        Listen(timer.OnEnd, Stop);
        Listen(timer.OnActivity, SendActualData);
        hub = EventManager.current;
        if (hub is null) return;
        Listen(hub.OnMagnetRangeAdded, AddRange);
        Listen(hub.OnMagnetActive, Activate);
    }

    protected override void OnDestroyed()
    {
        hub = null;
        // The timer is ours: it leaves the frame hook with us.
        timer.Dispose();
    }

    /// <summary>
    /// One charge step of <paramref name="r"/>: below full, the charge rises, the extra radius follows
    /// maxRange × (1 − (ratio − 1)^(2 × power)) and the run is re-timed; full and running, the run
    /// gets <see cref="FullBonusTime"/> seconds more; full and off, nothing.
    /// </summary>
    public void AddRange(int r = 1)
    {
        if (amount < Divider)
        {
            var a = Math.Clamp(amount + r, 0, Divider);
            ratio = (float)a / Divider;
            amount = a;
            currentRange = maxRange * (1 - IntPow(ratio - 1, 2 * power));
            BoostTime(ratio);
            SendActualData();
        }
        else if (active)
        {
            timer.SetCurrentTime(timer._current - FullBonusTime);
        }
    }

    /// <summary>Run duration (0.7 r² + 0.3) × maxTime; the timer takes it and goes back to 0 without starting.</summary>
    public void BoostTime(float r)
    {
        time = (0.7f * r * r + 0.3f) * maxTime;
        timer.duration = time;
        timer.SetCurrentTime(0f);
    }

    /// <summary>Switches a charged magnet on: its run starts from 0. Does nothing while running or empty.</summary>
    public void Activate()
    {
        if (active || amount == 0) return;
        active = true;
        timer.Start();
    }

    /// <summary>Sends [ratio, run fraction] to the hub; the fraction is 1 while the magnet is off.</summary>
    public void SendActualData()
    {
        actualData[0] = ratio;
        actualData[1] = active ? timer.GetCurrentTime() / timer.duration : 1f;
        EventManager.current?.ActualMagnet(actualData);
    }

    /// <summary>End of the run: off, empty, no extra radius, timer stopped.</summary>
    public void Stop()
    {
        active = false;
        amount = 0;
        currentRange = 0;
        timer.Stop();
    }

    /// <summary>Debug control: one charge step through the hub.</summary>
    public void TestAdd() => EventManager.current?.AddMagnetRange(1);

    /// <summary>Debug control: switch on through the hub.</summary>
    public void TestStart() => EventManager.current?.SetMagnetActive();

    // Exact for the negative base of the curve, where a general power would go through logarithms.
    private static float IntPow(float x, int n)
    {
        var result = 1f;
        for (var i = 0; i < n; i++) result *= x;
        return result;
    }
}
