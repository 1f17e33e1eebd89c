using System.Collections;

namespace Cupline.Engine.Scene;

/// <summary>A waiting routine started by a behaviour; see <see cref="Behaviour.StartRoutine"/>.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>Scaled clock time before which the routine does not resume.</summary>
    internal double ResumeAt;

    internal Func<bool>? Until;

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

/// <summary>Yield this from a routine to wait a number of scaled seconds.</summary>
public sealed class Wait
{
    public Wait(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this from a routine to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
