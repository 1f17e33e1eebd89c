using Cupline.Core;
using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>
/// Picks and places the content variants of a track piece when the piece is created, from its kind
/// and the level-seeded draws. Variants are instantiated at their templates' own pose (their blocks
/// take their lane colours then) and attached to this object at local z 0 or 3.
/// </summary>
/// <remarks>
/// Variants by index: 0 and 2 for kind 0; 1 for kind 1; 2, and 3..5 (one per active lane), for
/// kinds 2 and 3; 6 as the base of kind 3. Kind 2 is kind 1 up to level 5; from level 11 a variant
/// may be the one for the active lane.
/// </remarks>
public sealed class Platform : Behaviour
{
    /// <summary>Spacing of the two variant rows along the piece.</summary>
    public const float RowSpacing = 3;

    /// <summary>Designer data: kind of content, 0..3; −1 for none.</summary>
    public int blocType = -1;

    /// <summary>Designer data: the content variants (at least 7).</summary>
    public Template[] platformchoice = [];

    // Nothing but the designer's values: it dresses its piece anew each time it is created.
    protected override bool ResetForReuse() => true;

    protected override void OnCreated()
    {
        var level = Level.level;
        switch (blocType)
        {
            case 0:
                for (var i = 0; i < 2; i++) Place(platformchoice[2 * i], RowSpacing * i);
                break;
            case 1:
                Place(platformchoice[1], 0);
                break;
            case 2:
                if (level >= 6)
                {
                    for (var i = 0; i < 2; i++) Place(ChooseVariant(level), RowSpacing * i);
                }
                else
                {
                    Place(platformchoice[1], 0);
                }
                break;
            case 3:
                Place(platformchoice[6], 0);
                Place(ChooseVariant(level), RowSpacing);
                break;
        }
    }

    // Up to level 10 always the shared variant; later one draw may pick the active lane's own.
    private Template ChooseVariant(int level)
    {
        var r = MiscellaneousUtilities.FakeRandom(level, 0, Math.Clamp(level - 10, 0, 1));
        return r == 1 ? platformchoice[3 + SceneHandler.GetActivePos()] : platformchoice[2];
    }

    private void Place(Template variant, float z)
    {
        var obj = SceneObject.Instantiate(variant);
        obj.Transform.SetParent(Transform, keepWorldPose: true);
        obj.Transform.LocalPosition = new Vec3(0, 0, z);
    }
}
