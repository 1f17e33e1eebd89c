/*
 * Keeps a sound's settings and paused flag while the current host's audio device, looked up on
 * each call, does the playing; with no host, requests reach nothing and IsPlaying is false.
 */
namespace Cupline.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object through the host's audio device: clip, volume (0..1), pitch,
/// spatial blend (0 = flat, 1 = placed in the world), loop; play, play one-shot (overlapping), pause, stop.
/// </summary>
public sealed class SoundSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool paused;

    public SoundClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        // The value is stored before the device is told, since Update passes only the source; 1.4
        // is kept as 1.
        set { volume = Math.Clamp(value, 0f, 1f); Device?.Update(this); }
    }

    public float Pitch
    {
        get => pitch;
        set { pitch = value; Device?.Update(this); }
    }

    public float SpatialBlend { get; set; }

    public bool Loop
    {
        get => loop;
        set { loop = value; Device?.Update(this); }
    }

    /// <summary>
    /// Read once, in OnCreated, so setting it later starts nothing.
    /// </summary>
    public bool PlayOnCreate { get; set; }

    public bool IsPlaying => !paused && Device?.IsPlaying(this) == true;

    public bool IsPaused => paused;

    private static IAudioDevice? Device => EngineHost.TryCurrent?.Audio;

    public void Play()
    {
        paused = false;
        Device?.Play(this);
    }

    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Device?.PlayOneShot(this, clip, volumeScale);
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        Device?.Pause(this);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        Device?.Resume(this);
    }

    public void Stop()
    {
        // Clearing the flag makes a later UnPause return early instead of resuming the stopped
        // voice.
        paused = false;
        Device?.Stop(this);
    }

    protected override void OnCreated()
    {
        if (PlayOnCreate) Play();
    }

    /// <summary>
    /// Without this a looping voice could go on after its source is gone.
    /// </summary>
    protected override void OnDestroyed() => Device?.Stop(this);
}
