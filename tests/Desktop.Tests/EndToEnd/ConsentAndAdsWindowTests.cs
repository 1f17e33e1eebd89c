using System.Globalization;
using System.Text.RegularExpressions;
using Cupline.Persistence;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>
/// The consent cards at the first start of a fresh data folder and the tripled-reward house ad, in the real
/// window with real clicks. Window coordinates are the 1080 × 1920 canvas halved, y down.
/// </summary>
[Collection("window")]
public sealed class ConsentAndAdsWindowTests : IDisposable
{
    private static readonly string ArtefactFolder = System.IO.Path.Combine(AppContext.BaseDirectory, "artefacts", "consent-ads");

    private readonly DisplayFixture fixture;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("cupline-consent-").FullName;

    public ConsentAndAdsWindowTests(DisplayFixture fixture) => this.fixture = fixture;

    private string DisplayOrSkip()
    {
        if (fixture.Display.Name is { } name && ExternalTools.Exists("xdotool") && ExternalTools.Exists("import")) return name;
        ExternalTools.SkipOrFail("window tests: " + (fixture.Display.Unavailable ?? "xdotool or ImageMagick missing"));
        return null!;
    }

    private string Shot(GameWindow game, string name) => game.Screenshot(System.IO.Path.Combine(ArtefactFolder, name + ".png"));

    private int Coins()
    {
        SaveSys.Folder = dataFolder;
        try { return ((SaveInt)SaveSys.Load("coin")!).data; }
        finally { SaveSys.Folder = null!; }
    }

    // The consent cards, centred, 1480 canvas units high; the sign-in card 900.
    private static readonly (int X, int Y) TermsLink = (270, 347), FirstRow = (270, 485), SecondRow = (270, 567), ThirdRow = (270, 649);
    private static readonly (int X, int Y) CardButton = (270, 765), NotNow = (167, 620);

    // The lose panel's offer under its card, and the ad card's close button in the top-right corner.
    private static readonly (int X, int Y) LoseOffer = (270, 780), CloseAd = (489, 48);

    [Fact]
    public void The_consent_cards_gate_the_first_start_and_the_reward_ad_triples_coins_only_when_watched_to_the_end()
    {
        var display = DisplayOrSkip();
        using var opener = new RecordingOpener();
        using var game = new GameWindow(display, dataFolder, opener.Environment);
        game.WaitFor("window ready");
        game.FindWindow();
        game.WaitFor("scene loaded: gameplay");
        Thread.Sleep(1200); // the interface and the overlay fade in
        Shot(game, "consent-1");

        // The link opens our own terms page through the platform's opener, as one argument.
        var before = game.LineCount;
        game.Click(TermsLink);
        game.WaitFor("this is working", before);
        WaitUntil(() => opener.Calls.Count == 1, "the opener was not called");
        var url = Assert.Single(opener.Calls[0]);
        Assert.StartsWith("file:///", url);
        Assert.EndsWith("/content/legal/terms.html", url);

        // Continue does nothing until terms, privacy and age are all accepted.
        game.Click(CardButton);
        Pause();
        game.Click(FirstRow);
        Pause();
        game.Click(SecondRow);
        Pause();
        game.Click(CardButton); // the age is still missing: this leads nowhere
        Pause();
        game.Click(ThirdRow);
        Pause();
        var first = Shot(game, "consent-1-accepted");
        game.Click(CardButton);
        Thread.Sleep(500);
        var second = Shot(game, "consent-2");
        Assert.NotEqual(GameWindow.MeanColor(first, 60, 470, 420, 60), GameWindow.MeanColor(second, 60, 470, 420, 60)); // the rows changed card
        game.Click(FirstRow); // personalised ads on
        Pause();
        game.Click(CardButton);
        Thread.Sleep(500);
        Shot(game, "consent-3");
        game.Click(NotNow);
        WaitUntil(() => File.Exists(System.IO.Path.Combine(dataFolder, "LegalParameters.save")), "the answers were not saved");
        SaveSys.Folder = dataFolder;
        try
        {
            var legal = Assert.IsType<LegalSave>(SaveSys.Load("LegalParameters"));
            Assert.Equal((true, true, false, false), (legal.conditions, legal.ads, legal.analytics, legal.gpg));
        }
        finally
        {
            SaveSys.Folder = null!;
        }

        Thread.Sleep(700); // the overlay fades away

        // A lost level's coins, offered tripled: closed early they stay as they were.
        // The welcome card waited under the consent cards.
        var started = game.PlayFromMenu(game.CloseWelcome(), newPlayer: true);
        var coins = LoseAndOffer(game, started);
        Thread.Sleep(1000);
        Shot(game, "ad-rewarded");
        var closed = game.LineCount;
        game.Click(CloseAd);
        game.WaitFor("ad card closed: early", closed);
        game.WaitFor("scene loaded: gameplay", closed, seconds: 30);
        Assert.Equal(coins, Coins());

        // Watched to the end, the next level's coins count three times over.
        started = game.PlayFromMenu(closed, newPlayer: false);
        var more = LoseAndOffer(game, started);
        Thread.Sleep(5600);
        Shot(game, "ad-rewarded-watched");
        closed = game.LineCount;
        game.Click(CloseAd);
        game.WaitFor("ad card closed: watched to the end", closed);
        game.WaitFor("scene loaded: gameplay", closed, seconds: 30);
        Assert.Equal(coins + 3 * more, Coins());
    }

    // Lets the level run out of juice, waits for the lose panel and taps the offer; returns the level's coins.
    private static int LoseAndOffer(GameWindow game, int from)
    {
        var ended = game.WaitFor("session ended", from, seconds: 60);
        var coins = int.Parse(Regex.Match(game.Log[ended], @"coins (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(coins > 0, "the level paid no coins, so tripling them would show nothing");
        game.WaitFor("screen: lose", ended);
        var at = game.LineCount;
        game.Click(LoseOffer);
        game.WaitFor("ad card shown", at);
        return coins;
    }

    private static void Pause() => Thread.Sleep(250);

    private static void WaitUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException(what);
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
