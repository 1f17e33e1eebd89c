namespace Cupline.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 the run failed, 2 wrong arguments.</summary>
    public static int Main(string[] args)
    {
        var (line, error) = CommandLine.Parse(args);
        if (line is null)
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (line.Command == CommandLine.Verb.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // The window's native library loads on a worker from the first moment: opening it is what the start waits for.
        if (line.Command == CommandLine.Verb.Play) Cupline.Engine.Raylib.DesktopRunner.BeginLoadingNativeLibrary();
        try
        {
            // Every command but the picture works in the data folder: one that cannot hold files is
            // said at once, not later as some other failure.
            if (line.Command != CommandLine.Verb.Track) DataFolders.Prepare(DataFolders.Resolve(line.DataDir));
            return line.Command switch
            {
                CommandLine.Verb.Play => PlayCommand.Run(line),
                CommandLine.Verb.Track => TrackCommand(line),
                CommandLine.Verb.Autoplay => Cupline.Tools.Autoplay.Run(line.FirstLevel, line.LastLevel,
                    line.Idle ? null : Cupline.Tools.PlayerModel.Named(line.Player), DataFolders.Resolve(line.DataDir), Console.Out),
                CommandLine.Verb.BenchFrames => BenchFramesCommand.Run(line),
                CommandLine.Verb.Screens => ScreensCommand.Run(line),
                _ => 2,
            };
        }
        catch (Exception e) when (IsExpected(e))
        {
            // A folder or file that cannot be used, or content refused: the message says which and why.
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // A fault of ours: one clear line first, the details after it for the report.
            Console.Error.WriteLine("error: " + e.Message);
            Console.Error.WriteLine(e.ToString());
            return 1;
        }
    }

    /// <summary>Failures of the machine or of the content, whose message is the whole story.</summary>
    private static bool IsExpected(Exception e) => e is IOException or UnauthorizedAccessException
        or Cupline.SceneSetup.Track.TrackContentException or Tamsel.Deckwright.Builder.SegmentsFileException
        or Cupline.SceneSetup.ContentFileException;

    private static int TrackCommand(CommandLine line)
    {
        var output = System.IO.Path.GetFullPath(line.OutFile!);
        // A throw-away data folder: drawing a track must never touch the player's progress.
        string scratch;
        try
        {
            scratch = Directory.CreateTempSubdirectory("cupline-track-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot make a scratch folder in {System.IO.Path.GetTempPath()}: {Reason(e)}", e);
        }
        try
        {
            var picture = Cupline.Tools.TrackPicture.Render(line.Level, scratch);
            try
            {
                Cupline.Tools.PngWriter.Write(output, picture.Width, picture.Height, picture.Pixels);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"cannot write {output}: {Reason(e)}", e);
            }
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
        Console.WriteLine($"level {line.Level}: track picture written to {output}");
        return 0;
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "no such folder",
        FileNotFoundException => "it cannot be created there",
        _ => e.Message,
    };
}
