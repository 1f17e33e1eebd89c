namespace Cupline.Engine.Services;

/// <summary>
/// The switches through which the window tests look into a shipped build, read here and nowhere else.
/// All are environment variables a player never sets; unset, the game behaves exactly as without them.
/// </summary>
public static class TestHooks
{
    public const string TestModeVariable = "CUPLINE_TEST_MODE";

    public const string ScreenshotRequestVariable = "CUPLINE_SCREENSHOT_REQUEST";

    public const string FrameCaptureRequestVariable = "CUPLINE_FRAME_CAPTURE_REQUEST";

    public const string QuitAfterFramesVariable = "CUPLINE_QUIT_AFTER_FRAMES";

    /// <summary>The line the window writes to standard output once its first frame is shown, when <see cref="QuitAfterFrames"/> is set.</summary>
    public const string FirstFrameLine = "first frame shown";

    /// <summary>CUPLINE_TEST_MODE=1: extra diagnostic log lines that let a test tell what the screen shows.</summary>
    public static bool TestMode => Environment.GetEnvironmentVariable(TestModeVariable) == "1";

    /// <summary>CUPLINE_SCREENSHOT_REQUEST: a file whose appearance asks the window for a screenshot; null when unset.</summary>
    public static string? ScreenshotRequestFile => FileVariable(ScreenshotRequestVariable);

    /// <summary>
    /// CUPLINE_FRAME_CAPTURE_REQUEST: a file whose appearance (holding a number of frames) asks the window to
    /// count repeated pictures over that many consecutive frames (tools/capture-frames.sh); null when unset.
    /// </summary>
    public static string? FrameCaptureRequestFile => FileVariable(FrameCaptureRequestVariable);

    /// <summary>
    /// CUPLINE_QUIT_AFTER_FRAMES=N: the window says <see cref="FirstFrameLine"/> on standard output when its
    /// first frame is shown and quits the normal way after N frames (the start-up benchmark); null when unset.
    /// </summary>
    public static int? QuitAfterFrames =>
        int.TryParse(Environment.GetEnvironmentVariable(QuitAfterFramesVariable), out var frames) && frames > 0 ? frames : null;

    private static string? FileVariable(string name) =>
        Environment.GetEnvironmentVariable(name) is { } file && !string.IsNullOrWhiteSpace(file) ? file : null;
}
