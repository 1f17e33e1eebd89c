using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Engine.UI;

namespace Cupline.Engine.Ads;

/// <summary>
/// Presents ads as a full-screen card of the interface, above everything else: the house ad in a panel,
/// a countdown with a bar, and a close button that works at any time. The countdown runs on real time
/// (the game is paused under the card); a rewarded ad is watched once it reaches zero, and closing
/// earlier forfeits the reward. The card is kept across scene loads and removed when closed.
/// </summary>
public sealed class HouseAdCard : IAdPresenter
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 10_000;

    public const string ObjectName = "Ad card";

    public HouseAdCard(HouseAd creative) => Creative = creative ?? throw new ArgumentNullException(nameof(creative));

    public HouseAd Creative { get; }

    public void Present(AdShowing showing)
    {
        ArgumentNullException.ThrowIfNull(showing);
        Log.Info($"ad card shown: {showing.AdUnitId}");
        var canvas = UiCanvas.Create(ObjectName, SortOrder);
        SceneObject.KeepAcrossReloads(canvas.Owner);
        canvas.Owner.AddBehaviour(new HouseAdCardView(showing, Creative));
    }
}

/// <summary>The card's widgets and its countdown.</summary>
public sealed class HouseAdCardView : Behaviour
{
    private static readonly Rgba CloseFace = new(0, 0, 0, 0.45f);
    private static readonly Rgba BarBack = new(1, 1, 1, 0.25f);

    private readonly AdShowing showing;
    private readonly HouseAd creative;
    private Label? countdown;
    private Label? hint;
    private Image? bar;
    private float elapsed;
    private int shownSeconds = -1;

    internal HouseAdCardView(AdShowing showing, HouseAd creative)
    {
        this.showing = showing;
        this.creative = creative;
    }

    public AdShowing Showing => showing;

    /// <summary>The close button, for tests and keys.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The house ad's call to action: it takes the player back to the game once nothing is lost by leaving.</summary>
    public Button? ActionButton { get; private set; }

    public float SecondsLeft => MathF.Max(0, showing.WatchSeconds - elapsed);

    protected override void OnCreated()
    {
        var root = Owner.Transform;
        UiRect.Create("Backdrop", root).Stretch().Owner.AddBehaviour(new Image { Color = creative.Background });

        var badge = UiRect.Create("Badge", root).Place(new Vec2(0, 1), new Vec2(150, 72), new Vec2(48, -48));
        badge.Owner.AddBehaviour(new Image { Color = new Rgba(1, 0.84f, 0.25f), CornerRadius = 20 });
        UiRect.Create("Badge text", badge.Transform).Stretch().Owner.AddBehaviour(new Label { Text = "Ad", FontSize = 44, Bold = true, Color = creative.Text });

        countdown = UiRect.Create("Countdown", root).Place(new Vec2(0.5f, 1), new Vec2(620, 90), new Vec2(0, -60))
            .Owner.AddBehaviour(new Label { FontSize = 48, Bold = true, Color = Rgba.White });

        var close = UiRect.Create("Close", root).Place(new Vec2(1, 1), new Vec2(132, 132), new Vec2(-36, -30));
        close.Owner.AddBehaviour(new Image { Color = CloseFace, CornerRadius = 66 });
        CloseButton = close.Owner.AddBehaviour(new Button());
        UiRect.Create("Close mark", close.Transform).Stretch().Owner.AddBehaviour(new Label { Text = "×", FontSize = 96, Bold = true, Color = Rgba.White });
        CloseButton.Clicked.Add(Close);

        BuildPanel(root);

        if (showing.IsRewarded)
        {
            hint = UiRect.Create("Hint", root).Place(new Vec2(0.5f, 0), new Vec2(900, 80), new Vec2(0, 130))
                .Owner.AddBehaviour(new Label { FontSize = 44, Color = Rgba.White.WithAlpha(0.85f) });
        }

        var track = UiRect.Create("Progress", root).Place(new Vec2(0.5f, 0), new Vec2(984, 24), new Vec2(0, 72));
        track.Owner.AddBehaviour(new Image { Color = BarBack, CornerRadius = 12 });
        bar = UiRect.Create("Progress fill", track.Transform).Stretch().Owner
            .AddBehaviour(new Image { Color = creative.Accent, CornerRadius = 12, Fill = ImageFill.Horizontal, FillAmount = 0 });
        ShowTime();
    }

    private void BuildPanel(Transform root)
    {
        var panel = UiRect.Create("Panel", root).Place(new Vec2(0.5f, 0.5f), new Vec2(900, 1240), new Vec2(0, 20));
        panel.Owner.AddBehaviour(new Image { Color = creative.Panel, CornerRadius = 40 });
        UiRect.Create("Headline", panel.Transform).Place(new Vec2(0.5f, 1), new Vec2(820, 180), new Vec2(0, -90))
            .Owner.AddBehaviour(new Label { Text = creative.Headline, FontSize = 132, Bold = true, Color = creative.Text });

        // The swatches stand for the juice colours: a row of dots, the middle one raised like a cup on its lane.
        var swatches = creative.Swatches;
        const float dot = 110, gap = 24;
        var width = swatches.Count * dot + Math.Max(0, swatches.Count - 1) * gap;
        for (var i = 0; i < swatches.Count; i++)
        {
            var x = -width / 2 + dot / 2 + i * (dot + gap);
            var lift = i == swatches.Count / 2 ? 40 : 0;
            UiRect.Create("Swatch " + i, panel.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(dot, dot), new Vec2(x, 150 + lift))
                .Owner.AddBehaviour(new Image { Color = swatches[i], CornerRadius = dot / 2 });
        }

        UiRect.Create("Tagline", panel.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(780, 300), new Vec2(0, -110))
            .Owner.AddBehaviour(new Label { Text = creative.Tagline, FontSize = 56, Color = creative.Text });

        var action = UiRect.Create("Action", panel.Transform).Place(new Vec2(0.5f, 0), new Vec2(620, 160), new Vec2(0, 96));
        action.Owner.AddBehaviour(new Image { Color = creative.Accent, CornerRadius = 80 });
        ActionButton = action.Owner.AddBehaviour(new Button());
        ActionButton.Clicked.Add(TakeAction);
        UiRect.Create("Action text", action.Transform).Stretch().Owner
            .AddBehaviour(new Label { Text = creative.CallToAction, FontSize = 64, Bold = true, Color = Rgba.White });
    }

    protected override void OnFrame()
    {
        if (showing.IsClosed) return;
        // Real seconds: the game under the card is paused, the ad's time is not.
        elapsed += Clock.UnscaledDelta;
        if (elapsed >= showing.WatchSeconds) showing.Watched();
        ShowTime();
    }

    // Torn down with the world while still up (quitting): the network must not think it is still showing.
    protected override void OnDestroyed() => showing.Close();

    /// <summary>Closes the card (the close button does this); a rewarded ad not yet watched grants nothing.</summary>
    public void Close()
    {
        if (showing.IsClosed) return;
        Log.Info(showing.IsWatched ? "ad card closed: watched to the end" : "ad card closed: early");
        showing.Close();
        SceneObject.Destroy(Owner);
    }

    // The ad advertises the game being played, so its action is to go back to it: at once for a plain
    // ad, and for a rewarded one only once watched, so a tap on it never forfeits the reward.
    private void TakeAction()
    {
        if (!showing.IsRewarded || showing.IsWatched) Close();
    }

    private void ShowTime()
    {
        if (bar is not null) bar.FillAmount = showing.WatchSeconds <= 0 ? 1 : elapsed / showing.WatchSeconds;
        if (countdown is null) return;
        var left = (int)MathF.Ceiling(SecondsLeft);
        if (left == shownSeconds) return;
        shownSeconds = left;
        countdown.Text = showing.IsRewarded
            ? left > 0 ? $"Reward in {left} s" : "Reward earned!"
            : left > 0 ? $"Ad ends in {left} s" : "Thanks for watching";
        if (hint is not null) hint.Text = left > 0 ? "Watch to the end to get your reward" : "Close the ad to collect it";
    }
}
