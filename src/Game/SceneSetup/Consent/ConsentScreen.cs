using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.SceneSetup.Screens;
using Cupline.Services;
using Cupline.UI.Look;

namespace Cupline.SceneSetup.Consent;

/// <summary>
/// The three consent cards in the overlay's consent slot: terms, privacy and age with the links to our
/// pages and the gated Continue; personalised ads and analytics; the leaderboard sign-in question. Every
/// toggle and button is bound to its <see cref="LegalUI"/> handler, and the link texts open their links.
/// The slot and the overlay start live, so <see cref="LegalUI"/> decides at once whether the cards show
/// (a first launch) or the overlay fades away (consent already saved).
/// </summary>
/// <remarks>Places, in canvas units from the card's top edge (y up): the window tests click them.</remarks>
public static class ConsentScreen
{
    public const float CardWidth = 940, CardHeight = 1480, SignInHeight = 900;
    public const float RowWidth = 820, RowHeight = 140, RowStep = 164, BoxSize = 112;

    /// <summary>Centres of the first card's link lines and first toggle row, below the card's top edge.</summary>
    public const float TermsLinkY = -475, PrivacyLinkY = -575, FirstRowY = -750;

    /// <summary>Bottom offset and width of the cards' buttons.</summary>
    public const float ButtonBottom = 90, ButtonWidth = 600, HalfButtonWidth = 380, HalfButtonOffset = 205;

    public sealed record Parts(LegalUI Handler, UiRect Terms, UiRect Privacy, UiRect SignIn, Label TermsLink, Label PrivacyLink);

    /// <summary>Builds the cards under <paramref name="slot"/> (a child of <paramref name="overlay"/>) once the screen controller exists.</summary>
    public static Parts Create(UiRect slot, SceneObject overlay, LegalContent content)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(content);
        var handler = new LegalUI();

        var t = content.Terms;
        var terms = Card("Terms", slot.Transform, t.Title, t.Body, CardHeight, bodyHeight: 200);
        var termsLink = LinkLine("TermsLink", terms, t.TermsLink, TermsLinkY);
        var privacyLink = LinkLine("PrivacyLink", terms, t.PrivacyLink, PrivacyLinkY);
        handler.termsT = Row("TermsRow", terms, t.TermsToggle, FirstRowY, handler.AcceptTerms);
        handler.privacyT = Row("PrivacyRow", terms, t.PrivacyToggle, FirstRowY - RowStep, handler.AcceptPrivacy);
        handler.ageT = Row("AgeRow", terms, t.AgeToggle, FirstRowY - 2 * RowStep, handler.OverMinimumAge);
        handler.continueNext = Button("Continue", terms, t.Button, ButtonWidth, 0, primary: true, handler.Continue);
        // Until all three are accepted the button shows faded out, not merely darker.
        handler.continueNext.DisabledTint = new Rgba(1, 1, 1, 0.4f);

        var p = content.Privacy;
        var privacy = Card("Privacy", slot.Transform, p.Title, p.Body, CardHeight, bodyHeight: 360);
        handler.adT = Row("AdsRow", privacy, p.AdsToggle, FirstRowY, handler.AcceptAds);
        handler.anaT = Row("AnalyticsRow", privacy, p.AnalyticsToggle, FirstRowY - RowStep, handler.AcceptAnalytics);
        Button("Next", privacy, p.Button, ButtonWidth, 0, primary: true, handler.GotoGpg);
        privacy.Owner.SetActive(false);

        var s = content.SignIn;
        var signIn = Card("SignIn", slot.Transform, s.Title, s.Body, SignInHeight, bodyHeight: 300);
        Button("Deny", signIn, s.Deny, HalfButtonWidth, -HalfButtonOffset, primary: false, handler.DenyGPG);
        Button("Allow", signIn, s.Allow, HalfButtonWidth, HalfButtonOffset, primary: true, handler.AllowGpg);
        signIn.Owner.SetActive(false);

        handler.termsAgree = terms.Owner;
        handler.privacyCard = privacy.Owner;
        handler.gpgCard = signIn.Owner;
        // Live from the start: enabling the handler shows the cards on a first launch, else closes the overlay.
        overlay.SetActive(true);
        slot.Owner.SetActive(true);
        slot.Owner.AddBehaviour(handler);
        // Once the cards are put away the slot goes too: the quit card shown later on the same overlay
        // must not wake the handler, which would close the overlay again at once.
        slot.Owner.AddBehaviour(new HideWhenEmpty { Children = [terms.Owner, privacy.Owner, signIn.Owner] });
        return new Parts(handler, terms, privacy, signIn, termsLink, privacyLink);
    }

    private static UiRect Card(string name, Transform parent, string title, string body, float height, float bodyHeight)
    {
        var card = UiKit.Card(name, parent, new Vec2(0.5f, 0.5f), new Vec2(CardWidth, height));
        UiKit.Text(UiKit.Box("Title", card.Transform, new Vec2(0.5f, 1), new Vec2(CardWidth - 96, 130), new Vec2(0, -70)), title, ScreenStyle.Big, ScreenStyle.Ink);
        var text = UiKit.Box("Text", card.Transform, new Vec2(0.5f, 1), new Vec2(CardWidth - 120, bodyHeight), new Vec2(0, -230));
        Linked(text, body, ScreenStyle.MutedInk).VerticalAlign = TextVerticalAlign.Top;
        return card;
    }

    private static Label LinkLine(string name, UiRect card, string text, float centreY) =>
        Linked(UiKit.Box(name, card.Transform, new Vec2(0.5f, 1), new Vec2(CardWidth - 120, 90), new Vec2(0, centreY + 45)), text, ScreenStyle.Ink);

    // Rich text that takes taps, so its links open; a tap beside them does nothing.
    private static Label Linked(UiRect rect, string text, Rgba color)
    {
        var label = rect.Owner.AddBehaviour(new Label { Text = text, RichText = true, FontSize = ScreenStyle.Body, Color = color, LinkColor = LinkBlue });
        rect.Owner.AddBehaviour<UrlOpener>();
        return label;
    }

    private static readonly Rgba LinkBlue = Rgba.FromHex("#1F5ACB");

    /// <summary>A toggle as wide as the card (a large target): a box that shows a check while on, and its caption.</summary>
    private static Toggle Row(string name, UiRect card, string caption, float centreY, Action<bool> onChange)
    {
        var row = UiKit.Box(name, card.Transform, new Vec2(0.5f, 1), new Vec2(RowWidth, RowHeight), new Vec2(0, centreY + RowHeight / 2));
        row.Owner.AddBehaviour(new Image { Color = ScreenStyle.Neutral.WithAlpha(0.5f), CornerRadius = 28 });
        var box = UiKit.Box("Box", row.Transform, new Vec2(0, 0.5f), new Vec2(BoxSize, BoxSize), new Vec2(16, 0));
        UiKit.Picture(box, ScreenStyle.Off, radius: 26);
        var mark = UiKit.Picture(UiKit.Fill("Check", box.Transform), Rgba.White, ConsentGlyphs.Check);
        var toggle = row.Owner.AddBehaviour(new Toggle { Checkmark = mark });
        toggle.ValueChanged.Add(onChange);
        UiKit.Text(UiKit.Box("Caption", row.Transform, new Vec2(0, 0.5f), new Vec2(RowWidth - BoxSize - 64, RowHeight), new Vec2(BoxSize + 44, 0)),
            caption, ScreenStyle.Body, ScreenStyle.Ink, TextAlign.Left, bold: false);
        return toggle;
    }

    private static Button Button(string name, UiRect card, string caption, float width, float x, bool primary, Action onClick) =>
        UiKit.Pill(name, card.Transform, caption, new Vec2(0.5f, 0), new Vec2(width, ScreenStyle.ButtonHeight), new Vec2(x, ButtonBottom), primary, onClick);
}
