using Cupline.Core;
using Cupline.Engine.Audio;
using Cupline.Engine.Scene;

namespace Cupline.Sound;

/// <summary>
/// The persistent owner of every sound entry: named gameplay sounds, interface sounds by index and
/// the music. The first holder survives every reload and gives each entry its own engine source; a
/// holder brought by a later scene destroys its own object, so playing sounds are never cut off.
/// </summary>
public sealed class AudioHolder : Behaviour
{
    static AudioHolder() => GameStatics.Register(ResetStatics);

    /// <summary>The live holder.</summary>
    public static AudioHolder? instance;

    /// <summary>Named gameplay sounds, searched by name (first match wins).</summary>
    public Audio[] assetAudios = [];

    /// <summary>Interface sounds, addressed by index; at least five.</summary>
    public Audio[] UI = [];

    public Audio? music;

    protected override void OnCreated()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        SceneObject.KeepAcrossReloads(Owner);
        instance = this;
        Instantiate(assetAudios);
        Instantiate(UI);
        if (music is not null) Instantiate(music);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Gives each entry, in order, a new source on the holder's object.</summary>
    public void Instantiate(Audio[] audio)
    {
        foreach (var entry in audio) Instantiate(entry);
    }

    public void Instantiate(Audio audio) => audio.Init(Owner.AddBehaviour<SoundSource>());

    /// <summary>The first named entry called exactly <paramref name="name"/>, or null.</summary>
    public Audio? Find(string name)
    {
        foreach (var entry in assetAudios)
            if (entry.name == name) return entry;
        return null;
    }

    private static void ResetStatics() => instance = null;
}
