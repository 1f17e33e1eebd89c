namespace Cupline.Engine.Events;

/// <summary>An event list's live callbacks, whatever its delegate type, for code that copies lists.</summary>
internal interface ICallbackList
{
    /// <summary>The callbacks in the order a raise would call them (a new array each time).</summary>
    Delegate[] InOrder();
}
