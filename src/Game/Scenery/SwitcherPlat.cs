using Cupline.Core;
using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>
/// A piece that moves the active colour to another lane when created: its boxes show by draws from
/// level 8 on, then the plan gets new lanes whose active lane differs from the old one (and from the lane the colour
/// left before it), and neither
/// the old nor the new active lane keeps a box.
/// </summary>
public sealed class SwitcherPlat : Behaviour
{
    /// <summary>Designer data: one box per lane, inactive by default.</summary>
    public SceneObject[] boxes = [];

    // Nothing but the designer's values: it dresses its piece anew each time it is created.
    protected override bool ResetForReuse() => true;

    protected override void OnCreated()
    {
        var level = Level.level;
        for (var i = 0; i < 3; i++)
            boxes[i].SetActive(MiscellaneousUtilities.FakeRandom(level, 0, Math.Clamp(level, 0, 15)) > 7);
        boxes[SceneHandler.GetActivePos()].SetActive(false);
        Span<int> lanes = stackalloc int[3];
        do MiscellaneousUtilities.RandomIntList(level, 0, 3, lanes);
        while (lanes[0] == SceneHandler.GetActivePos() || lanes[0] == SceneHandler.LeftLane);
        SceneHandler.SetPos(lanes);
        boxes[SceneHandler.GetActivePos()].SetActive(false);
    }
}
