using System.Diagnostics;
using Cupline.Core;
using Cupline.Engine.Raylib;
using Cupline.Tools;

namespace Cupline.Desktop;

/// <summary>
/// Frame times in the window: an autopilot run of a level is recorded headless (its touches and camera
/// poses), then replayed in the window at a fixed 0.02 s per frame with vsync off. With the logic the
/// game steps as it played; without it the world stays frozen and only the camera follows the recorded
/// path, which leaves the renderer's own cost.
/// </summary>
internal static class BenchFramesCommand
{
    private const float FrameDelta = HeadlessGame.FrameDelta;
    private const int WarmUpFrames = 60;

    private sealed record Recording(List<Touch[]> Touches, List<(Vec3 Position, Quat Rotation)> CameraPoses);

    public static int Run(CommandLine line)
    {
        var scratch = Directory.CreateTempSubdirectory("cupline-bench-").FullName;
        try
        {
            var recording = Record(line.Level, line.Frames + WarmUpFrames, System.IO.Path.Combine(scratch, "record"));
            return Replay(line, recording, System.IO.Path.Combine(scratch, "replay"));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static Recording Record(int level, int frames, string dataFolder)
    {
        var touches = new List<Touch[]>(frames);
        var poses = new List<(Vec3, Quat)>(frames);
        using (var game = new HeadlessGame(dataFolder))
        {
            game.Load(level);
            var pilot = new Autopilot(game.Input);
            game.StartSession();
            for (var i = 0; i < frames; i++)
            {
                pilot.Update();
                game.Host.Step(FrameDelta);
                var frame = new Touch[game.Input.TouchCount];
                for (var t = 0; t < frame.Length; t++) frame[t] = game.Input.GetTouch(t);
                touches.Add(frame);
                var camera = game.Host.World.MainCamera?.Transform;
                poses.Add(camera is null ? (Vec3.Zero, Quat.Identity) : (camera.Position, camera.Rotation));
            }
        }
        GameStatics.ResetAll();
        return new Recording(touches, poses);
    }

    private static int Replay(CommandLine line, Recording recording, string dataFolder)
    {
        var options = PlayCommand.WindowOptions(line, dataFolder);
        options.VSync = false;
        options.FixedDelta = FrameDelta;
        options.Audio = false;
        using var desktop = new DesktopRunner(options);
        var input = new ReplayInput(recording.Touches);
        using var host = new EngineHost(desktop.Platform, input, desktop.Audio);
        GameStartup.Start(host, new GameStartOptions { Level = line.Level });
        host.Step(FrameDelta);                       // the first frame builds the track
        Game.StartSession();

        var times = new double[line.Frames];
        long triangles = 0, meshes = 0;
        var maxTriangles = 0;
        long allocated = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < line.Frames + WarmUpFrames; i++)
        {
            var measured = i >= WarmUpFrames;
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            bool running;
            if (line.NoLogic)
            {
                var camera = host.World.MainCamera?.Transform;
                var (position, rotation) = recording.CameraPoses[Math.Min(i, recording.CameraPoses.Count - 1)];
                camera?.SetPositionAndRotation(position, rotation);
                running = desktop.DrawFrame(host);
            }
            else
            {
                running = desktop.RunFrame(host);
            }
            watch.Stop();
            if (!running) return 1;
            if (!measured) continue;
            times[i - WarmUpFrames] = watch.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            triangles += desktop.Renderer.DrawnTriangles;
            meshes += desktop.Renderer.DrawnMeshes;
            maxTriangles = Math.Max(maxTriangles, desktop.Renderer.DrawnTriangles);
        }
        Array.Sort(times);
        var median = times[times.Length / 2];
        double Percentile(double p) => times[Math.Clamp((int)Math.Ceiling(times.Length * p) - 1, 0, times.Length - 1)];
        var p95 = Percentile(0.95);
        var p99 = Percentile(0.99);
        Console.WriteLine(FormattableString.Invariant(
            $"level {line.Level}, {line.Frames} frames at {line.Size.Width}x{line.Size.Height}{(line.NoLogic ? ", logic frozen" : "")}: median {median:F2} ms, p95 {p95:F2} ms, p99 {p99:F2} ms, max {times[^1]:F2} ms, {allocated / (double)line.Frames:F0} bytes allocated per frame; {meshes / line.Frames} meshes and {triangles / line.Frames} triangles drawn per frame on average, {maxTriangles} at most"));
        return 0;
    }

    /// <summary>Plays back recorded touches, one recorded frame per frame.</summary>
    private sealed class ReplayInput(List<Touch[]> frames) : IInput
    {
        private Touch[] current = [];
        private int next;

        public int TouchCount => current.Length;

        public bool BackPressed => false;

        public Touch GetTouch(int index) => current[index];

        public void BeginFrame() => current = next < frames.Count ? frames[next++] : [];
    }
}
