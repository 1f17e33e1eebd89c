using Cupline.Engine.Scene;
using Cupline.Persistence;

namespace Cupline.UI;

/// <summary>What the session earned, counting up from 0 each time the card shows: the session's coins and score.</summary>
public sealed class EarnedUI : Behaviour
{
    public UpperUI.UIText coin = new();
    public UpperUI.UIText score = new();

    protected override void OnEnabled()
    {
        Start(coin, PropertyManager.coin.current);
        Start(score, PropertyManager.score.current);
    }

    protected override void OnFrame()
    {
        coin.Update();
        score.Update();
    }

    private static void Start(UpperUI.UIText label, int value)
    {
        label.UIvalue = 0;
        label.value = value;
        label.Modify("", 0);
    }
}
