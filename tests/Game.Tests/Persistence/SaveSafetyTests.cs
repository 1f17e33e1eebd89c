/*
 * Exercises SaveSys against hostile folder contents, interrupted commits and failed writes. A
 * group opened with SaveSys.Together holds its saves until it is disposed, then goes through a
 * commit record at SaveCommit.PathIn, which is gone once all its files are written. Tests plant a
 * state on disk, save or call Restart, and compare what SaveSys.Load returns with the files
 * themselves. Restart matters for the order of checks: before it, Load may answer with progress
 * that never reached the disk; after it, only the folder's contents count.
 */
using System.Diagnostics;
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Tests.Persistence;

/// <summary>What is planted in the save folder never redirects a write or stalls a read; groups of files commit together.</summary>
public sealed class SaveSafetyTests : IDisposable
{
    private readonly SaveFolder folder = new();
    /// <summary>
    /// Lies beside the save folder, not in it, so a change here shows that a write followed a
    /// planted link.
    /// </summary>
    private readonly string outside = Directory.CreateTempSubdirectory("cupline-outside-").FullName;

    public void Dispose()
    {
        folder.Dispose();
        Directory.Delete(outside, recursive: true);
    }

    [Theory]
    [InlineData("coin.save")]       // the save itself is a link
    [InlineData("coin.save.tmp")]   // the temporary name an older build used
    [InlineData("session.commit")]  // the commit record
    public void A_planted_link_is_replaced_and_its_target_never_written(string linkName)
    {
        var target = Path.Combine(outside, "victim.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(Path.Combine(folder.Path, linkName), target);

        // A single save and then a group, so that both the save's own path and the commit record's
        // path are written while the link is in place.
        SaveSys.Save("coin", new SaveInt(7));
        using (SaveSys.Together())
        {
            SaveSys.Save("coin", new SaveInt(8));
            SaveSys.Save("level", 2);
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(["victim.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
        // LinkTarget is null for a regular file, so the link itself was replaced and not written
        // through.
        Assert.Null(new FileInfo(folder.FileOf("coin")).LinkTarget);
        Assert.Equal(8, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
    }

    /// <summary>
    /// Each action creates its object at the path where score.save belongs. Opening a pipe with no
    /// writer blocks, and /dev/zero never reaches an end, so a plain read of either would hang.
    /// </summary>
    public static TheoryData<string, Action<string>> SpecialFiles => new()
    {
        { "a named pipe", path => Run("mkfifo", path) },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a link to a device", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "an empty file", path => File.WriteAllBytes(path, []) },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void Something_that_is_no_regular_file_reads_as_missing_without_blocking(string what, Action<string> make)
    {
        make(folder.FileOf("score"));

        // first on a thread of its own, so a reader that blocks fails the test instead of hanging it
        object? read = "not read";
        // A background thread does not keep the test process alive if the read never returns.
        var reader = new Thread(() => read = SaveSys.Load("score")) { IsBackground = true };
        reader.Start();
        Assert.True(reader.Join(TimeSpan.FromSeconds(5)), what + " blocked the reader");
        // The variable starts as a string, so null here can only come from Load having returned
        // null.
        Assert.Null(read);

        Assert.Null(SaveSys.Load("score"));
        Assert.Contains(folder.Warnings, w => w.Message.Contains(folder.FileOf("score"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_group_is_written_whole_and_leaves_no_record()
    {
        using (SaveSys.Together())
        {
            SaveSys.Save("coin", new SaveInt(40));
            SaveSys.Save("score", new SaveInt(12));
            SaveSys.Save("level", 3);
            Assert.False(File.Exists(folder.FileOf("coin")), "nothing is written before the group closes");
        }

        Assert.Equal(40, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Equal(12, Assert.IsType<SaveInt>(SaveSys.Load("score")).data);
        Assert.Equal(3, SaveSys.Load("level"));
        // The exact list also rules out a leftover commit record or temporary file.
        Assert.Equal(["coin.save", "level.save", "score.save"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_record_left_by_a_kill_is_replayed_at_the_next_start()
    {
        SaveSys.Save("coin", new SaveInt(10));
        SaveSys.Save("level", 1);
        // killed after the record and the coins were written, before the level
        File.WriteAllBytes(SaveCommit.PathIn(folder.Path), SaveCommit.Encode(
            [("coin", SaveCodec.Encode(new SaveInt(35))), ("level", SaveCodec.Encode(2))]));
        // The disk now holds coin 35 and level 1, a half-finished group. The record stores final
        // values, not differences, so replaying it writes 35 again and raises only the level, to
        // 2.
        File.WriteAllBytes(folder.FileOf("coin"), SaveCodec.Encode(new SaveInt(35)));

        Restart();

        Assert.Equal(35, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Equal(2, SaveSys.Load("level"));
        Assert.False(File.Exists(SaveCommit.PathIn(folder.Path)));
    }

    /// <summary>
    /// Each function receives a valid record that would set coin to 99 and returns the bytes to
    /// plant. The last ignores its input and builds a well-formed record whose name climbs out of
    /// the folder, so it must be refused for the name alone.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedRecords => new()
    {
        { "a flipped byte", r => { r[20] ^= 0x40; return r; } },
        { "cut short", r => r[..(r.Length / 2)] },
        { "empty", _ => [] },
        { "a name outside the saves", _ => SaveCommit.Encode([("../escape", SaveCodec.Encode(1))]) },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_dropped_with_a_warning_and_changes_no_file(string what, Func<byte[], byte[]> damage)
    {
        SaveSys.Save("coin", new SaveInt(10));
        var record = SaveCommit.Encode([("coin", SaveCodec.Encode(new SaveInt(99)))]);
        File.WriteAllBytes(SaveCommit.PathIn(folder.Path), damage(record));

        Restart();

        Assert.Equal(10, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Contains("commit record", Assert.Single(folder.Warnings).Message);
        Assert.Equal(["coin.save"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        // The name ../escape would resolve to this path in the parent folder.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder.Path)!, "escape.save")), what);
    }

    [Fact]
    public void A_group_whose_record_cannot_be_written_changes_no_file()
    {
        SaveSys.Save("coin", new SaveInt(10));
        SaveSys.Save("level", 1);
        // A folder with something in it occupies the record's path, so no file can be moved over
        // it and the commit fails before any save is touched.
        Directory.CreateDirectory(Path.Combine(SaveCommit.PathIn(folder.Path), "inside"));

        using (SaveSys.Together())
        {
            SaveSys.Save("coin", new SaveInt(35));
            SaveSys.Save("level", 2);
        }

        Assert.Contains("could not write save files coin, level", Assert.Single(folder.Warnings).Message);
        // Discards progress held in memory, so the values below come from the disk.
        Restart();
        Assert.Equal(10, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Equal(1, SaveSys.Load("level"));
    }

    [Fact]
    public void Saves_the_disk_did_not_take_are_read_back_and_written_whole_by_the_next_save_that_can()
    {
        SaveSys.Save("coin", new SaveInt(10));
        SaveSys.Save("level", 1);
        // no commit can be written, as on a full disk
        var blocker = SaveCommit.PathIn(folder.Path);
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));

        using (SaveSys.Together())
        {
            SaveSys.Save("coin", new SaveInt(35));
            SaveSys.Save("level", 2);
        }
        // The second group also fails. Its values replace the waiting 35 and 2, and no second
        // warning appears.
        using (SaveSys.Together())
        {
            SaveSys.Save("coin", new SaveInt(60));
            SaveSys.Save("level", 3);
        }
        SaveSys.Save("score", new SaveInt(7));

        // the game plays on with its real progress, and the trouble is said once
        Assert.Equal(60, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Equal(3, SaveSys.Load("level"));
        Assert.Equal(7, Assert.IsType<SaveInt>(SaveSys.Load("score")).data);
        Assert.Single(folder.Warnings);
        // Reads the file past SaveSys: the disk still has level 1 while Load reports 3.
        Assert.Equal(1, ReadFile<int>("level"));

        // room again: the next save, of any file, brings every one of them to disk together
        Directory.Delete(blocker, recursive: true);
        // Saving only the score also writes the waiting coin and level. The new 9 replaces the
        // waiting 7.
        SaveSys.Save("score", new SaveInt(9));

        Assert.Contains(folder.Log.Lines, l => l.Level == LogLevel.Info && l.Message == "save files written again: coin, level, score");
        Restart();
        Assert.Equal(60, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Equal(3, SaveSys.Load("level"));
        Assert.Equal(9, Assert.IsType<SaveInt>(SaveSys.Load("score")).data);
        Assert.Single(folder.Warnings);
    }

    [Fact]
    public void A_record_that_cannot_be_finished_at_start_is_the_progress_read_until_a_save_finishes_it()
    {
        SaveSys.Save("coin", new SaveInt(10));
        File.WriteAllBytes(SaveCommit.PathIn(folder.Path), SaveCommit.Encode(
            [("coin", SaveCodec.Encode(new SaveInt(35))), ("level", SaveCodec.Encode(2))]));
        // the level cannot be replaced, as on a full disk; the coins can
        var blocker = Path.Combine(folder.FileOf("level"), "inside");
        // A non-empty folder sits where level.save belongs, so replay can write the coins but not
        // the level.
        Directory.CreateDirectory(blocker);

        Restart();
        Assert.Equal(35, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        // The level comes from the record, since its own path is still a folder.
        Assert.Equal(2, SaveSys.Load("level"));
        Assert.Contains("could not finish the interrupted save", Assert.Single(folder.Warnings).Message);

        Directory.Delete(folder.FileOf("level"), recursive: true);
        // Saving an unrelated file is enough to finish the old record, once the path is free.
        SaveSys.Save("score", new SaveInt(4));
        Restart();
        Assert.Equal(35, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Equal(2, SaveSys.Load("level"));
        Assert.Equal(4, Assert.IsType<SaveInt>(SaveSys.Load("score")).data);
        Assert.False(File.Exists(SaveCommit.PathIn(folder.Path)));
    }

    /// <summary>
    /// Decodes the bytes on disk directly, so progress that SaveSys only holds in memory does not
    /// show.
    /// </summary>
    private T ReadFile<T>(string saveName) => Assert.IsType<T>(SaveCodec.Decode(folder.Read(saveName)));

    /// <summary>
    /// Stands in for a new process: static state is reset while the files stay. The folder is set
    /// again afterwards so that SaveSys reads the same saves.
    /// </summary>
    private void Restart()
    {
        GameStatics.ResetAll();
        SaveSys.Folder = folder.Path;
    }

    private static void Run(string tool, string argument)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false };
        start.ArgumentList.Add(argument);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        // Fails at once if the tool did not create its file; otherwise the test would go on with
        // nothing planted.
        Assert.Equal(0, p.ExitCode);
    }
}
