using Cupline.SceneSetup;
using Cupline.SceneSetup.Ads;
using Cupline.SceneSetup.Track;

namespace Cupline.Tests.SceneSetup;

/// <summary>
/// The designer data read on a worker thread (as the window does while it opens) stops the start the
/// same way as read in line: the exception itself, not one wrapped by the task, so the command line
/// still prints the one message naming the file and the field.
/// </summary>
public sealed class GameContentTests : IDisposable
{
    private readonly ContentFolderCopy content = new("cupline-content-");

    private string folder => content.Folder;

    public void Dispose() => content.Dispose();

    public static TheoryData<string, string, string> Spoiled => new()
    {
        // file, text replaced by "{}" or cut short, what the message starts with
        { TrackTuning.FileName, "cut", TrackTuning.FileName + ":" },
        { TrackContent.SegmentsFileName, "cut", TrackContent.SegmentsFileName + ":" },
        { AdsContent.FileName, "{}", AdsContent.FileName + ": field 'units'" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public async Task A_refused_file_read_on_a_worker_throws_what_reading_in_line_throws(string file, string spoil, string message)
    {
        var path = Path.Combine(folder, file);
        File.WriteAllText(path, spoil == "cut" ? File.ReadAllText(path)[..40] : spoil);

        var inLine = Assert.ThrowsAny<Exception>(() => GameContent.Load(folder));
        var loading = GameContent.StartLoading(folder);
        await Task.WhenAny(loading);
        var onWorker = Assert.ThrowsAny<Exception>(() => loading.GetAwaiter().GetResult());

        Assert.StartsWith(message, inLine.Message);
        Assert.Equal(inLine.GetType(), onWorker.GetType());
        Assert.Equal(inLine.Message, onWorker.Message);
    }

    [Fact]
    public async Task Of_two_refused_files_the_one_always_read_first_is_named_however_the_workers_run()
    {
        // The ads are read on a second worker, beside the track: their error must not win a race.
        File.WriteAllText(Path.Combine(folder, AdsContent.FileName), "{}");
        var tuning = Path.Combine(folder, TrackTuning.FileName);
        File.WriteAllText(tuning, File.ReadAllText(tuning)[..40]);

        for (var run = 0; run < 5; run++)
        {
            var loading = GameContent.StartLoading(folder);
            await Task.WhenAny(loading);
            var error = Assert.ThrowsAny<Exception>(() => loading.GetAwaiter().GetResult());
            Assert.StartsWith(TrackTuning.FileName + ":", error.Message);
        }
    }

    [Fact]
    public async Task Content_read_on_a_worker_holds_every_template_of_content_read_in_line()
    {
        var onWorker = await GameContent.StartLoading(folder);
        var inLine = GameContent.Load(folder);

        Assert.NotEmpty(inLine.Templates.Names);
        Assert.Equal(inLine.Templates.Names, onWorker.Templates.Names);
    }
}
