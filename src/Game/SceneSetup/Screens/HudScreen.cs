/*
 * Builds the bar of live values shown during play and hands back the two components that other
 * code needs to reach it. Create makes a safe-area layer, hangs three chips on it by their
 * anchors, and fills each with pictures and a text label. The labels start with placeholder values
 * and are then wired into one UpperUI on the layer, while the face gets its own ExpressionUI and
 * the level chip a LevelUI.
 */
using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.SceneSetup.Character;
using Cupline.UI;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The top bar, inside the safe area: the face and the score at left, the level in the middle, the coins
/// at right, each on a light chip so it reads over any part of the track. Touches pass through it.
/// </summary>
public static class HudScreen
{
    public const float ChipHeight = 116;

    public sealed record Parts(UpperUI Upper, ExpressionUI Face);

    public static Parts Create(Transform parent)
    {
        var safe = UiKit.Fill("HUD", parent);
        safe.Owner.AddBehaviour<SafeArea>();
        var top = new Vec2(0, -ScreenStyle.Margin);

        // A box is placed by the same point of itself as its anchor, so offsets run inward from
        // the edge. In this 330-wide chip the face covers 10 to 106 and the value 106 to 306;
        // widening either makes them overlap.
        var scoreChip = Chip("Score", safe.Transform, new Vec2(0, 1), new Vec2(330, ChipHeight), top + new Vec2(ScreenStyle.Margin, 0));
        var faceDisc = UiKit.Box("Face", scoreChip.Transform, new Vec2(0, 0.5f), new Vec2(96, 96), new Vec2(10, 0));
        UiKit.Picture(faceDisc, ScreenStyle.Juice, radius: 48);
        var faceRect = UiKit.Fill("Expression", faceDisc.Transform, -6);
        var faceImage = UiKit.Picture(faceRect, Rgba.White);
        var face = faceRect.Owner.AddBehaviour(new ExpressionUI
        {
            currentExpression = faceImage,
            happyExpressions = FaceTextures.HappySet,
            sadEpressions = FaceTextures.SadSet,
        });
        var score = UiKit.Text(UiKit.Box("Value", scoreChip.Transform, new Vec2(1, 0.5f), new Vec2(200, ChipHeight), new Vec2(-24, 0)),
            "0", ScreenStyle.Hud, ScreenStyle.Ink, TextAlign.Right);

        var levelChip = Chip("Level", safe.Transform, new Vec2(0.5f, 1), new Vec2(330, ChipHeight), top);
        var level = UiKit.Text(UiKit.Fill("Value", levelChip.Transform), "Level 0", ScreenStyle.Hud, ScreenStyle.Ink);
        levelChip.Owner.AddBehaviour<LevelUI>();

        var coinChip = Chip("Coins", safe.Transform, new Vec2(1, 1), new Vec2(300, ChipHeight), top + new Vec2(-ScreenStyle.Margin, 0));
        UiKit.Picture(UiKit.Box("Icon", coinChip.Transform, new Vec2(1, 0.5f), new Vec2(88, 88), new Vec2(-14, 0)), Rgba.White, Icons.Coin);
        var coins = UiKit.Text(UiKit.Box("Value", coinChip.Transform, new Vec2(0, 0.5f), new Vec2(160, ChipHeight), new Vec2(24, 0)),
            "0", ScreenStyle.Hud, ScreenStyle.Ink, TextAlign.Right);

        // Wired last, because the three labels must exist before they can be assigned.
        var upper = safe.Owner.AddBehaviour(new UpperUI());
        upper.level.text = level;
        upper.score.text = score;
        upper.coin.text = coins;
        return new Parts(upper, face);
    }

    /// <summary>
    /// The corner radius is half the height (116 / 2 = 58), which gives round ends at any chip
    /// height. The raised face is made first, so content the caller adds later draws over it.
    /// </summary>
    private static UiRect Chip(string name, Transform parent, Vec2 anchor, Vec2 size, Vec2 offset)
    {
        var chip = UiKit.Box(name, parent, anchor, size, offset);
        UiKit.Raised(chip.Transform, ScreenStyle.Chip, size.Y / 2, depth: 6, blur: 12);
        return chip;
    }
}
