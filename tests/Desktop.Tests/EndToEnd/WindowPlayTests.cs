/*
 * Plays the game from outside and judges it by its log, its save files and its sound. Each test
 * starts the executable over its own temporary folder and follows it through log lines: a wait
 * returns the index of the line it found, and later waits start from such an index so that an
 * older line cannot satisfy them. Two tests parse scores and coins from the log and, once the game
 * has exited, compare them with what the save layer loads from the folder. The third records a
 * sound sink before and during play. The display is shared through the "window" collection, whose
 * fixture is declared here too.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Cupline.Persistence;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>One shared virtual screen for the window tests of this run.</summary>
public sealed class DisplayFixture : IDisposable
{
    /// <summary>
    /// Built once with the fixture, so a private X server is started at most once for the whole
    /// collection.
    /// </summary>
    public VirtualDisplay Display { get; } = new();

    public void Dispose() => Display.Dispose();
}

/// <summary>
/// Test classes marked with this collection name receive the same fixture, and xUnit runs them one
/// after another, so two games do not compete for the one pointer and keyboard focus.
/// </summary>
[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>;

/// <summary>The real executable in a real window, driven by real X mouse events, as a player would.</summary>
[Collection("window")]
public sealed class WindowPlayTests : IDisposable
{
    /// <summary>
    /// Lies under the test output rather than in the data folder, so the screenshots outlive
    /// Dispose.
    /// </summary>
    private static readonly string ArtefactFolder =
        System.IO.Path.Combine(AppContext.BaseDirectory, "artefacts", "window");

    private readonly DisplayFixture fixture;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("cupline-window-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets a fresh data folder with the
    /// consent already stored. The consent has to be written before the game starts, because the
    /// game reads it from that folder.
    /// </summary>
    public WindowPlayTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
        // The consent cards have their own window test; these start past them.
        SavedConsent.Write(dataFolder);
    }

    /// <summary>
    /// Besides a display, these tests need xdotool for input and ImageMagick's import for
    /// screenshots. The null after SkipOrFail only satisfies the compiler; callers use the result
    /// as a real display name.
    /// </summary>
    private string DisplayOrSkip()
    {
        if (fixture.Display.Name is { } name && ExternalTools.Exists("xdotool") && ExternalTools.Exists("import")) return name;
        ExternalTools.SkipOrFail("window tests: " + (fixture.Display.Unavailable ?? "xdotool or ImageMagick missing"));
        return null!;
    }

    /// <summary>
    /// Reads the signed cup position from a log line, with the invariant culture so that the
    /// decimal point parses under any locale.
    /// </summary>
    private static float CupX(string line) =>
        float.Parse(Regex.Match(line, @"cup x (-?[0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void A_new_player_plays_a_whole_cycle_with_clicks_and_keys_and_the_result_is_saved()
    {
        var display = DisplayOrSkip();
        using var game = new GameWindow(display, dataFolder);
        game.WaitFor("window ready");
        game.FindWindow();
        game.CloseWelcome();
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "1-menu.png"));

        // Plain clicks (press and release land in the same frame): Play, then the tutorial's boxes.
        var started = game.PlayFromMenu(0, newPlayer: true);
        Assert.Contains("level 0", game.Log[started]);

        // Drag left and hold: the cup moves to the left of the track.
        game.MoveMouse(270, 700);
        // The button stays down from here until MouseUp, through both sweeps, so the game sees one
        // unbroken drag. The short pauses spread the moves over time instead of delivering them as
        // a single jump.
        game.MouseDown();
        for (var x = 260; x >= 60; x -= 20)
        {
            game.MoveMouse(x, 700);
            Thread.Sleep(15);
        }
        // Matches -0.75 to -0.99 and -1.00: "cup x -0.83" ends the wait, "cup x -0.74" does not.
        // The index found is where the search for the right-hand position begins.
        var left = game.WaitFor(@"cup x -(0\.(7[5-9]|[89])|1\.00)", started);
        Thread.Sleep(200);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "2-cup-left.png"));

        // Without lifting the finger, over to the right.
        for (var x = 80; x <= 520; x += 20)
        {
            game.MoveMouse(x, 700);
            Thread.Sleep(15);
        }
        // The pattern has no minus sign directly after "cup x ", so readings from the left half
        // cannot match while the cup is still crossing.
        var right = game.WaitFor(@"cup x (0\.(7[5-9]|[89])|1\.00)", left);
        Thread.Sleep(200);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "3-cup-right.png"));
        game.MouseUp();
        Assert.True(CupX(game.Log[left]) < -0.7f && CupX(game.Log[right]) > 0.7f,
            $"the cup did not go left then right: '{game.Log[left]}', then '{game.Log[right]}'");

        // Escape pauses; Resume plays on.
        var at = game.LineCount;
        // The line count was taken before the key press, so the pause lines are found even if they
        // are logged before the wait begins.
        game.PressKey("Escape");
        game.WaitFor("session paused", at);
        game.WaitFor("screen: pause", at);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "4-paused.png"));
        game.Click(ScreenSpots.Resume);
        var resumed = game.WaitFor("session resumed", at);

        // Play on until the level ends: the end panel says which way it went.
        var ended = game.WaitFor("session ended", resumed, seconds: 120);
        // A line with "level 0 won, score 120, coins 15" yields won, 120 and 15. Either outcome is
        // accepted, and the later steps branch on it.
        var report = Regex.Match(game.Log[ended], @"level (\d+) (won|lost), score (\d+), coins (\d+)");
        var won = report.Groups[2].Value == "won";
        var score = int.Parse(report.Groups[3].Value, CultureInfo.InvariantCulture);
        var coins = int.Parse(report.Groups[4].Value, CultureInfo.InvariantCulture);
        game.WaitFor(won ? "screen: win" : "screen: lose", ended);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "5-ended.png"));
        // Stays 1 after a loss, which lets the same save assertions serve both outcomes.
        var multiplier = 1;
        if (won)
        {
            game.Click(ScreenSpots.TakeBonus);
            var taken = game.WaitFor(@"screen: earned x\d+", ended);
            multiplier = int.Parse(Regex.Match(game.Log[taken], @"x(\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        }
        game.Click(ScreenSpots.EndButton);
        // The end button reloads the gameplay scene. Waiting for the menu from that line on proves
        // it is the new menu, not the one from the start.
        var reloaded = game.WaitFor("scene loaded: gameplay", ended, seconds: 30);
        game.WaitFor("screen: menu", reloaded);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "6-menu-again.png"));

        // Quit as a player does, by closing the window; the teardown writes the files again.
        game.RequestClose();
        Assert.True(game.WaitForExit(30), "the game did not quit when its window was closed");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(game.Log, l => l.Contains("window closed: quitting"));

        // Read only after the process has exited, when the files hold their final values. The
        // folder is static state of the save layer, so the finally block clears it even when an
        // assertion fails.
        SaveSys.Folder = dataFolder;
        try
        {
            Assert.Equal(won ? 1 : 0, SaveSys.Load("level"));
            // The data folder began without progress, so the stored best score and coin balance
            // come from this one level alone: score 120 with a bonus of x3 must be stored as 360.
            Assert.Equal(score * multiplier, ((SaveInt)SaveSys.Load("score")!).data);
            Assert.Equal(coins * multiplier, ((SaveInt)SaveSys.Load("coin")!).data);
        }
        finally
        {
            SaveSys.Folder = null!;
        }
    }

    [Fact]
    public void A_won_level_pays_its_bonus_a_lost_one_says_so_and_the_quit_card_cancels_and_quits()
    {
        var display = DisplayOrSkip();
        // The autopilot steers level 0 through the game's input; every click below is a real one.
        using var game = new GameWindow(display, dataFolder, new Dictionary<string, string> { ["CUPLINE_TEST_AUTOPILOT"] = "0" });
        game.WaitFor("window ready");
        game.FindWindow();

        // CloseWelcome returns the line on which the menu appeared, and PlayFromMenu starts its
        // own wait there.
        game.PlayFromMenu(game.CloseWelcome(), newPlayer: true);
        var won = game.WaitFor("session ended: level 0 won", seconds: 120);
        var first = Regex.Match(game.Log[won], @"score (\d+), coins (\d+)");
        game.WaitFor("screen: win", won);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "won.png"));
        game.Click(ScreenSpots.TakeBonus);
        var taken = game.WaitFor(@"screen: earned x\d+", won);
        var multiplier = int.Parse(Regex.Match(game.Log[taken], @"x(\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(multiplier, 1, 21);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "earned.png"));
        game.Click(ScreenSpots.EndButton);
        var menu = game.WaitFor("scene loaded: gameplay", taken);

        // Level 1 with nobody steering: the cup runs dry.
        game.PlayFromMenu(menu, newPlayer: false);
        // The autopilot was given level 0 only, and the tutorial has been seen by now, hence
        // newPlayer: false above.
        var lost = game.WaitFor("session ended: level 1 lost", menu, seconds: 60);
        var second = Regex.Match(game.Log[lost], @"score (\d+), coins (\d+)");
        game.WaitFor("screen: lose", lost);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "lost.png"));
        game.Click(ScreenSpots.EndButton);
        var again = game.WaitFor("scene loaded: gameplay", lost);
        game.WaitFor("screen: menu", again);

        // Escape on the menu asks; Cancel takes the card away (the next Escape shows it afresh); Quit quits.
        game.PressKey("Escape");
        var asked = game.WaitFor("screen: quit", again);
        game.Click(ScreenSpots.QuitCancel);
        // Gives the cancelled card time to go before the next Escape, which is meant to open a new
        // one.
        Thread.Sleep(800);
        game.PressKey("Escape");
        // Starting one line past the first card's line keeps the wait from matching that same line
        // again.
        game.WaitFor("screen: quit", asked + 1);
        game.Screenshot(System.IO.Path.Combine(ArtefactFolder, "quit-card.png"));
        game.Click(ScreenSpots.QuitLeave);
        Assert.True(game.WaitForExit(30), "Quit on the card did not end the game");
        Assert.Equal(0, game.ExitCode);

        int Value(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        SaveSys.Folder = dataFolder;
        try
        {
            Assert.Equal(1, SaveSys.Load("level"));                 // level 0 won, level 1 lost
            // Coins add up, with the bonus applied to the won level alone: 30 coins at x3 plus 10
            // from the lost level make 100.
            Assert.Equal(Value(first, 2) * multiplier + Value(second, 2), ((SaveInt)SaveSys.Load("coin")!).data);
            // The score is a best, not a sum: 200 at x3 against 150 stores 600.
            Assert.Equal(Math.Max(Value(first, 1) * multiplier, Value(second, 1)), ((SaveInt)SaveSys.Load("score")!).data);
        }
        finally
        {
            SaveSys.Folder = null!;
        }
    }

    [Fact]
    public void Taking_fruit_makes_sound()
    {
        var display = DisplayOrSkip();
        using var sound = new NullSoundServer();
        if (sound.Unavailable is { } why) ExternalTools.SkipOrFail("the sound test: " + why);
        // Music off, sound effects on: whatever the sink hears comes from the run itself.
        SaveSys.Folder = dataFolder;
        try { SaveSys.Save("AudioParameters", new AudioSave(true, false)); }
        finally { SaveSys.Folder = null!; }

        using var game = new GameWindow(display, dataFolder, sound.Environment);
        game.WaitFor("scene loaded: gameplay");
        game.FindWindow();
        // Without this check, a game that failed to open the sink would look the same as one that
        // plays no effects.
        Assert.DoesNotContain(game.Log, l => l.Contains("no sound device"));

        var quiet = System.IO.Path.Combine(dataFolder, "before.raw");
        // One second of the game before any click is the baseline, showing that the later peak
        // comes from play. The recorder must have exited before its file is measured.
        using (var rec = sound.StartRecording(quiet))
        {
            Thread.Sleep(1000);
            rec.Kill();
            rec.WaitForExit();
        }
        var during = System.IO.Path.Combine(dataFolder, "during.raw");
        using var recording = sound.StartRecording(during);
        game.PlayFromMenu(game.CloseWelcome(), newPlayer: true);
        Thread.Sleep(8000);               // the middle lane's fruit and changers come by within seconds
        recording.Kill();
        recording.WaitForExit();

        // The tenfold gap between the two limits keeps faint noise from passing as an effect.
        Assert.True(NullSoundServer.Peak(quiet) < 200, "sound before the session started");
        Assert.True(NullSoundServer.Peak(during) > 2000, "no sound while fruit was being taken");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // already given its verdict.
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
