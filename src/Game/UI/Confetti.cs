using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.Time;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>
/// A burst of confetti over its rectangle each time it is enabled: small pieces in the track's colours
/// shoot up from below the middle, tumble (their width swings) and fall for <see cref="Lifetime"/> seconds,
/// then hide. The pieces are made once and reused; the pattern is the same every time.
/// </summary>
public sealed class Confetti : Behaviour
{
    public const int Count = 90;
    public const float Lifetime = 1.6f;
    private const float Gravity = -2600f;

    public Func<int, Rgba> ColorOf { get; set; } = _ => Rgba.White;

    private readonly Piece[] pieces = new Piece[Count];
    private bool made;
    private float age;

    private struct Piece
    {
        public UiRect Rect;
        public Image Image;
        public Vec2 Start, Velocity, Size;
        public float Spin, Phase;
    }

    protected override void OnEnabled()
    {
        if (!made) Make();
        age = 0;
        for (var i = 0; i < Count; i++) pieces[i].Rect.Owner.SetActive(true);
        Place();
    }

    protected override void OnFrame()
    {
        if (age > Lifetime) return;
        age += Clock.Delta;
        if (age > Lifetime)
        {
            for (var i = 0; i < Count; i++) pieces[i].Rect.Owner.SetActive(false);
            return;
        }
        Place();
    }

    private void Make()
    {
        made = true;
        // A fixed seed: the burst is decoration, and the same one every time.
        var random = new System.Random(12);
        for (var i = 0; i < Count; i++)
        {
            var rect = UiRect.Create("Piece", Transform);
            rect.AnchorMin = rect.AnchorMax = new Vec2(0.5f, 0.5f);
            var size = new Vec2(26 + (float)random.NextDouble() * 18, 38 + (float)random.NextDouble() * 26);
            rect.Size = size;
            var image = rect.Owner.AddBehaviour(new Image { Color = ColorOf(i), CornerRadius = 4, BlocksTouches = false });
            var angle = (float)(Math.PI / 2 + (random.NextDouble() - 0.5) * 2.2);
            var speed = 1500f + (float)random.NextDouble() * 1300f;
            pieces[i] = new Piece
            {
                Rect = rect,
                Image = image,
                Start = new Vec2((float)(random.NextDouble() - 0.5) * 300, -500),
                Velocity = new Vec2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed),
                Size = size,
                Spin = 6 + (float)random.NextDouble() * 10,
                Phase = (float)random.NextDouble() * MathF.Tau,
            };
        }
    }

    private void Place()
    {
        var fade = Math.Clamp((Lifetime - age) / 0.4f, 0f, 1f);
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref pieces[i];
            // Air drag keeps the pieces floating once the burst has spent itself.
            var drag = MathF.Exp(-1.6f * age);
            var travel = p.Velocity * ((1 - drag) / 1.6f);
            p.Rect.Position = p.Start + travel + new Vec2(0, 0.5f * Gravity * 0.25f * age * age);
            p.Rect.Size = new Vec2(p.Size.X * MathF.Abs(MathF.Cos(p.Phase + age * p.Spin)), p.Size.Y);
            p.Image.Color = p.Image.Color.WithAlpha(fade);
        }
    }
}
