namespace Cupline.Engine.UI;

/// <summary>
/// A widget that raises <see cref="Clicked"/> when a finger goes down and comes up over it without dragging,
/// while it is interactable (its flag and the opacity groups above it). Press and release within one frame
/// count as a click; a release outside does not. While pressed its target widget takes
/// <see cref="Selectable.PressedTint"/>; not interactable, <see cref="Selectable.DisabledTint"/>.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Raised once per click, during the host's interface phase.</summary>
    public Event Clicked { get; } = new();

    /// <summary>Clicks the button from code (a key, a script): raises <see cref="Clicked"/> when interactable in the hierarchy.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractableInHierarchy) return false;
        Clicked.Raise();
        return true;
    }

    protected override void Tapped(in UiPointer pointer) => Clicked.Raise();
}
