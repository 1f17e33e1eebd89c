namespace Cupline.Engine.UI;

/// <summary>
/// The common part of buttons and toggles: the interactable flag, the pressed state while a finger is down
/// over it, and the tint that shows the state on a target widget (by default the <see cref="Image"/> on the
/// same object). It is interactable in the hierarchy when its own flag is set and no opacity group above it
/// says otherwise; a selectable that is not takes the touch (nothing beneath gets it) but does nothing.
/// </summary>
public abstract class Selectable : Widget, ITapHandler, IPressHandler
{
    private List<int> fingersInside = new(2);
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) fingersInside.Clear();
        }
    }

    /// <summary>The widget the state tint goes on; null: the <see cref="Image"/> on the same object, if any.</summary>
    public Widget? Target { get; set; }

    public Rgba NormalTint { get; set; } = Rgba.White;

    public Rgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.82f);

    public Rgba DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>A finger is down on it and over it now.</summary>
    public bool IsPressed => fingersInside.Count > 0;

    /// <summary>Its own flag and every opacity group above it allow interaction.</summary>
    public bool IsInteractableInHierarchy => interactable && UiSystem.GroupsAllowInteraction(Owner);

    void ITapHandler.OnTap(in UiPointer pointer)
    {
        if (interactable) Tapped(pointer);
    }

    void IPressHandler.OnPressStart(in UiPointer pointer)
    {
        if (interactable && !fingersInside.Contains(pointer.FingerId)) fingersInside.Add(pointer.FingerId);
    }

    void IPressHandler.OnPressMove(in UiPointer pointer, bool inside)
    {
        var known = fingersInside.Contains(pointer.FingerId);
        if (inside && !known && interactable) fingersInside.Add(pointer.FingerId);
        else if (!inside && known) fingersInside.Remove(pointer.FingerId);
    }

    void IPressHandler.OnPressEnd(in UiPointer pointer, bool inside) => fingersInside.Remove(pointer.FingerId);

    /// <summary>A tap on an interactable selectable.</summary>
    protected abstract void Tapped(in UiPointer pointer);

    protected override void OnDisabled() => fingersInside.Clear();

    internal void RefreshTint(bool groupsInteractable)
    {
        var target = Target ?? Owner.GetBehaviour<Image>();
        if (target is null) return;
        target.StateTint = !(interactable && groupsInteractable) ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        fingersInside = new List<int>(2); // the original keeps its own
    }
}
