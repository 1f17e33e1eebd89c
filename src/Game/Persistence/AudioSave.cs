namespace Cupline.Persistence;

/// <summary>The sound and music switches ("AudioParameters").</summary>
[Serializable]
public class AudioSave : Saving
{
    /// <summary>Sound effects on.</summary>
    public bool audio;

    /// <summary>Music on.</summary>
    public bool music;

    public AudioSave(bool a, bool m)
    {
        audio = a;
        music = m;
    }
}
