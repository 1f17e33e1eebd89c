/*
 * Drives the static AudioManager against a holder of sound entries and a device that records what
 * is played. BuildHolder supplies the entries at each scene load, Device reads the recorded plays,
 * and Stored reads the saved switches back from disk. The manager's switches and the holder are
 * reached through statics, so a test creates its fixture first, then calls Init, and only then
 * plays or toggles. Several tests clear the device after Init to keep the music's start out of
 * their counts.
 */
using Cupline.Persistence;
using Cupline.Sound;

namespace Cupline.Tests.Sound;

public class AudioManagerTests
{
    /// <summary>The holder as the game scene brings it, fresh designer data at every load.</summary>
    private static void BuildHolder()
    {
        SceneObject.Create("AudioHolder").AddBehaviour<AudioHolder>(h =>
        {
            // Two entries share the name "Coin". The second has another clip and no multiple flag,
            // so a lookup that picked it would show in the device's record.
            h.assetAudios =
            [
                Audio.Named("Water"),
                Audio.Named("Coin", multiple: true),
                new Audio { name = "Coin", clip = SoundBank.Get("coin-shadowed"), volume = 1f },
                Audio.Named("Jelly"),
            ];
            h.UI = [Audio.Named("ui0"), Audio.Named("ui1"), Audio.Named("ui2"), Audio.Named("ui3"), Audio.Named("ui4")];
            h.music = Audio.Named("music", volume: 0.5f, loop: true);
        });
    }

    private static GameFixture Fixture() => new(BuildHolder);

    /// <summary>
    /// The cast holds only while the fixture's host runs on the recording device; with another
    /// device it throws.
    /// </summary>
    private static RecordingAudioDevice Device(GameFixture g) => (RecordingAudioDevice)g.Host.Audio;

    private static AudioHolder Holder => AudioHolder.instance!;

    /// <summary>
    /// Null stands for a missing file and also for a stored value of another type, because of the
    /// "as" cast.
    /// </summary>
    private static AudioSave? Stored() => SaveSys.Load(AudioManager.SaveName) as AudioSave;

    [Fact]
    public void The_first_start_without_a_file_switches_both_on_starts_the_music_and_writes_the_file()
    {
        using var g = Fixture();
        var finished = new List<(bool, bool)>();
        // Registered before Init, which reports the two switches to the handlers as (audio,
        // music).
        AudioManager.InitFinished.Add((a, m) => finished.Add((a, m)));
        Assert.Null(Stored());

        AudioManager.Init();
        Assert.Equal([(true, true)], finished);
        Assert.True(Holder.music!.source!.IsPlaying);
        Assert.Equal(1, Device(g).CountOf("music"));
        Assert.Equal((true, true), (Stored()!.audio, Stored()!.music));
    }

    [Fact]
    public void Stored_switches_are_loaded_once_per_process_and_later_inits_only_report_them()
    {
        using var g = Fixture();
        SaveSys.Save(AudioManager.SaveName, new AudioSave(false, false));
        var finished = new List<(bool, bool)>();
        AudioManager.InitFinished.Add((a, m) => finished.Add((a, m)));

        AudioManager.Init();
        Assert.Equal((false, false), (AudioManager.audio, AudioManager.music));
        Assert.Equal(0, Device(g).CountOf("music"));

        // Stores the opposite of what was loaded, so that a second read of the file would show in
        // the switches, and a write by Init would turn the file back to false.
        SaveSys.Save(AudioManager.SaveName, new AudioSave(true, true));
        AudioManager.Init();
        Assert.Equal([(false, false), (false, false)], finished);   // the file is not read again
        Assert.Equal((false, false), (AudioManager.audio, AudioManager.music));
        Assert.True(Stored()!.audio);                                // nor written
    }

    [Fact]
    public void Sounds_off_stops_new_sounds_only_and_leaves_pausing_and_music_alone()
    {
        using var g = Fixture();
        AudioManager.Init();
        AudioManager.Play("Water");
        g.Step();
        var water = Holder.assetAudios[0].source!;
        Assert.True(water.IsPlaying);

        AudioManager.AudioToggle(false);
        Assert.False(Stored()!.audio);
        Device(g).Clear();
        AudioManager.Play("Coin");
        // Index 4 is a valid interface sound, ui4, so the silence comes from the switch and not
        // from the range check.
        AudioManager.Play(4);
        Assert.Empty(Device(g).Played);
        Assert.True(water.IsPlaying);                       // already playing: not cut off

        // Pausing has to work on a voice that is already running even though sounds are switched
        // off.
        AudioManager.Pause("Water");
        Assert.True(water.IsPaused);
        Assert.True(Holder.music!.source!.IsPlaying);
    }

    [Fact]
    public void Music_off_then_on_restarts_it_and_on_while_playing_restarts_nothing()
    {
        using var g = Fixture();
        AudioManager.Init();
        var music = Holder.music!.source!;

        AudioManager.MusicToggle(true);
        // The single start counted here is the one made by Init; the toggle added none.
        Assert.Equal(1, Device(g).CountOf("music"));

        AudioManager.MusicToggle(false);
        Assert.False(music.IsPlaying);
        Assert.False(AudioManager.initMusic);
        Assert.False(Stored()!.music);

        AudioManager.MusicToggle(true);
        Assert.True(music.IsPlaying);
        // One start from Init and one from switching back on.
        Assert.Equal(2, Device(g).CountOf("music"));
        Assert.True(Stored()!.music);
    }

    [Fact]
    public void Entries_play_by_their_own_rules()
    {
        using var g = Fixture();
        AudioManager.Init();
        Device(g).Clear();

        AudioManager.Play("Coin");                          // the first "Coin" overlaps itself
        AudioManager.Play("Coin");
        AudioManager.Play("Water");                          // restarts its own voice
        AudioManager.Play("Water");
        // An unknown name and indexes outside 0 to 4 are ignored without an exception: of the last
        // four calls only Play(2) reaches the device.
        AudioManager.Play("nothing");
        AudioManager.Play(2);
        AudioManager.Play(5);
        AudioManager.Play(-1);
        // An entry with the multiple flag is played as a one-shot, so two coins can sound
        // together; Water goes through its own source, and its two plays are recorded as ordinary
        // starts.
        Assert.Equal(
            [("Coin", true), ("Coin", true), ("Water", false), ("Water", false), ("ui2", false)],
            Device(g).Played.Select(p => (p.Clip, p.OneShot)));

        AudioManager.SetPitch("Water", 1.5f);
        Assert.Equal(1.5f, Holder.assetAudios[0].source!.Pitch);
        // The volume and loop flag given to the entry in BuildHolder must have reached its source.
        Assert.Equal(0.5f, Holder.music!.source!.Volume);
        Assert.True(Holder.music.source.Loop);
    }

    [Fact]
    public void The_first_holder_survives_reloads_and_a_later_one_removes_its_own_object()
    {
        using var g = Fixture();
        AudioManager.Init();
        var holder = Holder;
        var music = holder.music!.source!;
        g.Step();

        for (var i = 0; i < 3; i++)
        {
            // Each load brings another holder object, so the single object counted below proves
            // that the newcomers went and the first one stayed.
            g.Host.Scenes.Load(0);
            g.Step();
            g.Step();
        }
        Assert.Same(holder, AudioHolder.instance);
        Assert.False(holder.IsDestroyed);
        Assert.True(music.IsPlaying);
        Assert.Single(g.Host.World.AllObjects(), o => o.Name == "AudioHolder");
        // Init after the reloads must find the music still running; a count of 2 would mean that
        // it was started over.
        AudioManager.Init();
        Assert.Equal(1, Device(g).CountOf("music"));
    }
}
