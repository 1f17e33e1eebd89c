using Cupline.Core;
using Cupline.Engine.Audio;
using Cupline.Engine.Scene;
using Cupline.Sound;
using Cupline.UI;

namespace Cupline.SceneSetup.Planes;

/// <summary>
/// Dresses the cup in the selected plane: builds the plane's model under it when created and plays the
/// plane's sound as a session takes off. Looks only: the model carries no contact sphere and nothing here
/// draws from a random source, so a level plays the same with every plane.
/// </summary>
public sealed class PlaneDress : StateAwareObjects
{
    /// <summary>The plane worn in this scene load; null when the collection has none.</summary>
    public Plane? plane;

    /// <summary>The model built under the cup.</summary>
    public SceneObject? model;

    private SoundSource? voice;

    protected override void OnCreated()
    {
        plane = PlaneSelectionManager.current?.GetCurrentPlane();
        if (plane?.model is { } template) model = SceneObject.Instantiate(template, Transform);
        voice = Owner.AddBehaviour(new SoundSource { Volume = 0.7f });
    }

    public override void ExecuteOnSessionStart()
    {
        if (!AudioManager.audio || plane?.sound is null || voice is null) return;
        voice.Clip = plane.sound;
        voice.Play();
    }
}
