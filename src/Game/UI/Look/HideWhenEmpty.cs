using Cupline.Engine.Scene;

namespace Cupline.UI.Look;

/// <summary>
/// Deactivates its object after a frame in which none of <see cref="Children"/> is active: a slot whose
/// cards have all been put away goes away too, so showing its parent later does not wake what sits on it.
/// </summary>
public sealed class HideWhenEmpty : Behaviour
{
    public SceneObject[] Children { get; set; } = [];

    protected override void OnAfterFrame()
    {
        foreach (var child in Children)
            if (child.ActiveSelf) return;
        Owner.SetActive(false);
    }
}
