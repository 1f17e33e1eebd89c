/*
 * Checks how DesktopPlatform handles links and the local date, using real files instead of a
 * browser. xUnit builds a new instance of the class for each test case, so a case gets its own
 * temporary folder, which Dispose deletes afterwards. The platform is disposed at the end of the
 * test method, before that folder goes. UrlOpener points into the folder, at nothing or at a small
 * script, so the outcome can be read back from the log or from the script's record.
 */
using Cupline.Engine.Raylib.Services;

namespace Cupline.Engine.Raylib.Tests.Services;

public class DesktopPlatformTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cupline-platform-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/x")]
    [InlineData("")]
    public void Links_outside_the_policy_are_refused_and_logged_without_starting_anything(string url)
    {
        // No file has this opener's name, so an attempt to start it could not succeed.
        using var platform = new DesktopPlatform(System.IO.Path.Combine(folder, "data"), System.IO.Path.Combine(folder, "content"))
        {
            UrlOpener = System.IO.Path.Combine(folder, "no-such-opener"),
        };
        Assert.False(platform.OpenUrl(url));
        var log = File.ReadAllText(System.IO.Path.Combine(platform.DataFolder, "cupline.log"));
        Assert.Contains("refused to open link: " + url, log);
        // OpenUrl giving false is not proof enough: this shows the answer came from the refusal,
        // not from a failed start.
        Assert.DoesNotContain("could not open link", log);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void An_allowed_link_reaches_the_opener_as_one_argument()
    {
        // The opener here records its arguments one per line; a shell would have split or run the rest.
        var record = System.IO.Path.Combine(folder, "args.txt");
        var opener = System.IO.Path.Combine(folder, "opener");
        File.WriteAllText(opener, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\n");
        // The script is started directly through its #! line, which needs the execute bit.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using var platform = new DesktopPlatform(System.IO.Path.Combine(folder, "data"), folder) { UrlOpener = opener };
        const string url = "https://example.com/a?b=1&c=$(touch x);d";

        Assert.True(platform.OpenUrl(url));

        // The opener runs as a separate process, so its record may come after OpenUrl returns;
        // past ten seconds the read below fails the test instead of hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // the opener creates the file before it writes the line: wait for the line
        while (!(File.Exists(record) && File.ReadAllText(record).EndsWith('\n')) && DateTime.UtcNow < deadline) Thread.Yield();
        Assert.Equal(new[] { url }, File.ReadAllLines(record));
    }

    [Fact]
    public void A_set_day_replaces_the_date_of_the_local_clock_and_keeps_it_local()
    {
        using var platform = new DesktopPlatform(System.IO.Path.Combine(folder, "data"), folder);
        platform.Today = new DateOnly(2026, 3, 29);

        var now = platform.LocalNow;
        Assert.Equal(new DateTime(2026, 3, 29), now.Date);
        Assert.Equal(DateTimeKind.Local, now.Kind);
    }
}
