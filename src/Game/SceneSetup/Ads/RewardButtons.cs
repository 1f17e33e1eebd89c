using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.SceneSetup.Screens;
using Cupline.Services;
using Cupline.UI;

namespace Cupline.SceneSetup.Ads;

/// <summary>
/// The tripled-reward offer on the end-of-level panel: the earned card's "Triple coins" button, and the
/// same offer on the lose card (a lost level's coins are kept, so tripling them is worth a look), both
/// shown while the ad is ready.
/// </summary>
public static class RewardButtons
{
    /// <summary>Canvas offset of the lose panel's offer from the screen's centre: just under the lose card.</summary>
    public static readonly Vec2 LoseOfferCentre = new(0, -600);

    public static RewardOffer Create(EndScreen.Parts end)
    {
        ArgumentNullException.ThrowIfNull(end);
        // The lose card is full: the offer stands just under it.
        var losePanel = end.Panel.Transform.Find("Lose") ?? throw new InvalidOperationException("the end panel has no lose panel");
        var onLose = UiKit.Pill("Reward", losePanel, "Triple coins", new Vec2(0.5f, 0.5f), new Vec2(620, ScreenStyle.ButtonHeight), LoseOfferCentre, primary: false, end.Handler.rewarded);
        onLose.Owner.SetActive(false);
        return end.Panel.Owner.AddBehaviour(new RewardOffer { buttons = [end.Reward.Owner, onLose.Owner] });
    }
}
