/*
 * Checks that a gain or loss of juice changes the texture on the cup's face at once, and that the
 * neutral face comes back after a fixed number of frames. The constructor loads level 0 and finds
 * the face below the player. Each reaction test then drives it through Player.health and counts
 * scene steps, without starting a session.
 */
using Cupline.Gameplay;
using Cupline.Gameplay.Cosmetics;
using Cupline.Tests.EndToEnd;

namespace Cupline.Tests.Gameplay.Cosmetics;

/// <summary>The cup's face reacting to juice changes, in the whole game scene.</summary>
public sealed class ExpressionsTests : IDisposable
{
    private readonly GameScene scene = new();
    private readonly Expressions face;

    public ExpressionsTests()
    {
        scene.Game.Load(0);
        face = scene.Player.Owner.GetBehaviourInChildren<Expressions>()!;
    }

    public void Dispose() => scene.Dispose();

    private Texture? Shown => face.mat!.MainTexture;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reaction_shows_for_60_frames_and_the_neutral_face_returns_on_the_61st(bool gain)
    {
        if (gain) Player.health.Add(0.1f);
        else Player.health.Substract(0.1f);

        Assert.Contains(Shown, gain ? face.happy : face.sad);
        Assert.False(face.normalExp);
        scene.Step(60);
        Assert.False(face.normalExp);
        Assert.Equal(0, face.a);

        scene.Step();

        Assert.True(face.normalExp);
        // happy[1] doubles as the neutral face, so the texture alone cannot tell a happy reaction
        // from rest; normalExp makes the difference.
        Assert.Same(face.happy[1], Shown);
    }

    [Fact]
    public void A_change_in_between_restarts_the_count()
    {
        Player.health.Substract(0.1f);
        scene.Step(40);
        Player.health.Add(0.1f);

        // By the end of this wait 100 frames have passed since the loss but 60 since the gain. A
        // count that was not restarted would have run out 21 frames into it.
        scene.Step(60);
        Assert.False(face.normalExp);
        Assert.Contains(Shown, face.happy);
        scene.Step();
        Assert.Same(face.happy[1], Shown);
    }

    [Fact]
    public void The_faces_are_drawn_with_a_transparent_surround()
    {
        Assert.Equal(3, face.happy.Length);
        Assert.Equal(3, face.sad.Length);
        foreach (var texture in face.happy.Concat(face.sad))
        {
            Assert.Equal(0f, texture[0, 0].A);
            Assert.Contains(texture.Pixels, p => p.A > 0.9f);
        }
        Assert.Equal(face.happy.Concat(face.sad).Count(), face.happy.Concat(face.sad).Select(t => t.Name).Distinct().Count());
    }
}
