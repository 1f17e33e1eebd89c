using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cupline.Engine.Raylib;

/// <summary>
/// Counts, over a run of consecutive presented frames, how many show exactly the picture of the frame
/// before, how many draw the camera where the frame before did (the whole track then stands still: a
/// judder the eye sees as a stall, even while spinning pickups keep the pixels changing), and how many
/// advanced the game by no physics step. Started
/// by a request file (its text: the number of frames); the report goes to the log and to the request
/// file's name with ".result" added.
/// </summary>
internal sealed unsafe class FrameRepeatCounter(string requestFile, ILogSink log)
{
    private int wanted;
    private int seen;
    private int repeated;
    private int stepless;
    private int stillCamera;
    private ulong previous;
    private Matrix4x4 previousCamera;

    public bool Active => wanted > 0;

    /// <summary>Starts a count when the request file has appeared (checked by the caller every few frames).</summary>
    public void CheckRequest()
    {
        if (Active || !RequestFile.TryTake(requestFile, out var text)) return;
        wanted = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 1 ? n : 300;
        seen = repeated = stepless = stillCamera = 0;
    }

    private static ulong Hash(ReadOnlySpan<byte> pixels)
    {
        // FNV-1a over 8-byte words: any changed pixel changes it, which is all a repeat count needs.
        var hash = 14695981039346656037UL;
        foreach (var word in MemoryMarshal.Cast<byte, ulong>(pixels)) hash = (hash ^ word) * 1099511628211UL;
        foreach (var b in pixels[(pixels.Length & ~7)..]) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    /// <summary>
    /// Takes one presented frame's pixels (an image it unloads), the physics steps its game frame ran and
    /// the pose the camera was drawn from.
    /// </summary>
    public void Add(Image image, int physicsSteps, in Matrix4x4 camera)
    {
        try
        {
            var bytes = RL.GetPixelDataSize(image.Width, image.Height, image.Format);
            var hash = Hash(new ReadOnlySpan<byte>(image.Data, bytes));
            if (seen > 0 && hash == previous) repeated++;
            if (seen > 0 && camera == previousCamera) stillCamera++;
            if (physicsSteps == 0) stepless++;
            previous = hash;
            previousCamera = camera;
            seen++;
        }
        finally
        {
            RL.UnloadImage(image);
        }
        if (seen < wanted) return;
        var report = string.Create(CultureInfo.InvariantCulture,
            $"frame capture: {seen} consecutive frames, {repeated} repeated the previous picture, {stillCamera} drew the camera where the previous one did; {stepless} ran no physics step");
        wanted = 0;
        log.Write(LogLevel.Info, report);
        try
        {
            File.WriteAllText(requestFile + ".result", report + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"frame capture: could not write {requestFile}.result: {e.Message}");
        }
    }
}
