/*
 * Plays through the game's screens as a user would: each test builds a scene with a
 * ScreensFixture, taps buttons or presses the back key, steps time in frames of 0.02 s, and then
 * checks which panels show and what state the static Game is in. Panels fade, so the waits are
 * part of each test: a short one looks into the middle of a fade, a longer one at its result. Game
 * and UIManager.current are shared static state, so each test disposes its scene before it ends.
 * The last test loads a GameScene instead, because it needs a saved consent before the load.
 */
using Cupline.Core;
using Cupline.Engine.UI;
using Cupline.Persistence;
using Cupline.Services;
using Cupline.Tests.EndToEnd;
using Cupline.UI;

namespace Cupline.Tests.UI;

public class ScreenFlowTests
{
    /// <summary>
    /// Lists the visible panels by name, separated by spaces. A panel counts when it is active and
    /// its own group has an opacity above 0, so one that is halfway through a fade is still listed.
    /// The names come in the fixed order of the array, not in the order of appearance, which lets
    /// tests compare the whole string. The opacity of the root group is not looked at.
    /// </summary>
    private static string Visible(ScreensFixture s)
    {
        var ui = s.Ui;
        var shown = new List<string>();
        foreach (var (name, panel) in new[] { ("menu", ui.mainMenu!), ("background", ui.backGround!), ("pause", ui.pauseUI!), ("end", ui.gameOverUI!), ("overlay", ui.miscellaneousUI!) })
            if (panel.ActiveSelf && ScreensFixture.Opacity(panel) > 0) shown.Add(name);
        return string.Join(" ", shown);
    }

    [Fact]
    public void After_a_load_the_interface_fades_in_and_shows_the_menu_alone()
    {
        using var s = new ScreensFixture();
        s.Step();
        Assert.Equal(0f, s.Ui.all!.Opacity);                // the fade waits 0.2 s
        // Ready steps another 30 frames (0.6 s at 0.02 s each), which covers both the delay and
        // the fade itself.
        s.Ready();
        Assert.Equal(1f, s.Ui.all.Opacity);
        Assert.Equal("menu", Visible(s));
        Assert.Equal(1f, ScreensFixture.Opacity(s.Ui.mainMenu!));
    }

    [Fact]
    public void Play_starts_the_session_when_the_menu_has_faded_out_and_then_hides_the_menu()
    {
        using var s = new ScreensFixture().Ready();
        s.Tap(s.Built.Menu.Play);
        // Tap itself steps two frames, so this check falls 0.28 s after the click and the next one
        // 0.34 s after it. The menu's fade has to end between the two, and the session must not
        // start before that.
        s.StepFor(0.24f);
        Assert.True(Game.iddle);
        Assert.True(s.Ui.mainMenu!.ActiveSelf);
        s.StepFor(0.06f);
        Assert.True(Game.isRunning);
        Assert.False(s.Ui.mainMenu.ActiveSelf);
        Assert.Equal("", Visible(s));                      // nothing but the HUD while playing
    }

    [Fact]
    public void A_double_tap_on_play_starts_one_session()
    {
        using var s = new ScreensFixture().Ready();
        var starts = 0;
        Game.OnGameStarted.Add(() => starts++);
        // Counted after Ready, so the hooks that the scene installs for itself are already in the
        // baseline.
        var frameHooks = FrameFunctions.onUpdate.Count;

        s.Tap(s.Built.Menu.Play);
        s.Tap(s.Built.Menu.Play);                           // the menu is still fading out
        s.StepFor(0.4f);

        Assert.Equal(1, starts);
        Assert.Equal(frameHooks + 1, FrameFunctions.onUpdate.Count); // the session's own hook, once
    }

    [Fact]
    public void The_back_key_while_the_menu_fades_out_for_play_starts_the_session_paused_under_the_quit_card()
    {
        using var s = new ScreensFixture().Ready();
        s.Tap(s.Built.Menu.Play);
        s.Back();                                           // not running yet: the quit card
        // The wait outlasts the menu's fade, so the session start that Play had set going happens
        // while the quit card is open.
        s.StepFor(0.4f);

        Assert.True(Game.isPaused);
        Assert.Equal("background pause overlay", Visible(s));
        // A further second shows that the pause holds, and is not just a passing state between two
        // fades.
        s.StepFor(1f);
        Assert.True(Game.isPaused);                        // nothing runs under the card

        s.Tap(s.Built.Overlay.Cancel);
        s.StepFor(0.4f);
        Assert.Equal("background pause", Visible(s));
        s.Tap(s.Built.Pause.Resume);
        Assert.True(Game.isRunning);
    }

    [Fact]
    public void The_back_key_pauses_then_asks_to_quit_and_cancel_keeps_the_pause()
    {
        using var s = new ScreensFixture().Ready();
        Game.StartSession();
        // Starting the session directly skips the Play button and its fade, so the menu has to be
        // hidden by hand. Otherwise it would turn up in every Visible string below.
        s.Ui.mainMenu!.SetActive(false);

        s.Back();
        Assert.True(Game.isPaused);
        s.StepFor(0.4f);
        Assert.Equal("background pause", Visible(s));

        // The same key now means something else: with the session already paused, it lays the quit
        // card over the pause panel, which stays visible beneath.
        s.Back();
        s.StepFor(0.4f);
        Assert.Equal("background pause overlay", Visible(s));
        Assert.True(s.Built.Overlay.Warning.ActiveSelf);   // a session has begun: quitting loses it
        Assert.False(s.Built.Overlay.Saved.ActiveSelf);

        s.Tap(s.Built.Overlay.Cancel);
        s.StepFor(0.4f);
        Assert.Equal("background pause", Visible(s));
        Assert.True(Game.isPaused);

        s.Tap(s.Built.Pause.Resume);
        Assert.True(Game.isRunning);
        s.StepFor(0.4f);
        Assert.Equal("", Visible(s));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_menu_and_on_the_end_panel_the_back_key_shows_the_quit_card_note_that_progress_is_kept(bool afterSession)
    {
        using var s = new ScreensFixture().Ready();
        // The false case stays on the menu, the true case goes on to the end panel. This test does
        // not hide the menu itself, so it checks only the part of the Visible string that matters:
        // "end" somewhere, "overlay" last.
        if (afterSession)
        {
            Game.StartSession();
            Game.EndSession();
            s.StepFor(0.6f);
            Assert.Contains("end", Visible(s));
        }
        s.Back();
        s.StepFor(0.4f);
        Assert.EndsWith("overlay", Visible(s));
        // One line or the other between the title and the buttons, never an empty gap; an ended
        // session is saved when quitting tears the scene down, so nothing would be lost.
        Assert.Equal((false, true), (s.Built.Overlay.Warning.ActiveSelf, s.Built.Overlay.Saved.ActiveSelf));
        Assert.True(afterSession ? Game.isStopped : Game.iddle);   // the card leaves the session alone
    }

    [Fact]
    public void While_the_overlay_shows_or_fades_out_the_back_key_does_nothing()
    {
        using var s = new ScreensFixture().Ready();
        var overlay = s.Ui.miscellaneousUI!;
        s.Back();
        s.StepFor(0.4f);
        s.Back();                                           // card showing
        Assert.Equal(1f, ScreensFixture.Opacity(overlay));

        s.Tap(s.Built.Overlay.Cancel);                      // the fade-out starts
        s.StepFor(0.1f);
        // Taken 0.14 s after the click (two frames in Tap, five here), in the middle of the
        // fade-out. If the back key reopened the card, the opacity would climb again, and the
        // comparison six frames later would fail.
        var fading = ScreensFixture.Opacity(overlay);
        s.Back();
        s.StepFor(0.1f);
        Assert.True(ScreensFixture.Opacity(overlay) < fading, "the back key brought the fading card back");
        s.StepFor(0.3f);
        // The card must end up inactive and not merely transparent, as an active overlay still
        // counts as showing for the back key.
        Assert.False(overlay.ActiveSelf);

        s.Back();                                           // gone: the key works again
        s.StepFor(0.4f);
        Assert.True(overlay.ActiveSelf);
    }

    [Fact]
    public void Quit_on_the_card_quits_the_application()
    {
        using var s = new ScreensFixture().Ready();
        s.Back();
        s.StepFor(0.4f);
        s.Tap(s.Built.Overlay.QuitButton);
        // The headless platform only records the request, so the test process lives on to check
        // it.
        Assert.True(((HeadlessPlatform)EngineHost.Current.Platform).QuitRequested);
    }

    [Fact]
    public void Menu_on_the_pause_panel_fades_everything_out_then_reloads_the_scene()
    {
        using var s = new ScreensFixture().Ready();
        Game.StartSession();
        s.Back();
        s.StepFor(0.4f);
        // A reload puts a new manager into UIManager.current, and s.Ui reads that property afresh
        // on each use. Keeping the old reference is what lets the test tell "still fading" (same
        // object, 0.44 s after the click) from "reloaded" (another object, 0.2 s later).
        var oldManager = s.Ui;
        s.Tap(s.Built.Pause.Menu);
        s.StepFor(0.4f);
        Assert.Same(oldManager, UIManager.current);
        Assert.True(oldManager.all!.Opacity is > 0 and < 1);
        s.StepFor(0.2f);
        Assert.NotSame(oldManager, UIManager.current);      // reloaded
        Assert.True(Game.iddle);
        s.Ready();
        Assert.Equal("menu", Visible(s));
    }

    [Fact]
    public void One_end_panel_per_session_end_however_many_restarts_came_before()
    {
        using var s = new ScreensFixture().Ready();
        var endedSubscribers = Game.OnGameEnded.Count;
        for (var i = 0; i < 5; i++) s.Restart();
        // If the managers of earlier scenes stayed subscribed, the count would have grown with the
        // restarts, and one session end would show the panel several times.
        Assert.Equal(endedSubscribers, Game.OnGameEnded.Count);

        // Counts the frames in which the panel's opacity falls, not the times it is shown. A
        // single fade-in gives 0.
        var shown = 0;
        Game.StartSession();
        s.Ui.mainMenu!.SetActive(false);
        var panel = s.Ui.gameOverUI!;
        Game.EndSession();
        s.StepFor(0.1f);
        // Each extra show would restart the fade from 0: the panel fades in once, steadily.
        for (var i = 0; i < 30; i++)
        {
            var before = ScreensFixture.Opacity(panel);
            s.Step();
            if (ScreensFixture.Opacity(panel) < before) shown++;
        }
        Assert.Equal(0, shown);
        Assert.Equal(1f, ScreensFixture.Opacity(panel));
    }

    [Fact]
    public void A_new_player_gets_the_tutorial_whose_last_box_starts_the_session()
    {
        // Level 0 in the save file is what makes Play open the tutorial instead of the session.
        using var s = new ScreensFixture(level: 0).Ready();
        s.Tap(s.Built.Menu.Play);
        s.StepFor(0.4f);
        Assert.True(Game.iddle);
        var card = s.Built.Tutorial.Owner;
        Assert.True(card.ActiveSelf);
        var tutorial = card.GetBehaviour<Tutorial>()!;
        // The first title is read before any tap, so the loop starts at 1 and taps once for each
        // remaining box. With three boxes that makes two taps in the loop, and the third tap,
        // below, starts the session.
        var titles = new List<string?> { tutorial.title!.Text };
        var next = card.GetBehaviourInChildren<Button>()!;
        for (var i = 1; i < tutorial.tutoBoxes.Length; i++)
        {
            s.Tap(next);
            titles.Add(tutorial.title.Text);
            Assert.True(Game.iddle);
        }
        Assert.Equal(tutorial.tutoBoxes.Select(b => b.title), titles);
        s.Tap(next);
        Assert.True(Game.isRunning);
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void A_player_past_the_first_level_goes_straight_from_play_to_the_session()
    {
        // The counterpart of the tutorial test: the same tap on Play, with only the saved level
        // changed.
        using var s = new ScreensFixture(level: 3).Ready();
        s.Tap(s.Built.Menu.Play);
        s.StepFor(0.4f);
        Assert.True(Game.isRunning);
        Assert.False(s.Built.Tutorial.Owner.ActiveSelf);
    }

    [Fact]
    public void After_consent_was_given_the_quit_card_stays_on_the_overlay_it_shares_with_the_consent_cards()
    {
        using var scene = new GameScene();
        // The consent has to be in the save file before the scene loads, or the consent cards
        // would stay open on the overlay.
        SaveSys.Save(Legal.SaveName, new LegalSave(cond: true, ad: false, ana: false, signIn: false));
        scene.Game.Load(1);
        scene.Step(50);
        var ui = UIManager.current!;
        Assert.False(ui.miscellaneousUI!.ActiveSelf);      // the saved consent closed the cards at once

        scene.Input.PressBack();
        scene.Step(50);
        // The overlay object is shared, so its being active does not yet prove which card it
        // carries. The quit card is checked as well, and then the opacity, because an overlay
        // faded out by the consent cards could be active and still invisible.
        Assert.True(ui.miscellaneousUI.ActiveSelf && ui.quit!.ActiveSelf);
        Assert.Equal(1f, UIManager.GroupOf(ui.miscellaneousUI).Opacity);
    }
}
