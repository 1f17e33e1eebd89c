using Cupline.Core;
using Cupline.Engine.Physics;
using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;
using Cupline.Persistence;
using Cupline.Sound;

namespace Cupline.Gameplay.Blocks;

/// <summary>
/// A coin on the track. At its first contact with the character (tag "Player") it rides along on the
/// character, shrinking as it flies into it, and pays 5 coins when it arrives — but only while the
/// session is still running; a coin that lands after the end pays nothing and stays, invisible.
/// </summary>
public class Coin : Behaviour
{
    /// <summary>Coins paid by one coin.</summary>
    public const int Value = 5;

    /// <summary>Cleared at the first contact with the player.</summary>
    public bool active = true;

    // Shared by every coin and given the coin by its tween: picking one up mid-run allocates nothing.
    private static readonly Action<SceneObject> Pay = static coin => coin.GetBehaviour<Coin>()?.ApplyEffect();

    // Where the coin sat on the track before it flew into the character.
    private Transform? home;

    protected override void OnTriggerEntered(SphereTrigger other)
    {
        if (!other.Owner.CompareTag(BlocBehavior.PlayerTag) || !active) return;
        active = false;
        home = Transform.Parent;
        Transform.SetParent(other.Transform, keepWorldPose: true);
        Tween.Scale(Owner, Vec3.Zero, 0.25f);
        Tween.MoveLocal(Owner, Vec3.Zero, 0.3f).OnComplete(Pay);
    }

    protected override bool ResetForReuse()
    {
        active = true;
        home = null;
        return true;
    }

    /// <summary>Pays the coin and hides it, if the session is running; otherwise does nothing.</summary>
    public void ApplyEffect()
    {
        if (!Game.isRunning) return;
        AudioManager.Play("Coin");
        PropertyManager.coin.Add(Value);
        Owner.SetActive(false);
        // Paid and hidden, it goes back to the track: the character does not carry every coin of the run,
        // moving them all each step (and growing its list of children) for nothing.
        if (home is { Owner.IsDestroyed: false }) Transform.SetParent(home, keepWorldPose: false);
    }
}
