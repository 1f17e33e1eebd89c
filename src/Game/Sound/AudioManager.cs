using Cupline.Core;
using Cupline.Engine.Events;
using Cupline.Persistence;

namespace Cupline.Sound;

/// <summary>
/// Plays the holder's sounds by name or index, starts and stops the music, and keeps the two
/// switches (sound effects, music), stored in "AudioParameters". Switching sounds off stops new
/// sounds only; the music starts once and restarts only after it was switched off. Main thread only.
/// </summary>
public static class AudioManager
{
    static AudioManager() => GameStatics.Register(ResetStatics);

    /// <summary>Save name of the switches.</summary>
    public const string SaveName = "AudioParameters";

    /// <summary>The record last loaded or saved.</summary>
    public static AudioSave? audioS;

    /// <summary>Music switch (false until loaded).</summary>
    public static bool music;

    /// <summary>Sound-effects switch (false until loaded).</summary>
    public static bool audio;

    /// <summary>The stored switches have been loaded in this process.</summary>
    public static bool init;

    /// <summary>Raised with (audio, music) at the end of every <see cref="Init"/>.</summary>
    public static readonly Event<bool, bool> InitFinished = new();

    /// <summary>The music has been started and not stopped since.</summary>
    public static bool initMusic;

    private static AudioHolder? Holder => AudioHolder.instance;

    /// <summary>Loads the switches the first time in the process; then, always, raises <see cref="InitFinished"/>.</summary>
    public static void Init()
    {
        if (!init)
        {
            Load();
            init = true;
        }
        InitFinished.Raise(audio, music);
    }

    /// <summary>Reads the stored switches (both on without a file) and applies them, which writes the file.</summary>
    public static void Load()
    {
        if (SaveSys.Load(SaveName) is AudioSave saved)
        {
            audioS = saved;
            music = saved.music;
            audio = saved.audio;
        }
        else
        {
            music = true;
            audio = true;
        }
        AudioToggle(audio);
        MusicToggle(music);
    }

    public static void Save()
    {
        audioS = new AudioSave(audio, music);
        SaveSys.Save(SaveName, audioS);
    }

    /// <summary>Sets the sound switch and saves; sounds already playing go on.</summary>
    public static void AudioToggle(bool play)
    {
        audio = play;
        Save();
    }

    /// <summary>Sets the music switch, starts or stops the music, and saves.</summary>
    public static void MusicToggle(bool play)
    {
        music = play;
        if (play) PlayMusic();
        else StopMusic();
        Save();
    }

    /// <summary>Starts the music when the switch is on and it is not already started.</summary>
    public static void PlayMusic()
    {
        if (!music) return;
        if (!initMusic) Holder?.music?.Play();
        initMusic = true;
    }

    public static void StopMusic()
    {
        Holder?.music?.Stop();
        initMusic = false;
    }

    public static void PauseMusic() => Holder?.music?.Pause();

    /// <summary>Plays the first named entry called <paramref name="name"/> when sounds are on; an unknown name does nothing.</summary>
    public static void Play(string name)
    {
        if (audio) Holder?.Find(name)?.Play();
    }

    /// <summary>Pauses the first entry of that name, whatever the switch.</summary>
    public static void Pause(string name) => Holder?.Find(name)?.Pause();

    /// <summary>Plays interface sound <paramref name="id"/> when sounds are on; an index outside the list does nothing.</summary>
    public static void Play(int id)
    {
        if (!audio || Holder is not { } holder) return;
        if (id >= 0 && id < holder.UI.Length) holder.UI[id].Play();
    }

    public static void SetPitch(string name, float pitch) => Holder?.Find(name)?.SetPitch(pitch);

    private static void ResetStatics()
    {
        audioS = null;
        music = false;
        audio = false;
        init = false;
        InitFinished.Clear();
        initMusic = false;
    }
}
