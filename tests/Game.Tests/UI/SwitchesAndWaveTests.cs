/*
 * Checks the sound and music switches and the height of the juice wave in a scene built by
 * ScreensFixture. The switch tests tap a switch and compare it with the stored AudioSave and with
 * the number of times a clip was played. The wave tests set the static Player.health or
 * Bonus.bonus, let the wave settle and compare its bar with a share of the height 1920.
 */
using Cupline.Core;
using Cupline.Engine.Tweens;
using Cupline.Engine.UI;
using Cupline.Gameplay;
using Cupline.Gameplay.Cosmetics;
using Cupline.Persistence;
using Cupline.Sound;
using Cupline.UI;

namespace Cupline.Tests.UI;

public class SwitchesAndWaveTests
{
    private static AudioSave Stored() => (AudioSave)SaveSys.Load(AudioManager.SaveName)!;

    [Fact]
    public void The_menu_switches_show_the_stored_values_store_a_change_and_come_back_after_a_restart()
    {
        using var s = new ScreensFixture();
        // Saved before Ready runs the first frames, so that the switches come up with these values
        // and not with defaults.
        SaveSys.Save(AudioManager.SaveName, new AudioSave(true, false));
        s.Ready();
        var sound = s.Built.Menu.Switches.audio!;
        var music = s.Built.Menu.Switches.music!;
        Assert.Equal((true, false), (sound.IsOn, music.IsOn));
        Assert.Equal(0, s.Sounds.CountOf("music"));

        s.Tap(sound);
        s.Tap(music);
        Assert.Equal((false, true), (Stored().audio, Stored().music));
        Assert.Equal(1, s.Sounds.CountOf("music"));        // switched on: the music starts

        s.Restart();
        Assert.Equal((false, true), (s.Built.Menu.Switches.audio!.IsOn, s.Built.Menu.Switches.music!.IsOn));
        Assert.Equal(1, s.Sounds.CountOf("music"));        // still playing across the reload: not restarted
    }

    [Fact]
    public void Sounds_switched_off_on_the_pause_panel_stay_off_for_the_end_panel()
    {
        using var s = new ScreensFixture().Ready();
        Game.StartSession();
        s.Back();
        s.StepFor(0.4f);
        var pauseSound = s.Built.Pause.Panel.Owner.GetBehaviour<AudioManagerUI>()!.audio!;
        Assert.True(pauseSound.IsOn);
        s.Tap(pauseSound);
        Assert.False(AudioManager.audio);
        Game.EndSession();
        // Leaves the end panel time to appear, so a count of 0 means the sound was suppressed and
        // not just late.
        s.StepFor(0.6f);
        Assert.Equal(0, s.Sounds.CountOf("ui1"));          // the lose sound stays quiet
    }

    /// <summary>
    /// Reads the bar of the first Wave found under the given root. The menu and the background each
    /// have their own, so the root decides which one is measured.
    /// </summary>
    private static float BarHeight(UiRect root) => root.Owner.GetBehaviourInChildren<Wave>()!.height!.Size.Y;

    [Fact]
    public void The_wave_stands_at_the_start_juice_on_the_menu_the_juice_left_when_paused_and_low_after_a_loss()
    {
        using var s = new ScreensFixture();
        Player.health.SetStartHealth(0.5f);
        s.Ready();
        s.StepFor(1);
        // The menu maps a start health of 0.5 to 0.3 * 0.5 + 0.5 = 0.65 of the height, which is
        // 1248.
        Assert.Equal((0.3f * 0.5f + 0.5f) * 1920, BarHeight(s.Built.Menu.Panel), 1);

        Player.health.SetStartHealth(0f);
        Player.health.Init();                               // a full cup that drains over 10 s
        Game.StartSession();
        s.StepFor(5);
        Game.PauseSession();
        s.StepFor(1);
        var background = s.Ui.backGround!.GetBehaviour<UiRect>()!;
        // The expected height is worked out from the health at this moment, because the cup has
        // been draining. A full cup would stand at 0.8 * 1920 = 1536, a half-empty one at 768.
        Assert.Equal(Player.health.GetCurrent() * 0.8f * 1920, BarHeight(background), 1);

        Game.ResumeSession();
        Game.EndSession();
        s.StepFor(1);
        // After a loss the wave rests at 5 % of the height, 0.05 * 1920 = 96, whatever juice was
        // left.
        Assert.Equal(96, BarHeight(background), 1);
    }

    [Fact]
    public void After_a_finished_level_the_wave_follows_the_bonus_at_once()
    {
        using var s = new ScreensFixture().Ready();
        Player.health.Init();
        Game.StartSession();
        Level.FinishLevel();
        Game.EndSession();
        s.StepFor(0.5f);
        var background = s.Ui.backGround!.GetBehaviour<UiRect>()!;
        // The running bonus tween would overwrite the value set by hand, so it is cancelled first.
        // One frame later the bar must already stand at 0.4 * 0.8 * 1920 = 614.4, with no easing
        // towards it.
        Tween.Cancel(Bonus.id);
        Bonus.bonus = 0.4f;
        s.Step();
        Assert.Equal(0.4f * 0.8f * 1920, BarHeight(background), 1);
    }
}
