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
        try
        {
            return line.Command switch
            {
                CommandLine.Verb.Play => PlayCommand.Run(line),
                CommandLine.Verb.Track => TrackCommand(line),
                CommandLine.Verb.Autoplay => Cupline.Tools.Autoplay.Run(line.FirstLevel, line.LastLevel, line.Idle, DataFolders.Resolve(line.DataDir), Console.Out),
                CommandLine.Verb.BenchFrames => BenchFramesCommand.Run(line),
                _ => 2,
            };
        }
        catch (Exception e)
        {
            // Bad content or a broken machine: one clear line for the player, the details for the log.
            Console.Error.WriteLine("error: " + e.Message);
            Log.Error(e.ToString());
            return 1;
        }
    }

    private static int TrackCommand(CommandLine line)
    {
        var output = System.IO.Path.GetFullPath(line.OutFile!);
        // A throw-away data folder: drawing a track must never touch the player's progress.
        var scratch = Directory.CreateTempSubdirectory("cupline-track-").FullName;
        try
        {
            Cupline.SceneSetup.TrackPicture.Write(line.Level, output, scratch);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
        Console.WriteLine($"level {line.Level}: track picture written to {output}");
        return 0;
    }
}
