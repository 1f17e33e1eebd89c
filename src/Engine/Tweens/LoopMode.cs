namespace Cupline.Engine.Tweens;

/// <summary>What a looping tween does at the end of each leg.</summary>
public enum LoopMode
{
    /// <summary>Every leg runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Legs alternate: the first runs start → end, the second end → start (the first leg played backwards), and so on.</summary>
    PingPong,
}
