using Cupline.Sound.Synth;

namespace Cupline.Tests.Sound;

public class GameSoundsTests
{
    [Fact]
    public void Every_sound_is_audible_unclipped_and_distinct()
    {
        var clips = GameSounds.CreateAll().ToList();
        Assert.Equal(["Water", "WaterReversed", "WaterSwitch", "Jelly", "Coin", "magnet", .. GameSounds.InterfaceNames, GameSounds.MusicName],
            clips.Select(c => c.Name));
        foreach (var clip in clips)
        {
            var peak = clip.Samples.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, 3000, 32000);                         // heard, and rounded off before the limit
            Assert.True(Math.Abs((int)clip.Samples[^1]) < 2000, $"{clip.Name} ends with a click");
        }
        // No two sounds share the same samples.
        Assert.Equal(clips.Count, clips.Select(c => Convert.ToBase64String(System.Runtime.InteropServices.MemoryMarshal.AsBytes(c.Samples.AsSpan()))).Distinct().Count());
    }

    [Fact]
    public void The_music_loops_without_a_jump()
    {
        var music = GameSounds.CreateAll().Single(c => c.Name == GameSounds.MusicName);
        Assert.InRange(music.Length, 10f, 30f);
        Assert.True(Math.Abs(music.Samples[^1] - music.Samples[0]) < 3000);
    }

    [Fact]
    public void The_same_sounds_are_made_every_time() =>
        Assert.Equal(GameSounds.CreateAll().Select(c => c.Samples), GameSounds.CreateAll().Select(c => c.Samples));
}

/// <summary>The mix as it reaches the speakers: each clip's level times its entry's volume.</summary>
public class SoundMixTests
{
    private static double Dbfs(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-9));

    private static (double Peak, double Rms) Level(Engine.Audio.SoundClip clip, float volume)
    {
        var peak = clip.Samples.Max(s => Math.Abs((int)s)) / 32768.0 * volume;
        var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s)) / 32768.0 * volume;
        return (Dbfs(peak), Dbfs(rms));
    }

    [Fact]
    public void Effects_peak_near_full_scale_without_reaching_it_and_the_music_sits_under_them()
    {
        var clips = GameSounds.CreateAll().ToDictionary(c => c.Name);
        var effects = Cupline.SceneSetup.Sound.SoundContent.EffectNames
            .Concat([GameSounds.InterfaceNames[0], GameSounds.InterfaceNames[1]])   // a win and a loss
            .Select(n => (Name: n, Level: Level(clips[n], n.StartsWith("ui-", StringComparison.Ordinal) ? Cupline.SceneSetup.Sound.SoundContent.InterfaceVolume : Cupline.SceneSetup.Sound.SoundContent.EffectVolume)))
            .ToList();
        var music = Level(clips[GameSounds.MusicName], Cupline.SceneSetup.Sound.SoundContent.MusicVolume);

        Assert.All(effects, e => Assert.InRange(e.Level.Peak, -2.5, -0.5));
        Assert.All(clips.Values, c => Assert.True(c.Samples.Max(s => Math.Abs((int)s)) < 32767, $"{c.Name} reaches full scale"));
        // The music is heard under the game: its peaks below every effect's, its body quieter than theirs.
        Assert.True(music.Peak < effects.Min(e => e.Level.Peak) - 6, $"music peaks at {music.Peak:F1} dBFS");
        Assert.True(music.Rms < effects.Min(e => e.Level.Rms) - 3, $"music averages {music.Rms:F1} dBFS against {effects.Min(e => e.Level.Rms):F1}");
        Assert.InRange(music.Peak, -20, -9);
    }
}

/// <summary>The game's events tell apart by ear: each sound's pitch where it is loud, at its start and its end.</summary>
public class SoundCharacterTests
{
    // Zero crossings per second over 20 ms windows louder than a tenth of the clip's peak: the pitch heard
    // (noise reads as a high one); the first and the last such window.
    private static (double Start, double End) Pitch(string name)
    {
        var clip = GameSounds.CreateAll().Single(c => c.Name == name);
        var s = clip.Samples;
        var window = clip.SampleRate / 50;
        var peak = s.Max(v => Math.Abs((int)v));
        var pitches = new List<double>();
        for (var at = 0; at + window <= s.Length; at += window)
        {
            var loud = s.Skip(at).Take(window).Max(v => Math.Abs((int)v)) > peak / 10;
            if (!loud) continue;
            var crossings = 0;
            for (var i = at + 1; i < at + window; i++)
                if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
            pitches.Add(crossings * clip.SampleRate / 2.0 / window);
        }
        return (pitches[0], pitches[^1]);
    }

    [Theory]
    [InlineData("Water", true)]           // a fruit of the cup's colour: bubbles rising
    [InlineData("WaterReversed", false)]  // the wrong fruit: sinking
    [InlineData("WaterSwitch", true)]     // a changer: a rising swoosh
    [InlineData("ui-win", true)]          // a win: an arpeggio up
    [InlineData("ui-lose", false)]        // a loss: down
    public void Good_news_rises_and_bad_news_falls(string name, bool rises)
    {
        var (start, end) = Pitch(name);
        Assert.True(rises ? end > start * 1.5 : end < start / 1.5, $"{name}: {start:F0} Hz to {end:F0} Hz");
    }

    [Fact]
    public void A_box_thuds_low_and_a_coin_rings_high()
    {
        var box = Pitch("Jelly");
        var coin = Pitch("Coin");
        Assert.True(Math.Max(box.Start, box.End) < 400, $"the box at {box.Start:F0} to {box.End:F0} Hz");
        Assert.True(Math.Min(coin.Start, coin.End) > 900, $"the coin at {coin.Start:F0} to {coin.End:F0} Hz");
    }
}
