using Cupline.Core;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>
/// A face on the interface, chosen once when the behaviour is created: a random happy one, or a random
/// sad one when it is created after a lost level.
/// </summary>
public sealed class ExpressionUI : Behaviour
{
    public Image? currentExpression;
    public Texture[] happyExpressions = [];
    public Texture[] sadEpressions = [];

    protected override void OnCreated()
    {
        currentExpression ??= Owner.GetBehaviour<Image>();
        if (currentExpression is null) return;
        Pick(happyExpressions);
        if ((Game.isStopped && !Level.finished) || WelcomeDRUI.sad) Pick(sadEpressions);
    }

    private void Pick(Texture[] set)
    {
        if (set.Length > 0) currentExpression!.Texture = set[Device.RandomRange(0, set.Length)];
    }
}
