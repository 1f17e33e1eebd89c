using Cupline.Engine.Audio;

namespace Cupline.Sound;

/// <summary>
/// One sound entry of the audio holder (designer data): a clip with the volume, pitch, spatial blend
/// and loop flag its engine source gets, and whether it plays as an overlapping one-shot. The
/// <see cref="source"/> is assigned by the holder; until then playing does nothing.
/// </summary>
public sealed class Audio
{
    /// <summary>Lookup key of named sounds (compared exactly).</summary>
    public string name = "";

    public SoundClip? clip;

    public float volume;

    public float pitch = 1f;

    /// <summary>0 = flat, 1 = fully positional.</summary>
    public float spacialBlend;

    public bool loop;

    /// <summary>Play as an overlapping one-shot instead of (re)starting the source.</summary>
    public bool multiple;

    /// <summary>The engine source this entry plays on; not designer data.</summary>
    public SoundSource? source;

    /// <summary>An entry named <paramref name="name"/> whose clip comes from the <see cref="SoundBank"/>.</summary>
    public static Audio Named(string name, float volume = 1f, bool multiple = false, bool loop = false) =>
        new() { name = name, clip = SoundBank.Get(name), volume = volume, multiple = multiple, loop = loop };

    /// <summary><see cref="source"/> ← <paramref name="s"/>, then <see cref="InitCall"/>.</summary>
    public void Init(SoundSource s)
    {
        source = s;
        InitCall();
    }

    /// <summary>Copies clip, spatial blend, volume, pitch and loop (in that order) into the source, if there is one.</summary>
    public void InitCall()
    {
        if (source is null) return;
        source.Clip = clip;
        source.SpatialBlend = spacialBlend;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
    }

    /// <summary>One-shot entries overlap; others start their source, restarting it if it plays.</summary>
    public void Play()
    {
        if (source is null) return;
        if (multiple)
        {
            if (clip is not null) source.PlayOneShot(clip);
        }
        else
        {
            source.Play();
        }
    }

    public void Pause() => source?.Pause();

    public void Stop() => source?.Stop();

    public void SetPitch(float p)
    {
        pitch = p;
        if (source is not null) source.Pitch = p;
    }

    public void SetAudioClip(SoundClip c)
    {
        clip = c;
        InitCall();
    }
}
