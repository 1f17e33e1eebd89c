/*
 * Checks that rendered sound clips are kept on disk and served from there, and that a bad file or
 * folder costs a new rendering but still gives the right samples. Clip makes a clip whose render
 * callback raises the renders counter, and the tests read that counter to tell a cache hit from a
 * rendering. Every test works in a temporary folder of its own, which Dispose deletes.
 */
using Cupline.Engine.Audio;
using Cupline.Sound.Synth;

namespace Cupline.Tests.Sound;

public class SoundCacheTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cupline-sound-cache-").FullName;
    private int renders;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private SoundClip Clip(string name = "Water", int count = 1000) =>
        new(name, count, 44100, () =>
        {
            renders++;
            // A sawtooth from -10000 to 9999, which fits a short: sample 540 is 9980, and sample
            // 541 wraps to -9983.
            return Enumerable.Range(0, count).Select(i => (short)(i * 37 % 20000 - 10000)).ToArray();
        });

    [Fact]
    public void A_clip_is_rendered_once_and_read_back_by_later_starts()
    {
        var first = new SoundCache(folder).Wrap(Clip()).Samples;
        var second = new SoundCache(folder).Wrap(Clip()).Samples;
        // Has to come before the comparison with a bare Clip(), which renders once more and would
        // raise the count to 2.
        Assert.Equal(1, renders);
        Assert.Equal(first, second);
        Assert.Equal(Clip().Samples, second);
    }

    public static TheoryData<string> Damages => new() { "cut short", "a flipped byte", "another length", "not ours" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_rendered_again_and_rewritten(string damage)
    {
        var cache = new SoundCache(folder);
        var good = cache.Wrap(Clip()).Samples;
        var path = cache.PathOf("Water");
        var bytes = File.ReadAllBytes(path);
        // The flipped byte leaves the length intact, so only a check of the content can find it;
        // the two length cases remove or add one 16-bit sample, and the last replaces the first
        // four bytes.
        File.WriteAllBytes(path, damage switch
        {
            "cut short" => bytes[..^2],
            "a flipped byte" => bytes.Select((b, i) => i == 500 ? (byte)~b : b).ToArray(),
            "another length" => [.. bytes, 0, 0],
            _ => [.. "RIFF"u8, .. bytes[4..]],
        });

        // A fresh cache object, so the samples can't come from anything the first one holds in
        // memory.
        Assert.Equal(good, new SoundCache(folder).Wrap(Clip()).Samples);
        Assert.Equal(2, renders);
        Assert.Equal(good, new SoundCache(folder).Wrap(Clip()).Samples); // the rewritten file serves again
        Assert.Equal(2, renders);
    }

    [Fact]
    public void A_folder_that_cannot_be_used_only_means_rendering_every_time()
    {
        // A file occupies this path, so no folder can be created or opened there.
        var blocked = Path.Combine(folder, "in-the-way");
        File.WriteAllText(blocked, "a file where the folder should be");
        Assert.Equal(Clip().Samples, new SoundCache(blocked).Wrap(Clip()).Samples);
        Assert.Equal(Clip().Samples, new SoundCache(blocked).Wrap(Clip()).Samples);
        Assert.Equal(4, renders); // two here, two for the expected values
    }

    [Fact]
    public void Writing_a_clip_removes_the_same_clip_kept_by_other_builds_only()
    {
        var stale = Path.Combine(folder, "Water-0123456789abcdef0123456789abcdef.pcm");
        // This name also begins with "Water", so a clean-up that matched the bare clip name
        // without the dash would delete it.
        var otherClip = Path.Combine(folder, "WaterReversed-0123456789abcdef0123456789abcdef.pcm");
        File.WriteAllText(stale, "old");
        File.WriteAllText(otherClip, "old");
        var cache = new SoundCache(folder);
        _ = cache.Wrap(Clip()).Samples;
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(otherClip));
        Assert.True(File.Exists(cache.PathOf("Water")));
    }
}
