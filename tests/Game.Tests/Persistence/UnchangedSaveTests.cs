/*
 * Checks when SaveSys.Save may skip the disk: only when a regular file already holds exactly the
 * bytes to be written. Files are stamped with an old date before the save, and a stamp that has
 * moved afterwards shows that a write took place. The later tests make sure that skipping one file
 * neither holds back saves kept from an earlier failure nor disturbs the other files of a group.
 */
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Tests.Persistence;

/// <summary>A save that repeats its file's bytes leaves the file alone; anything else about the file writes it.</summary>
public sealed class UnchangedSaveTests : IDisposable
{
    // a stamp no write made today can carry: a file still showing it was not written
    private static readonly DateTime untouched = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    private readonly SaveFolder folder = new();
    /// <summary>
    /// The link's target lives outside the save folder, so it never appears among the save files.
    /// </summary>
    private readonly string outside = Directory.CreateTempSubdirectory("cupline-outside-").FullName;

    public void Dispose()
    {
        folder.Dispose();
        Directory.Delete(outside, recursive: true);
    }

    /// <summary>
    /// Encodes afresh on each call, so a case may change the array it gets without spoiling the
    /// expected bytes.
    /// </summary>
    private static byte[] Seven => SaveCodec.Encode(new SaveInt(7));

    /// <summary>
    /// Each row has a label, an action that prepares the save's path (its second argument is the
    /// outside folder), and whether the save must then write.
    /// </summary>
    public static TheoryData<string, Action<string, string>, bool> OnDisk => new()
    {
        { "the same bytes", (path, _) => File.WriteAllBytes(path, Seven), false },
        { "another value", (path, _) => File.WriteAllBytes(path, SaveCodec.Encode(new SaveInt(8))), true },
        { "the same size, one byte changed", (path, _) => { var b = Seven; b[^2] ^= 1; File.WriteAllBytes(path, b); }, true },
        { "the same bytes and one more", (path, _) => File.WriteAllBytes(path, [.. Seven, 0]), true },
        { "no file", (_, _) => { }, true },
        {
            "a link to a file of the same bytes",
            (path, outside) =>
            {
                // a target path as long as the save, so that even the link's own size matches
                var target = Path.Combine(outside, new string('s', Seven.Length - outside.Length - 1));
                // The lengths add up as outside.Length, one separator and Seven.Length -
                // outside.Length - 1 letters, which makes Seven.Length. This needs a scratch path
                // at least two characters shorter than the save.
                File.WriteAllBytes(target, Seven);
                File.CreateSymbolicLink(path, target);
            },
            true
        },
    };

    [Theory]
    [MemberData(nameof(OnDisk))]
    public void A_save_is_written_unless_its_regular_file_holds_exactly_its_bytes(string what, Action<string, string> make, bool written)
    {
        var path = folder.FileOf("coin");
        make(path, outside);
        // The stamp has to come after make, whose own write would set today's time. With no file
        // there is nothing to stamp.
        if (File.Exists(path)) File.SetLastWriteTimeUtc(path, untouched);

        SaveSys.Save("coin", new SaveInt(7));

        // The two sides must agree: a moved stamp where a write was expected, an unmoved one where
        // it was not.
        Assert.True(written == (File.GetLastWriteTimeUtc(path) != untouched), what);
        // Whatever lay there before, a regular file with the right bytes must remain, so a link is
        // replaced and not written through.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(Seven, folder.Read("coin"));
        Assert.Empty(folder.Log.Lines);
    }

    [Fact]
    public void A_save_repeating_its_file_still_writes_the_saves_an_earlier_failure_kept()
    {
        SaveSys.Save("coin", new SaveInt(7));
        // a folder in the way of the level's file makes its write fail
        var blocker = folder.FileOf("level");
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        SaveSys.Save("level", 2);
        Directory.Delete(blocker, recursive: true);

        // This save has nothing new for coin.save, but it must still bring the kept level to disk
        // now that the way is free. The log line below names both files.
        SaveSys.Save("coin", new SaveInt(7));

        Assert.Equal(SaveCodec.Encode(2), folder.Read("level"));
        Assert.Contains(folder.Log.Lines, l => l.Level == LogLevel.Info && l.Message == "save files written again: level, coin");
        Assert.Equal(["coin.save", "level.save"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_group_writes_the_files_that_change_and_leaves_the_others()
    {
        SaveSys.Save("coin", new SaveInt(7));
        SaveSys.Save("level", 1);
        // Stamped after the first saves and before the group, so only a write made by the group
        // can move it.
        File.SetLastWriteTimeUtc(folder.FileOf("coin"), untouched);

        using (SaveSys.Together())
        {
            SaveSys.Save("coin", new SaveInt(7));
            SaveSys.Save("level", 2);
            SaveSys.Save("score", new SaveInt(30));
        }

        Assert.Equal(untouched, File.GetLastWriteTimeUtc(folder.FileOf("coin")));
        // Loading after a reset, with the folder set again, shows what a new start would find.
        GameStatics.ResetAll();
        SaveSys.Folder = folder.Path;
        Assert.Equal(7, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Equal(2, SaveSys.Load("level"));
        Assert.Equal(30, Assert.IsType<SaveInt>(SaveSys.Load("score")).data);
        Assert.Equal(["coin.save", "level.save", "score.save"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }
}
