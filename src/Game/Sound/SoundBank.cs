using Cupline.Core;
using Cupline.Engine.Audio;

namespace Cupline.Sound;

/// <summary>
/// The game's sound clips by name. The desktop registers the synthesised clips at start-up; a name
/// nobody registered gets a short silent clip of that name, so headless runs play (and record)
/// every sound without a synthesiser.
/// </summary>
public static class SoundBank
{
    static SoundBank() => GameStatics.Register(ResetStatics);

    /// <summary>Length of the silent stand-in clips, seconds.</summary>
    public const float SilentLength = 0.1f;

    private const int SilentRate = 8000;

    private static readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="clip"/> under its name, replacing an earlier clip of that name.</summary>
    public static void Register(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
    }

    public static bool Contains(string name) => clips.ContainsKey(name);

    /// <summary>The clip registered as <paramref name="name"/>, else a silent clip of that name (made once, then kept).</summary>
    public static SoundClip Get(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            clip = new SoundClip(name, new short[(int)(SilentLength * SilentRate)], SilentRate);
            clips[name] = clip;
        }
        return clip;
    }

    private static void ResetStatics() => clips.Clear();
}
