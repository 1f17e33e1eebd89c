using Cupline.Engine.Physics;
using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;

namespace Cupline.Gameplay.Blocks;

/// <summary>
/// On the character: touching an object tagged "Gameover" (a fall zone) empties the cup and drops
/// the character to a local height of −10 over 1.5 s. Every such contact repeats both; the empty
/// cup then ends the game through the juice countdown.
/// </summary>
public class PlayerTrigger : Behaviour
{
    public const string GameoverTag = "Gameover";

    /// <summary>The character has touched a fall zone in this scene (the lose panel says so).</summary>
    public bool fell;

    protected override void OnTriggerEntered(SphereTrigger other)
    {
        if (!other.Owner.CompareTag(GameoverTag)) return;
        fell = true;
        Player.health.Substract(1);
        Tween.MoveLocalY(Owner, -10f, 1.5f);
    }
}
