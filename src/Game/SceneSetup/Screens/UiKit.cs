using Cupline.Core;
using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI.Look;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The building blocks the screens are made of, in the house style: panels with a soft shadow, pill
/// buttons that darken and shrink a little while pressed, labels of the type scale, icon toggles.
/// Canvas units, y up from the bottom-left.
/// </summary>
public static class UiKit
{
    /// <summary>A rectangle at a point anchor of its parent (pivot on the same fractions), moved by <paramref name="offset"/>.</summary>
    public static UiRect Box(string name, Transform parent, Vec2 anchor, Vec2 size, Vec2 offset = default) =>
        UiRect.Create(name, parent).Place(anchor, size, offset);

    /// <summary>A rectangle that fills its parent less the margins.</summary>
    public static UiRect Fill(string name, Transform parent, float margin = 0) =>
        UiRect.Create(name, parent).Stretch(margin, margin, margin, margin);

    /// <summary>A panel object with its opacity group, hidden (opacity 0) and inactive until the screen flow shows it.</summary>
    public static UiRect HiddenPanel(string name, Transform parent)
    {
        var rect = Fill(name, parent);
        rect.Owner.AddBehaviour(new OpacityGroup { Opacity = 0 });
        rect.Owner.SetActive(false);
        return rect;
    }

    /// <summary>A plain or textured picture that lets touches through.</summary>
    public static Image Picture(UiRect rect, Rgba color, Texture? texture = null, float radius = 0) =>
        rect.Owner.AddBehaviour(new Image { Color = color, Texture = texture, CornerRadius = radius, BlocksTouches = false });

    /// <summary>A rounded card with a soft drop shadow under it; children go on the returned rectangle.</summary>
    public static UiRect Card(string name, Transform parent, Vec2 anchor, Vec2 size, Vec2 offset = default, Rgba? color = null)
    {
        var holder = Box(name, parent, anchor, size, offset);
        SoftShadow(holder.Transform, ScreenStyle.PanelRadius);
        var face = Fill("Face", holder.Transform);
        // The card takes the touches that land on it, so nothing under a panel reacts.
        face.Owner.AddBehaviour(new Image { Color = color ?? ScreenStyle.Panel, CornerRadius = ScreenStyle.PanelRadius });
        return holder;
    }

    /// <summary>A shadow of stacked translucent rounded rectangles, growing and fading outwards, offset downwards.</summary>
    public static void SoftShadow(Transform parent, float radius, float depth = 12, float blur = 24)
    {
        const int layers = 5;
        for (var i = layers; i >= 1; i--)
        {
            var grow = blur * i / layers;
            var rect = UiRect.Create("Shadow", parent).Stretch(-grow / 2, -grow / 2, -grow / 2, -grow / 2);
            rect.Position += new Vec2(0, -depth);
            Picture(rect, ScreenStyle.Shadow.WithAlpha(ScreenStyle.Shadow.A / layers * 1.6f), radius: radius + grow / 2);
        }
    }

    /// <summary>A label of the type scale; touches pass through it.</summary>
    public static Label Text(UiRect rect, string? text, float size, Rgba color, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var label = new Label { Text = text, FontSize = size, Color = color, Bold = bold, Align = align, BlocksTouches = false };
        return rect.Owner.AddBehaviour(label);
    }

    /// <summary>Text (white unless said) with a soft copy of the other lightness under it, so it reads on light and dark ground alike.</summary>
    public static Label ShadowedText(UiRect rect, string? text, float size, TextAlign align = TextAlign.Center, Rgba? color = null)
    {
        // Children draw in order: the shade first, the text over it.
        var shade = UiRect.Create("Shade", rect.Transform).Stretch();
        shade.Position = new Vec2(0, -size * 0.06f);
        var ink = color ?? Rgba.White;
        // Light text gets a dark shade, dark text a light one.
        var light = 0.3f * ink.R + 0.59f * ink.G + 0.11f * ink.B > 0.5f;
        var under = Text(shade, text, size, light ? new Rgba(0, 0, 0, 0.35f) : new Rgba(1, 1, 1, 0.7f), align);
        var label = Text(Fill("Text", rect.Transform), text, size, ink, align);
        rect.Owner.AddBehaviour(new MirrorText { Source = label, Copy = under });
        return label;
    }

    /// <summary>A pill button with its caption; a primary one takes the level's colour when it first shows.</summary>
    public static Button Pill(string name, Transform parent, string caption, Vec2 anchor, Vec2 size, Vec2 offset, bool primary, Action onClick)
    {
        var rect = Box(name, parent, anchor, size, offset);
        var face = Raised(rect.Transform, primary ? ScreenStyle.Primary(0) : ScreenStyle.Neutral, size.Y / 2, depth: 8, blur: 16);
        if (primary) rect.Owner.AddBehaviour(new LevelTint { Target = face, ColorOf = ScreenStyle.Primary });
        var button = rect.Owner.AddBehaviour(new Button { Target = face, PressedTint = new Rgba(0.8f, 0.8f, 0.84f) });
        button.Clicked.Add(onClick);
        rect.Owner.AddBehaviour(new PressFeel { Button = button });
        var captionRect = Fill("Caption", rect.Transform);
        if (primary) ShadowedText(captionRect, caption, ScreenStyle.ButtonText);
        else Text(captionRect, caption, ScreenStyle.ButtonText, ScreenStyle.Ink);
        return button;
    }

    /// <summary>A rounded face over its soft shadow, filling <paramref name="parent"/>; children added later draw over both.</summary>
    public static Image Raised(Transform parent, Rgba color, float radius, float depth, float blur)
    {
        SoftShadow(parent, radius, depth, blur);
        return Picture(Fill("Face", parent), color, radius: radius);
    }

    /// <summary>A round button with an icon, the size of the switches, in the level's colour.</summary>
    public static Button IconButton(string name, Transform parent, Vec2 anchor, Vec2 offset, Texture icon, Action onClick)
    {
        var rect = Box(name, parent, anchor, new Vec2(ScreenStyle.IconButton, ScreenStyle.IconButton), offset);
        var disc = Raised(rect.Transform, ScreenStyle.Primary(0), ScreenStyle.IconButton / 2, depth: 6, blur: 14);
        rect.Owner.AddBehaviour(new LevelTint { Target = disc, ColorOf = ScreenStyle.Primary });
        var button = rect.Owner.AddBehaviour(new Button { Target = disc, PressedTint = new Rgba(0.8f, 0.8f, 0.84f) });
        button.Clicked.Add(onClick);
        rect.Owner.AddBehaviour(new PressFeel { Button = button });
        Picture(Fill("Icon", rect.Transform, 28), Rgba.White, icon);
        return button;
    }

    /// <summary>A round switch with an icon for each state; the disc takes the level's colour while on.</summary>
    public static Toggle IconToggle(string name, Transform parent, Vec2 anchor, Vec2 offset, Texture on, Texture off)
    {
        var rect = Box(name, parent, anchor, new Vec2(ScreenStyle.IconButton, ScreenStyle.IconButton), offset);
        var disc = Raised(rect.Transform, ScreenStyle.Off, ScreenStyle.IconButton / 2, depth: 6, blur: 14);
        var toggle = rect.Owner.AddBehaviour(new Toggle { Target = disc });
        var glyph = Picture(Fill("Icon", rect.Transform, 28), Rgba.White, on);
        rect.Owner.AddBehaviour(new ToggleLook { Toggle = toggle, Disc = disc, Glyph = glyph, OnIcon = on, OffIcon = off, OnColorOf = ScreenStyle.Primary, OffColor = ScreenStyle.Off });
        rect.Owner.AddBehaviour(new PressFeel { Toggle = toggle });
        return toggle;
    }
}
