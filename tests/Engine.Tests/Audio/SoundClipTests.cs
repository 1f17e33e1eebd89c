/*
 * Checks a sound clip built from a name, a sample count, a rate and a render callback. One test
 * holds the callback open on a gate while two tasks read the samples, and the other has the
 * callback return the wrong number of samples.
 */
using Cupline.Engine.Audio;

namespace Cupline.Engine.Tests.Audio;

public class SoundClipTests
{
    [Fact]
    public async Task A_deferred_clip_knows_its_length_at_once_and_renders_once_whoever_asks_first()
    {
        var renders = 0;
        using var gate = new ManualResetEventSlim();
        var clip = new SoundClip("tone", 4410, 44100, () =>
        {
            Interlocked.Increment(ref renders);
            gate.Wait(TimeSpan.FromSeconds(5));
            return new short[4410];
        });
        // 4410 samples at 44100 per second give 0.1 s, worked out before any render has run.
        Assert.Equal(0.1f, clip.Length, 6);
        Assert.False(clip.IsRendered);
        Assert.Equal(0, renders);

        // A worker starts the render; a reader meanwhile waits for it instead of starting another.
        var worker = Task.Run(() => clip.Samples);
        // The reader starts only after the worker is inside the callback, so the two reads really
        // overlap.
        SpinWait.SpinUntil(() => Volatile.Read(ref renders) == 1, TimeSpan.FromSeconds(5));
        var reader = Task.Run(() => clip.Samples);
        gate.Set();
        Assert.Same(await worker, await reader);
        Assert.Equal(1, renders);
        Assert.True(clip.IsRendered);
    }

    [Fact]
    public void A_render_of_another_length_is_refused_when_read()
    {
        // Building the clip does not throw; 99 samples against the declared 100 fail only on the
        // read.
        var clip = new SoundClip("short", 100, 8000, () => new short[99]);
        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("short", error.Message);
    }
}
