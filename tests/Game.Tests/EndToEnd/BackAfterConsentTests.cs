using Cupline.Services;
using Cupline.UI;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// The back key in the load where the player has just answered the consent cards: the overlay comes
/// back for the quit card alone, the answered cards stay closed.
/// </summary>
public class BackAfterConsentTests
{
    // The consent cards' toggle rows and button, and the quit card's Cancel, on the 1080 × 1920 canvas (y up).
    private static readonly Vec2 FirstRow = new(540, 950), SecondRow = new(540, 786), ThirdRow = new(540, 622);
    private static readonly Vec2 CardButton = new(540, 390);
    private static readonly Vec2 Deny = new(335, 680);

    private static void Tap(GameScene s, Vec2 canvas)
    {
        s.Input.Press(s.Game.Host.Ui.CanvasToScreen(canvas));
        s.Input.Release();
        s.Step(2);
    }

    [Fact]
    public void Back_after_answering_the_cards_shows_only_the_quit_card()
    {
        using var s = new GameScene();
        s.Game.Load(0);
        s.Step(60);
        var ui = UIManager.current!;
        var cards = ui.legal!.GetBehaviour<LegalUI>() ?? throw new InvalidOperationException("no consent cards");
        foreach (var at in new[] { FirstRow, SecondRow, ThirdRow, CardButton, CardButton, Deny }) Tap(s, at);
        s.Step(30);
        Assert.False(ui.miscellaneousUI!.ActiveSelf, "the overlay did not close after the last card");

        s.Input.PressBack();
        s.Step(30);

        Assert.True(ui.quit!.ActiveInHierarchy, "no quit card");
        Assert.False(cards.termsAgree!.ActiveInHierarchy || cards.privacyCard!.ActiveInHierarchy || cards.gpgCard!.ActiveInHierarchy,
            "a consent card came back over the quit card");
    }
}
