using Raylib_cs;

namespace Cupline.Engine.Raylib.Audio;

/// <summary>
/// A clip on the sound device: its samples uploaded once, and a few aliases that share them so
/// one-shots can overlap. Kept in the clip's device handle.
/// </summary>
internal sealed class ClipVoices
{
    public const int OneShotVoices = 4;

    public ClipVoices(Sound sound)
    {
        Sound = sound;
    }

    public Sound Sound { get; }

    /// <summary>Aliases for one-shots, made on demand (index 0 is the sound itself).</summary>
    public Sound[] OneShots { get; } = new Sound[OneShotVoices];

    public int OneShotsMade { get; set; }

    public int NextOneShot { get; set; }
}
