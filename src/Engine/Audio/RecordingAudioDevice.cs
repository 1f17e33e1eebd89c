namespace Cupline.Engine.Audio;

/// <summary>
/// The silent device of headless runs: it plays nothing and records every request, so tests can see
/// which sound played when. A voice "plays" for the clip's length in frame time (forever when looping).
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<SoundSource, double> playingUntil = new();
    private readonly List<PlayedSound> played = new();
    private double now;

    public readonly record struct PlayedSound(string Clip, bool OneShot, float Volume, float Pitch, double Time);

    public bool IsReady => true;

    public IReadOnlyList<PlayedSound> Played => played;

    public int CountOf(string clip) => played.Count(p => p.Clip == clip);

    public void Clear() => played.Clear();

    public void Play(SoundSource source)
    {
        if (source.Clip is null) return;
        played.Add(new PlayedSound(source.Clip.Name, false, source.Volume, source.Pitch, now));
        playingUntil[source] = source.Loop ? double.PositiveInfinity : now + source.Clip.Length / MathF.Max(0.01f, source.Pitch);
    }

    public void PlayOneShot(SoundSource source, SoundClip clip, float volumeScale) =>
        played.Add(new PlayedSound(clip.Name, true, source.Volume * volumeScale, source.Pitch, now));

    public void Pause(SoundSource source) => playingUntil.Remove(source);

    public void Resume(SoundSource source)
    {
        if (source.Clip is not null) playingUntil[source] = source.Loop ? double.PositiveInfinity : now + source.Clip.Length;
    }

    public void Stop(SoundSource source) => playingUntil.Remove(source);

    public void Update(SoundSource source) { }

    public bool IsPlaying(SoundSource source) => playingUntil.TryGetValue(source, out var until) && now < until;

    public void Frame() => now = EngineHost.TryCurrent?.Clock.UnscaledTime ?? now;
}
