namespace Cupline.Engine.UI;

/// <summary>
/// A behaviour that wants taps: a finger that went down and came up over the same handler without dragging.
/// The nearest handler on the touched widget's object or its ancestors gets the tap.
/// </summary>
public interface ITapHandler
{
    void OnTap(in UiPointer pointer);
}
