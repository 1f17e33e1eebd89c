using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.Gameplay.Blocks;

namespace Cupline.UI;

/// <summary>Says on the lose panel why the level was lost: a fall off the track, or a cup run dry.</summary>
public sealed class LoseReason : Behaviour
{
    public const string DryText = "Out of juice";
    public const string FallText = "You fell off the track";

    public Label? Label { get; set; }

    protected override void OnEnabled()
    {
        if (Label is null) return;
        var fell = SceneObject.Find("Plane")?.GetBehaviourInChildren<PlayerTrigger>() is { fell: true };
        Label.Text = fell ? FallText : DryText;
    }
}
