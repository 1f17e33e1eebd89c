using Cupline.Core;
using Cupline.Engine.Rendering;
using Cupline.Engine.Services;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>
/// The cup's face: every juice change shows a random happy (gain) or sad (loss) face for 60 frames;
/// the neutral face <c>happy[1]</c> returns on the 61st frame after the last change.
/// </summary>
public class Expressions : StateAwareObjects
{
    /// <summary>Frames a reaction stays before the neutral face returns.</summary>
    public const int ReactionFrames = 60;

    /// <summary>Happy faces; <c>happy[1]</c> is the neutral face.</summary>
    public Texture[] happy = Array.Empty<Texture>();

    /// <summary>Sad faces.</summary>
    public Texture[] sad = Array.Empty<Texture>();

    /// <summary>The face material whose main texture is swapped.</summary>
    public Material? mat;

    /// <summary>Frames left before the face returns to neutral.</summary>
    public int a;

    /// <summary>The neutral face is showing.</summary>
    public bool normalExp;

    public override void Subscribe()
    {
        base.Subscribe();
        Player.health.OnChange.Add(UpdateExpression);
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Player.health.OnChange.Remove(UpdateExpression);
    }

    /// <summary>Shows a random face of the happy set (gain) or the sad set (loss) and restarts the count.</summary>
    public void UpdateExpression(bool hap)
    {
        var set = hap ? happy : sad;
        if (mat is not null && set.Length > 0) mat.MainTexture = set[Device.RandomRange(0, set.Length)];
        normalExp = false;
        a = ReactionFrames;
    }

    protected override void OnFrame()
    {
        if (normalExp) return;
        if (a > 0)
        {
            a--;
            return;
        }
        if (mat is not null && happy.Length > 1) mat.MainTexture = happy[1];
        normalExp = true;
        a = 0;
    }
}
