namespace Cupline.Engine.UI;

/// <summary>
/// An on/off switch: a tap on an interactable toggle flips <see cref="IsOn"/>. Every change through
/// <see cref="IsOn"/> raises <see cref="ValueChanged"/> with the new value (setting the value it already has
/// raises nothing); <see cref="SetIsOnWithoutNotify"/> changes it silently, for showing a stored value.
/// <see cref="Checkmark"/> (if set) is enabled exactly while the toggle is on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            ValueChanged.Raise(value);
        }
    }

    /// <summary>Raised with the new value after it changed.</summary>
    public Event<bool> ValueChanged { get; } = new();

    /// <summary>Shown while on, hidden while off (its enabled flag follows the value).</summary>
    public Widget? Checkmark { get; set; }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark is { } mark) mark.Enabled = value;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Checkmark is { } mark) mark.Enabled = isOn;
    }

    protected override void Tapped(in UiPointer pointer) => IsOn = !isOn;
}
