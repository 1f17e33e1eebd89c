using Cupline.Engine.Scene;
using Cupline.Sound;
using Cupline.Sound.Synth;

namespace Cupline.SceneSetup.Sound;

/// <summary>The scene's audio holder with every sound entry of the game and the music.</summary>
public static class SoundContent
{
    /// <summary>
    /// The mix: the clips carry their own peak levels, so the game's effects and the interface play at full
    /// volume and the music a good deal under them.
    /// </summary>
    public const float EffectVolume = 1f, InterfaceVolume = 1f, MusicVolume = 0.4f;

    /// <summary>The game's effect entries, in the holder's order.</summary>
    public static readonly IReadOnlyList<string> EffectNames = ["Water", "WaterReversed", "WaterSwitch", "Jelly", "Coin", "magnet"];

    /// <summary>Creates the holder object; its entries take their clips from the sound bank.</summary>
    public static SceneObject CreateHolder()
    {
        var obj = new SceneObject("AudioHolder");
        obj.AddBehaviour<AudioHolder>(h =>
        {
            h.assetAudios = EffectNames.Select(n => Audio.Named(n, EffectVolume, multiple: true)).ToArray();
            h.UI = GameSounds.InterfaceNames.Select(n => Audio.Named(n, InterfaceVolume)).ToArray();
            h.music = Audio.Named(GameSounds.MusicName, MusicVolume, loop: true);
        });
        return SceneObject.Spawn(obj);
    }
}
