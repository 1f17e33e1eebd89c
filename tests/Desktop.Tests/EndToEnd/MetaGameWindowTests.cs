using Cupline.Persistence;
using Cupline.UI;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>
/// The meta game in the real window: the welcome card's streak gift, a boost and a plane bought with plain
/// clicks and a drag of the plane list, the new plane on the track; the save files then hold what the
/// screens showed.
/// </summary>
[Collection("window")]
public sealed class MetaGameWindowTests : IDisposable
{
    private static readonly string ArtefactFolder = System.IO.Path.Combine(AppContext.BaseDirectory, "artefacts", "meta");

    // Places in the 540 × 960 window (half the canvas, y down from the top).
    private static readonly (int X, int Y) FruitBoost = (99, 322);
    private static readonly (int X, int Y) PlaneList = (270, 570);
    private static readonly (int X, int Y) CardButton = (270, 668);

    private static readonly DateOnly Today = new(2026, 3, 10);

    private readonly DisplayFixture fixture;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("cupline-meta-").FullName;

    public MetaGameWindowTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
        SavedConsent.Write(dataFolder);
        // The last visit three days ago: the sad welcome, no gift, the boosts empty.
        var day = DateTime.SpecifyKind(Today.ToDateTime(TimeOnly.MinValue), DateTimeKind.Local);
        WithSaves(() =>
        {
            SaveSys.Save(DailyReward.SaveName, new[] { day.AddDays(-9), day.AddDays(-3) });
            SaveSys.Save("coin", new SaveInt(3000));
        });
    }

    public void Dispose()
    {
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    private T WithSaves<T>(Func<T> read)
    {
        SaveSys.Folder = dataFolder;
        try { return read(); }
        finally { SaveSys.Folder = null; }
    }

    private void WithSaves(Action write) => WithSaves(() => { write(); return 0; });

    private int Coins() => WithSaves(() => ((SaveInt)SaveSys.Load("coin")!).data);

    [Fact]
    public void A_boost_and_a_plane_bought_with_clicks_and_a_drag_show_on_the_track_and_in_the_files()
    {
        if (fixture.Display.Name is not { } display || !ExternalTools.Exists("xdotool") || !ExternalTools.Exists("import"))
        {
            ExternalTools.SkipOrFail("window tests: " + (fixture.Display.Unavailable ?? "xdotool or ImageMagick missing"));
            return;
        }
        Directory.CreateDirectory(ArtefactFolder);
        using var game = new GameWindow(display, dataFolder, null, "--today", Today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        game.WaitFor("window ready");
        game.FindWindow();
        game.WaitFor("screen: welcome");
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "1-welcome-missed.png"));
        game.CloseWelcome();
        // The calendar moved on: today is the new streak's first day and the last visit.
        var today = DateTime.SpecifyKind(Today.ToDateTime(TimeOnly.MinValue), DateTimeKind.Local);
        Assert.Equal(new[] { today, today }, WithSaves(() => SaveSys.Load(DailyReward.SaveName)));

        game.Click(FruitBoost.X, FruitBoost.Y);
        Thread.Sleep(300);

        // Drag the list one card to the left and buy the biplane there (2,500 coins).
        game.Drag(PlaneList.X + 150, PlaneList.Y, PlaneList.X - 200, PlaneList.Y, steps: 12);
        Thread.Sleep(600);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "2-biplane-card.png"));
        var bought = game.LineCount;
        game.Click(CardButton.X, CardButton.Y);
        game.WaitFor("scene loaded: gameplay", bought);
        game.WaitFor("screen: menu", bought);

        // The restart saved the states and the coins: 3,000 − 150 for the boost − 2,500 for the plane.
        Assert.Equal([1, 2, 0, 0, 0, 0], WithSaves(() => ((SaveIntArray)SaveSys.Load("planes")!).unlocked));
        Assert.Equal(350, Coins());
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "3-menu-biplane.png"));

        // A restart came before: the tutorial is for a run's first session only.
        game.PlayFromMenu(bought, newPlayer: false);
        Thread.Sleep(1500);
        var shot = game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "4-cup-in-biplane.png"));

        // The biplane's orange upper wing spans the cup, where the glider had nothing.
        var (r, g, b) = GameWindow.MeanColor(shot, 140, 510, 260, 24);
        Assert.True(r > 190 && b < 150 && r - b > 70, $"no orange wing over the cup: mean colour {r:F0} {g:F0} {b:F0}");
        game.RequestClose();
        Assert.True(game.WaitForExit(30), "the game did not quit when its window was closed");
    }
}
