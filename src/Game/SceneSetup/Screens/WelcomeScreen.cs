using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.SceneSetup.Character;
using Cupline.UI;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The welcome card over the main menu: the cup's face (sad on the sad message), the day's message and
/// the button that takes the gift. Built whole before it enters the scene, so its <see cref="WelcomeDRUI"/>
/// has asked the calendar before the face chooses how to look.
/// </summary>
public static class WelcomeScreen
{
    /// <summary>The card's own text, seen when the calendar gives no message (a clock moved back, a damaged file).</summary>
    public const string DesignerText = "Hello again! Ready for a juicy run?";

    // The button opens the menu, not a run: a reply like the day's captions, not a "Play" that needs a second Play.
    public const string DesignerCaption = "Hi!";

    public sealed record Parts(UiRect Panel, WelcomeDRUI Handler, Label Message, Label Caption, Button Button, ExpressionUI Face);

    /// <summary>Builds the card and adds it under <paramref name="layer"/> (which the screens keep above the menu).</summary>
    public static Parts Create(Transform layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var panel = UiRect.Create("Welcome").Stretch();
        panel.Owner.AddBehaviour(new OpacityGroup());
        var handler = panel.Owner.AddBehaviour(new WelcomeDRUI());
        panel.Owner.AddBehaviour(new Image { Color = ScreenStyle.Dim });

        var card = UiKit.Card("Card", panel.Transform, new Vec2(0.5f, 0.5f), new Vec2(880, 1080), new Vec2(0, 20));
        var faceDisc = UiKit.Box("Face", card.Transform, new Vec2(0.5f, 1), new Vec2(260, 260), new Vec2(0, -70));
        UiKit.Picture(faceDisc, ScreenStyle.Juice, radius: 130);
        var faceRect = UiKit.Fill("Expression", faceDisc.Transform, -12);
        var face = faceRect.Owner.AddBehaviour(new ExpressionUI
        {
            currentExpression = UiKit.Picture(faceRect, Rgba.White),
            happyExpressions = FaceTextures.HappySet,
            sadEpressions = FaceTextures.SadSet,
        });

        var messageBox = UiKit.Box("Message", card.Transform, new Vec2(0.5f, 1), new Vec2(760, 440), new Vec2(0, -370));
        var message = UiKit.Text(messageBox, DesignerText, ScreenStyle.Body, ScreenStyle.Ink, bold: false);
        message.RichText = true;
        message.Wrap = true;
        handler.info = message;

        var button = UiKit.Pill("Receive", card.Transform, DesignerCaption, new Vec2(0.5f, 0), new Vec2(560, ScreenStyle.ButtonHeight), new Vec2(0, 80), primary: true, handler.Receive);
        var caption = button.Owner.GetBehavioursInChildren<Label>().Last();
        handler.button = caption;

        SceneObject.Spawn(panel.Owner, layer);
        return new Parts(panel, handler, message, caption, button, face);
    }
}
