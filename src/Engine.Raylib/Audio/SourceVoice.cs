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

    /// <summary>Asked to play and not stopped: a looping alias is replayed when it runs out.</summary>
    public bool Active;
    public bool Paused;
    public bool Looping;
}
