using Cupline.Core;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>
/// A card that shows its boxes one at a time: each tap of its button shows the next, and the tap after
/// the last starts the session and hides the card. The count is never reset, so enabling the card
/// again after its last box starts a session at once.
/// </summary>
public sealed class Tutorial : Behaviour
{
    /// <summary>One page of the card (designer data).</summary>
    public sealed record TutoBox(string title, string description, Texture? image, string buttonText);

    public TutoBox[] tutoBoxes = [];
    public Label? title;

    /// <summary>Rich text.</summary>
    public Label? description;

    public Image? image;
    public Label? buttonText;

    /// <summary>The next box to show.</summary>
    public int index;

    protected override void OnEnabled() => Next();

    public void Next()
    {
        if (index >= tutoBoxes.Length)
        {
            Game.StartSession();
            Owner.SetActive(false);
            return;
        }
        var box = tutoBoxes[index];
        if (title is not null) title.Text = box.title;
        if (description is not null) description.Text = box.description;
        if (image is not null)
        {
            image.Owner.SetActive(box.image is not null);
            if (box.image is not null) image.Texture = box.image;
        }
        if (buttonText is not null) buttonText.Text = box.buttonText;
        index++;
    }
}
