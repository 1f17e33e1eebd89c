using Cupline.Engine.Scene;
using Cupline.Sound;
using Cupline.Sound.Synth;

namespace Cupline.SceneSetup.Sound;

/// <summary>The scene's audio holder with every sound entry of the game and the music.</summary>
public static class SoundContent
{
    /// <summary>Creates the holder object; its entries take their clips from the sound bank.</summary>
    public static SceneObject CreateHolder()
    {
        var obj = new SceneObject("AudioHolder");
        obj.AddBehaviour<AudioHolder>(h =>
        {
            h.assetAudios =
            [
                Audio.Named("Water", 0.8f, multiple: true),
                Audio.Named("WaterReversed", 0.7f, multiple: true),
                Audio.Named("WaterSwitch", 0.6f, multiple: true),
                Audio.Named("Jelly", 0.8f, multiple: true),
                Audio.Named("Coin", 0.5f, multiple: true),
                Audio.Named("magnet", 0.6f, multiple: true),
            ];
            h.UI = GameSounds.InterfaceNames.Select(n => Audio.Named(n, 0.7f)).ToArray();
            h.music = Audio.Named(GameSounds.MusicName, 0.35f, loop: true);
        });
        return SceneObject.Spawn(obj);
    }
}
