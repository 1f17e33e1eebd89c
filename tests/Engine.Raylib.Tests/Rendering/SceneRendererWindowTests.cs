/*
 * Opens a hidden window on the test thread while a worker makes the host, builds the scene and
 * steps the first frame. After the worker is joined, the test thread takes over the host, runs
 * frames and saves a screenshot, whose pixels show where the colours fell. Last, the camera turns
 * to a ball placed behind it, and the frames drawn then are checked for allocations and mesh
 * count. The parts share one window and one host, so their order matters.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cupline.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Draws the sample scene in a real window and reads the picture back. One window per process (a second one
/// crashes the test process here), so the same window also shows that a mesh out of view was uploaded when
/// met, and turning to it draws without allocating. The scene is built and takes its first step on a worker
/// while the window opens, as the game starts: that step is the first frame, not one more.
/// </summary>
public class SceneRendererWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cupline-render-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_scene_shows_lane_0_on_the_left_under_a_sky_with_no_black_surfaces()
    {
        using var screen = new VirtualScreen();
        if (!screen.Available)
            VirtualScreen.SkipOrFail("no display and no Xvfb to make one");
        var shot = System.IO.Path.Combine(folder, "scene.png");
        using (var desktop = DesktopRunner.Unopened(new DesktopOptions { DataFolder = System.IO.Path.Combine(folder, "data"), Audio = false, VSync = false, Hidden = true }))
        {
            desktop.StartWindowSystem();
            EngineHost? made = null;
            Cupline.Engine.Rendering.Mesh? behind = null;
            SceneObject? ball = null;
            var builtOn = 0;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
            var builder = new Thread(() =>
            {
                try
                {
                    Build();
                }
                catch (Exception e)
                {
                    // An exception leaving the worker would end the whole test process, so it is
                    // kept and thrown again on the test thread with its stack trace.
                    failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
                }
            });
            void Build()
            {
                made = new EngineHost(desktop.Platform, desktop.Input, desktop.Audio);
                SampleScene.Build();
                behind = SampleScene.Sphere(12, 8);
                ball = SceneObject.Create("Behind");
                // The camera stands at z = -3.2 and looks along +z, so this ball starts out of
                // view.
                ball.Transform.Position = new Vec3(0, 1, -30);
                ball.AddBehaviour(new MeshRenderer { Mesh = behind, Material = new Cupline.Engine.Rendering.Material("behind", SampleScene.Lane1) });
                desktop.StepFirstFrame(made);
                builtOn = Environment.CurrentManagedThreadId;
            }
            builder.Start();
            desktop.Open();
            while (desktop.PrepareFirstFrame())
            {
            }
            // The worker fills made, behind, ball and failure; they may be read only after this
            // join.
            builder.Join();
            failure?.Throw();
            // Declared inside the desktop's using block, so the host is disposed before the
            // window.
            using var host = made!;
            Assert.Equal(1, host.Clock.FrameCount);
            Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn);
            desktop.Run(host, 10);
            // The worker's step already counted as 1, so ten drawn frames end at 10; stepping
            // again for the first would give 11.
            Assert.Equal(10, host.Clock.FrameCount); // the first frame drew the step taken ahead
            Assert.True(host.OnFrameThread);
            // The request comes before the frame that writes the file, hence the single frame
            // after it.
            desktop.RequestScreenshot(shot);
            desktop.Run(host, 1);
            Assert.True(File.Exists(shot));
            Assert.True(desktop.Renderer.DrawnMeshes > 10);

            var image = RL.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0, black = 0;
                // Only the lower half is sampled, every second pixel each way: 240 rows of 270,
                // which keeps the sky out of most of the count.
                for (var y = image.Height / 2; y < image.Height; y += 2)
                    for (var x = 0; x < image.Width; x += 2)
                    {
                        var c = RL.GetImageColor(image, x, y);
                        var left = x < image.Width / 2;
                        if (c.R > 150 && c.G < 110 && c.B < 110) { if (left) redLeft++; else redRight++; }
                        if (c.B > 150 && c.R < 110 && c.G < 150) { if (left) blueLeft++; else blueRight++; }
                        if (c.R < 25 && c.G < 25 && c.B < 25) black++;
                    }
                // Max(1, …) keeps the test meaningful when the other side has none: more than 10
                // red pixels are still required.
                Assert.True(redLeft > 10 * Math.Max(1, redRight), $"lane 0 (red) on the left: {redLeft} left, {redRight} right");
                Assert.True(blueRight > 10 * Math.Max(1, blueLeft), $"lane 2 (blue) on the right: {blueLeft} left, {blueRight} right");
                Assert.Equal(0, black);
                var top = RL.GetImageColor(image, image.Width / 2, 2);
                Assert.True(top.B > top.R + 40, $"sky at the top is blue: {top.R},{top.G},{top.B}");
            }
            finally
            {
                RL.UnloadImage(image);
            }

            var drawnAhead = desktop.Renderer.DrawnMeshes;
            // The ball has not been in view yet, so a handle here means its upload did not wait
            // for drawing.
            Assert.NotNull(behind!.DeviceHandle);
            var camera = SceneObject.Find("Camera")!.Transform;
            camera.Rotation = Geometry.LookRotation(ball!.Transform.Position - camera.Position);
            // The counter covers this thread alone, so allocations elsewhere don't disturb it. The
            // turn is made before the reading, and all three frames must add nothing, the first
            // sight of the ball included.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3; i++) Assert.True(desktop.DrawFrame(host));
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.InRange(desktop.Renderer.DrawnMeshes, 1, drawnAhead - 1); // the ball behind, not the scene ahead
        }
    }
}
