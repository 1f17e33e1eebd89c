using Raylib_cs;

namespace Cupline.Engine.Raylib.Audio;

/// <summary>
/// A sound source's own voice: an alias of its clip's sound, or, while the source loops, a music stream
/// of the clip (seamless loops), with the WAV image the stream reads from.
/// </summary>
internal sealed unsafe class SourceVoice
{
    public SourceVoice(SoundSource source, SoundClip clip)
    {
        Source = source;
        Clip = clip;
    }

    public SoundSource Source { get; }

    public SoundClip Clip { get; }

    public Sound Alias;
    public bool HasAlias;

    public Music Stream;
    public byte* StreamData;
    public bool HasStream;

    /// <summary>The current play runs on the stream (it started looping) rather than the alias.</summary>
    public bool UsesStream;

    /// <summary>Asked to play and not stopped: a looping alias is replayed when it runs out.</summary>
    public bool Active;
    public bool Paused;
    public bool Looping;

    /// <summary>When a stream whose loop was switched off reaches its end (unscaled seconds); infinity while looping.</summary>
    public double StreamEndsAt = double.PositiveInfinity;
}
