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
