using Cupline.Core;
using Cupline.Engine.Physics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;
using Cupline.Persistence;
using Cupline.Scenery;
using Cupline.Sound;

namespace Cupline.Gameplay.Blocks;

/// <summary>
/// A block on the track — colour changer ("Changer"), fruit ("Fruit") or box ("Box"), told apart by
/// its object's tag. When created it takes its colour (changers the active colour, fruits and boxes
/// the colour of their lane, from the level-seeded sequence), paints itself and, for a fruit, puts
/// a fruit model of its colour on itself. The first contact with the character (tag "Player") acts
/// once: it changes the player's colour, juice, score or finishes the level, then the block shrinks
/// away and deactivates itself. Later contacts do nothing.
/// </summary>
public class BlocBehavior : ColorSwitching
{
    public const string ChangerTag = "Changer", FruitTag = "Fruit", BoxTag = "Box", PlayerTag = "Player";

    /// <summary>The shared splash effect of all blocks, found by this name.</summary>
    public const string SplashName = "SplashNonPlayer";

    /// <summary>Juice amount of a block whose designer value is negative.</summary>
    public const float DefaultValue = 0.125f;

    /// <summary>Where a fruit model sits on its block.</summary>
    public static readonly Vec3 FruitOffset = new(0, 0.5f, 0);

    /// <summary>Colour id (0..6). The designer's value until the block is created; 0 on a changer makes it the finishing changer.</summary>
    public int id;

    /// <summary>Juice amount; a negative value becomes <see cref="DefaultValue"/> when the block is created.</summary>
    public float value = -1f;

    /// <summary>Cleared at the first contact with the player, so the block acts once.</summary>
    public bool active = true;

    // The fruit shown on a fruit block and the slot of its colour's fruit list it came from.
    private SceneObject? fruitModel;
    private int fruitShape;

    // The designer's values, for a block handed out again with its track piece.
    private (int Id, float Value, SceneObject? Particle) built;

    // Shared by every block and given the block by its tween: a hit, mid-run, allocates nothing, and no
    // block of a track carries callbacks of its own.
    private static readonly Action<SceneObject> Hide = static block => block.SetActive(false);
    private static readonly Action<SceneObject> ShrinkAway = static block => Tween.ScaleY(block, 0f, 0.75f).OnComplete(Hide);

    protected override void OnCreated()
    {
        particle = SceneObject.Find(SplashName);
        if (value < 0) value = DefaultValue;
        // The session subscription comes with the state-aware base before the first frame; a block's reactions are empty.
        if (Owner.CompareTag(ChangerTag))
        {
            if (id != 0) id = SceneHandler.GetActiveId();
        }
        else if (Owner.CompareTag(FruitTag))
        {
            ColorByLane();
            if (Owner.GetBehaviour<MeshRenderer>() is { } renderer) renderer.Enabled = false;
            var fruits = SceneHandler.colorSet!.ColorSets[id].fruits;
            fruitShape = MiscellaneousUtilities.FakeRandom(Level.level, 0, fruits.Length - 1);
            fruitModel = SceneObject.Instantiate(fruits[fruitShape], Transform);
            fruitModel.Transform.LocalPosition = FruitOffset;
        }
        else if (Owner.CompareTag(BoxTag))
        {
            ColorByLane();
        }
        ChangeColor(id);
    }

    protected override void RememberAsBuilt() => built = (id, value, particle);

    // Its fruit model is its own copy, taken down with it and kept apart.
    protected override bool ResetForReuse()
    {
        (id, value, particle) = built;
        active = true;
        fruitModel = null;
        fruitShape = 0;
        return true;
    }

    /// <summary>
    /// Mostly the colour of the lane the block stands in (its world x + 1, cut to an integer), by the
    /// colour plan; a block off every lane keeps its colour. From level 9 on some blocks take the colour
    /// of a random row instead: one in ten, two in eleven from level 39, one in four from level 69.
    /// </summary>
    private void ColorByLane()
    {
        var level = Level.level;
        var r = MiscellaneousUtilities.FakeRandom(level, 0, OffLaneRange(level));
        var plan = SceneHandler.scTagPos;
        if (r <= 8)
        {
            var lane = (int)(Transform.Position.X + 1);
            for (var k = 0; k < 3; k++)
                if (plan[k, 1] == lane) id = plan[k, 0];
        }
        else
        {
            id = plan[MiscellaneousUtilities.FakeRandom(level, 0, 2), 0];
        }
    }

    // The range of the colour draw: draws above 8 pick a random row's colour. It grows slowly, so the
    // share of off-lane colours rises over many levels rather than all at once.
    private static int OffLaneRange(int level) =>
        level <= OffLaneFrom ? Math.Max(level, 0) : Math.Min(OffLaneFrom + (level - OffLaneFrom) / OffLaneStep, OffLaneTop);

    private const int OffLaneFrom = 9, OffLaneStep = 30, OffLaneTop = 11;

    /// <summary>
    /// Gives a fruit another colour after it was dressed: its id, its paint and a fruit of the new colour
    /// in the same shape slot, so no draw of the level's sequence is added or lost.
    /// </summary>
    public void Recolour(int newId)
    {
        id = newId;
        if (fruitModel is not null && SceneHandler.colorSet is { } set)
        {
            fruitModel.SetActive(false);
            SceneObject.Destroy(fruitModel);
            var fruits = set.ColorSets[id].fruits;
            fruitModel = SceneObject.Instantiate(fruits[Math.Min(fruitShape, fruits.Length - 1)], Transform);
            fruitModel.Transform.LocalPosition = FruitOffset;
        }
        ChangeColor(id);
    }

    protected override void OnTriggerEntered(SphereTrigger other)
    {
        if (!other.Owner.CompareTag(PlayerTag) || !active) return;
        active = false;
        if (Owner.CompareTag(ChangerTag)) HitChanger();
        else if (Owner.CompareTag(FruitTag)) HitFruit();
        else if (Owner.CompareTag(BoxTag)) HitBox();
    }

    private void HitChanger()
    {
        SceneHandler.SetTag(id);
        Tween.ScaleY(Owner, 5f, 0.25f).OnComplete(ShrinkAway);
        if (id == 0) Level.FinishLevel();
        AudioManager.Play("WaterSwitch");
    }

    private void HitFruit()
    {
        if (id == SceneHandler.playerTag)
        {
            Player.health.Add(value * 1.2f);
            PropertyManager.score.Add(1 + 2 * Player.health.healthFruitBoost);
            AudioManager.Play("Water");
        }
        else
        {
            Player.health.Substract(value);
            AudioManager.Play("WaterReversed");
        }
        Tween.Scale(Owner, Vec3.Zero, 0.5f).OnComplete(Hide);
        ShowParticle(id);
    }

    private void HitBox()
    {
        AudioManager.Play("Jelly");
        Tween.ScaleY(Owner, 0f, 0.5f).OnComplete(Hide);
        ShowParticle(id);
        // A colourless box empties the cup; a box of the player's colour is harmless.
        if (id == 0) Player.health.Substract(1);
        else if (id != SceneHandler.playerTag) Player.health.Substract(value);
    }
}
