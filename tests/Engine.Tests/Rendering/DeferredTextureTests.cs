namespace Cupline.Engine.Tests.Rendering;

public class DeferredTextureTests
{
    [Fact]
    public void A_deferred_texture_is_painted_once_on_its_first_read()
    {
        var paints = 0;
        var texture = new Texture("card", 2, 2, t =>
        {
            paints++;
            t[1, 0] = Rgba.White;          // the painter may read and write through the texture itself
            t[0, 1] = t[1, 0];
            t.MarkChanged();
        });
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.False(texture.IsPainted);
        Assert.Equal(0, paints);

        Assert.Equal(Rgba.White, texture[0, 1]);
        Assert.Equal(default, texture.Pixels[0]);
        Assert.Equal(1, paints);
        Assert.True(texture.IsPainted);
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void Painting_in_spare_frames_paints_each_unread_texture_once()
    {
        var paints = new int[3];
        var textures = Enumerable.Range(0, 3).Select(i => new Texture("t" + i, 1, 1, _ => paints[i]++)).ToArray();
        _ = textures[1].Pixels;            // drawn already: not painted again

        // other tests may make deferred textures at the same time: drain them all
        while (Texture.PaintNextDeferred()) { }

        Assert.Equal([1, 1, 1], paints);
        Assert.All(textures, t => Assert.True(t.IsPainted));
    }
}
