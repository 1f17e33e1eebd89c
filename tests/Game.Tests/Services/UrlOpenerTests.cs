/*
 * Taps a label with a link in it and checks which addresses reach the platform and what is logged.
 * LinkLabel builds the label with its opener, Links pairs each address with the expected outcome,
 * and Inside turns a page name into a file address under the content folder. The log is cleared
 * after the first step, so the line counts cover the tap alone.
 */
using Cupline.Engine.UI;
using Cupline.Services;

namespace Cupline.Tests.Services;

public class UrlOpenerTests
{
    /// <summary>A label across the middle of the screen whose middle word is a link to <paramref name="url"/>, with the opener on it.</summary>
    private static UrlOpener LinkLabel(string url)
    {
        var canvas = UiCanvas.Create("UI");
        var rect = UiRect.Create("Text", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(1000, 100));
        rect.Owner.AddBehaviour(new Label { Text = $"Read <link={url}>these terms</link> first", RichText = true, FontSize = 60, Wrap = false });
        return rect.Owner.AddBehaviour<UrlOpener>();
    }

    private static string Inside(GameFixture g, string page) => new Uri(System.IO.Path.Combine(g.Platform.ContentFolder, page)).AbsoluteUri;

    public static TheoryData<string, bool> Links => new()
    {
        { "https://cupline.example/terms", true },
        { "http://cupline.example/privacy", true },
        { "@inside legal/terms.html", true },
        { "@inside ../secrets.txt", false },
        { "file:///etc/passwd", false },
        { "@host legal/terms.html", false },
        { "javascript:alert(1)", false },
        { "ftp://cupline.example/terms", false },
        { "mailto:someone@cupline.example", false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_tap_on_a_link_logs_and_opens_it_when_the_platform_allows_it_and_is_refused_with_one_line_otherwise(string link, bool opens)
    {
        using var g = new GameFixture();
        var url = link.StartsWith("@inside ", StringComparison.Ordinal) ? Inside(g, link["@inside ".Length..])
            : link.StartsWith("@host ", StringComparison.Ordinal) ? Inside(g, link["@host ".Length..]).Replace("file:///", "file://files.example/")
            : link;
        LinkLabel(url);
        g.Step();
        g.Log.Clear();

        g.Input.Press(new Vec2(540, 960)); // the middle of the label: the link's words
        g.Input.Release();
        g.Step();
        g.Step();

        // Expected for refused links too, so this line shows that the tap arrived, not that
        // anything opened.
        Assert.Equal(Engine.Services.LogLevel.Error, g.Log.Lines[0].Level);
        Assert.Equal("this is working", g.Log.Lines[0].Message);
        Assert.Equal(opens ? [url] : [], g.Platform.OpenedUrls);
        Assert.Equal(opens ? 1 : 2, g.Log.Lines.Count); // a refusal is one more line
    }

    [Theory]
    [InlineData(260, 960)]  // on the word before the link
    [InlineData(540, 1500)] // off the label
    public void A_tap_beside_every_link_does_nothing(float x, float y)
    {
        using var g = new GameFixture();
        var opener = LinkLabel("https://cupline.example/terms");
        g.Step();
        g.Log.Clear();
        // Calls the opener directly, without pointer input, because its return value tells whether
        // a link was hit.
        Assert.False(opener.OpenAt(new Vec2(x, y)));
        Assert.Empty(g.Platform.OpenedUrls);
        Assert.Empty(g.Log.Lines);
    }
}
