using Cupline.Engine.Scene;

namespace Cupline.UI;

/// <summary>Shows the main menu at the first frame after each load, where no welcome card comes first.</summary>
public sealed class ShowMenuAtLoad : Behaviour
{
    protected override void OnBeforeFirstFrame() => UIManager.current?.ShowMainMenuUI();
}
