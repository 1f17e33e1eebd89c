using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Persistence;

namespace Cupline.Services;

/// <summary>
/// Shows the end panel's reward buttons only while the tripled-reward ad is ready to be shown, so a tap
/// on one always shows an ad, and only after a session that earned coins: three times none is no offer.
/// It sits on an object that stays active, since the buttons it hides cannot watch for themselves.
/// </summary>
public sealed class RewardOffer : Behaviour
{
    public SceneObject[] buttons = [];

    protected override void OnFrame()
    {
        var ready = AdsManager.instance?.rewardedAdTriple?.IsLoaded() == true && !Game.iddle && PropertyManager.coin.current > 0;
        foreach (var button in buttons)
            if (button.ActiveSelf != ready) button.SetActive(ready);
    }
}
