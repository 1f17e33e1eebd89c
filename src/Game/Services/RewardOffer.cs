using Cupline.Engine.Scene;

namespace Cupline.Services;

/// <summary>
/// Shows the end panel's reward buttons only while the tripled-reward ad is ready to be shown, so a tap
/// on one always shows an ad. It sits on an object that stays active, since the buttons it hides cannot
/// watch for themselves.
/// </summary>
public sealed class RewardOffer : Behaviour
{
    public SceneObject[] buttons = [];

    protected override void OnFrame()
    {
        var ready = AdsManager.instance?.rewardedAdTriple?.IsLoaded() == true;
        foreach (var button in buttons)
            if (button.ActiveSelf != ready) button.SetActive(ready);
    }
}
