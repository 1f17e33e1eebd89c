using System.Diagnostics;
using Cupline.Core;
using Cupline.Engine.Raylib;
using Cupline.Tools;

namespace Cupline.Desktop;

/// <summary>
/// Frame times in the window: the autopilot's run of a level, exactly as <c>autoplay</c> plays it, is
/// recorded headless (its touches and camera poses), then replayed in the window at a fixed 0.02 s per
/// frame with vsync off. Touches are mapped from the recorded screen onto the window's, so each stroke
/// steers as far as it did, and the replay ends as the recorded run did; the result line says how it
/// ended beside the recorded result (a replay that ends otherwise fails). Without the logic the world
/// stays frozen and only the camera follows the recorded path, which leaves the renderer's own cost.
/// </summary>
internal static class BenchFramesCommand
{
    private const float FrameDelta = HeadlessGame.FrameDelta;
    private const int WarmUpFrames = 60;

    private sealed record Recording(List<Touch[]> Touches, List<(Vec3 Position, Quat Rotation)> CameraPoses, Vec2 Screen, Autoplay.Result Result);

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
        Recording recording;
        using (var game = new HeadlessGame(dataFolder))
        {
            // The very run autoplay prints: same loop, with each frame's touches and camera pose kept.
            var result = Autoplay.Play(game, level, new Autopilot(game.Input), () =>
            {
                var frame = new Touch[game.Input.TouchCount];
                for (var t = 0; t < frame.Length; t++) frame[t] = game.Input.GetTouch(t);
                touches.Add(frame);
                var camera = game.Host.World.MainCamera?.Transform;
                poses.Add(camera is null ? (Vec3.Zero, Quat.Identity) : (camera.Position, camera.Rotation));
            });
            recording = new Recording(touches, poses, new Vec2(game.Platform.Screen.Width, game.Platform.Screen.Height), result);
        }
        GameStatics.ResetAll();
        return recording;
    }

    private static int Replay(CommandLine line, Recording recording, string dataFolder)
    {
        var options = PlayCommand.WindowOptions(line, dataFolder);
        options.VSync = false;
        options.FixedDelta = FrameDelta;
        options.Audio = false;
        options.Msaa = line.Msaa;
        using var desktop = new DesktopRunner(options);
        var window = new Vec2(desktop.Platform.Screen.Width, desktop.Platform.Screen.Height);
        var input = new ReplayInput(recording.Touches, window / recording.Screen);
        using var host = new EngineHost(desktop.Platform, input, desktop.Audio);
        GameStartup.Start(host, new GameStartOptions { Level = line.Level, DailyGift = false });
        host.Step(FrameDelta);                       // the first frame builds the track
        HeadlessGame.StartSessionNow();
        input.Start();                               // recorded frame 0 is the session's first
        string? outcome = null;
        void NoteEnd()
        {
            if (outcome is null && Game.isStopped) outcome = Autoplay.Result.Outcome(Level.IsFinished(), Game.GetGameSessionLenght());
        }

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
            if (!line.NoLogic) NoteEnd();
            if (!measured) continue;
            times[i - WarmUpFrames] = watch.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            triangles += desktop.Renderer.DrawnTriangles;
            meshes += desktop.Renderer.DrawnMeshes;
            maxTriangles = Math.Max(maxTriangles, desktop.Renderer.DrawnTriangles);
        }
        // Play the rest of the session (untimed) to see how the replay ends.
        var recorded = Autoplay.Result.Outcome(recording.Result.Won, recording.Result.Seconds);
        for (var f = 0; !line.NoLogic && outcome is null && f < Autoplay.MaxSessionSeconds / FrameDelta; f++)
        {
            if (!desktop.RunFrame(host)) return 1;
            NoteEnd();
        }
        Array.Sort(times);
        var median = times[times.Length / 2];
        double Percentile(double p) => times[Math.Clamp((int)Math.Ceiling(times.Length * p) - 1, 0, times.Length - 1)];
        var p95 = Percentile(0.95);
        var p99 = Percentile(0.99);
        Console.WriteLine(FormattableString.Invariant(
            $"level {line.Level}, {line.Frames} frames at {line.Size.Width}x{line.Size.Height}{(line.NoLogic ? ", logic frozen" : "")}{(line.Msaa ? ", 4x multisampling" : "")}: median {median:F2} ms, p95 {p95:F2} ms, p99 {p99:F2} ms, max {times[^1]:F2} ms, {allocated / (double)line.Frames:F0} bytes allocated per frame; {meshes / line.Frames} meshes and {triangles / line.Frames} triangles drawn per frame on average, {maxTriangles} at most"));
        if (line.NoLogic)
        {
            Console.WriteLine($"result: {recorded} (the recorded run; the world stays frozen in the window)");
            return 0;
        }
        var same = outcome == recorded;
        Console.WriteLine(same ? $"result: {outcome}, as autoplay's run" : $"result: {outcome ?? "still running"}, but autoplay's run {recorded}");
        return same ? 0 : 1;
    }

    /// <summary>
    /// Plays back recorded touches, one recorded frame per frame from <see cref="Start"/> on, mapped from the
    /// recorded screen onto the window's by <paramref name="scale"/>.
    /// </summary>
    private sealed class ReplayInput(List<Touch[]> frames, Vec2 scale) : IInput
    {
        private Touch[] current = [];
        private int next = -1;

        public int TouchCount => current.Length;

        public bool BackPressed => false;

        public Touch GetTouch(int index)
        {
            var t = current[index];
            return t with { Position = t.Position * scale, DeltaPosition = t.DeltaPosition * scale };
        }

        public void Start() => next = 0;

        public void BeginFrame() => current = next >= 0 && next < frames.Count ? frames[next++] : [];
    }
}
