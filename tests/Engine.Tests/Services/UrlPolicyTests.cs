/*
 * Checks which links the game may open: http and https addresses with a host, and file links that
 * stay inside the content folder once their path is resolved. The rule is tested alone and then
 * through Device.OpenUrl.
 */
namespace Cupline.Engine.Tests.Services;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///game/content/terms.html", true)]
    [InlineData("file:///game/content/../secrets.txt", false)]   // climbs out of the content folder
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("https://", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_links_and_files_inside_the_content_folder_may_open(string? url, bool allowed) =>
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url, "/game/content"));

    [Fact]
    public void A_refused_link_is_logged_and_not_opened()
    {
        using var t = new TestHost();
        Assert.False(Device.OpenUrl("file:///etc/passwd"));
        Assert.True(Device.OpenUrl("https://example.org"));
        // The platform records what it was asked to open, so the refused link must be missing here
        // and not merely reported as false.
        Assert.Equal(["https://example.org"], t.Platform.OpenedUrls);
        Assert.True(t.Log.Contains("refused to open link: file:///etc/passwd"));
    }
}
