namespace Cupline.Engine.Audio;

/// <summary>Plays what sound sources ask for. The host polls <see cref="IsPlaying"/> to keep sources' state true.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Starts (or restarts) the source's own voice with its clip, volume, pitch and loop flag.</summary>
    void Play(SoundSource source);

    /// <summary>Plays the clip once on a voice of its own, overlapping whatever else plays.</summary>
    void PlayOneShot(SoundSource source, SoundClip clip, float volumeScale);

    void Pause(SoundSource source);

    void Resume(SoundSource source);

    void Stop(SoundSource source);

    /// <summary>Volume, pitch or loop changed while playing.</summary>
    void Update(SoundSource source);

    bool IsPlaying(SoundSource source);

    /// <summary>Called once per frame by the host (streaming, clean-up).</summary>
    void Frame();
}
