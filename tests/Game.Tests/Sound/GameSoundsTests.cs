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
