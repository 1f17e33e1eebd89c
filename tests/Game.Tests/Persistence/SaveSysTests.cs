/*
 * Checks that SaveSys stores a root object under a name and gives the same object back, using real
 * files in a scratch folder. xUnit builds a new instance of the class for each test case, so each
 * case works in its own SaveFolder and Dispose ends it. Most cases save through SaveSys, then look
 * at both the loaded object and the folder's list of files, since a stray temporary file counts as
 * a failure too. The crash, failed-rename and foreign-writer cases prepare the disk by hand first.
 */
using Cupline.Core;
using Cupline.Engine.Services;
using Cupline.Persistence;
using Cupline.Persistence.Nrbf;

namespace Cupline.Tests.Persistence;

public sealed class SaveSysTests : IDisposable
{
    private readonly SaveFolder folder = new();

    /// <summary>
    /// Each row is a save name and a root object. Beyond the samples, the rows add edge values:
    /// arrays and records built without values, a negative number, int.MinValue, the first day a
    /// DateTime can hold and its last tick.
    /// </summary>
    public static TheoryData<string, object> RoundTrips
    {
        get
        {
            var data = new TheoryData<string, object>();
            foreach (var name in SaveSamples.AllNames) data.Add(name, SaveSamples.For(name));
            data.Add("planes", new SaveIntArray());
            data.Add("coin", new SaveInt(-5));
            data.Add("level", int.MinValue);
            data.Add("LegalParameters", new LegalSave(false, true, false, true));
            data.Add("AudioParameters", new AudioSave(false, true));
            data.Add("dates", new[] { new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateTime.MaxValue });
            data.Add("wallet", new CoinSave(300));
            data.Add("gems", new RubySave(12));
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void LoadReturnsWhatWasSaved(string saveName, object root)
    {
        SaveSys.Save(saveName, root);

        SaveSamples.AssertSameSave(root, SaveSys.Load(saveName));
        // An empty log is part of the result: a round trip that gives the right object but logs a
        // line still fails.
        Assert.Empty(folder.Log.Lines);
    }

    [Fact]
    public void WritingANameTwiceKeepsOnlyTheSecondContent()
    {
        SaveSys.Save("planes", new SaveIntArray([2, 1, 0, 1, 1]));
        SaveSys.Save("planes", new SaveIntArray([1]));

        Assert.Equal([1], Assert.IsType<SaveIntArray>(SaveSys.Load("planes")).unlocked);
        // Listing the whole folder shows both that the second write replaced the first and that no
        // temporary file stayed beside it.
        Assert.Equal(["planes.save"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TheFileIsTheFolderThenNameDotSave()
    {
        SaveSys.Save("coin", new SaveInt(1));

        Assert.Equal(folder.Path + "/coin.save", SaveSys.PathOf("coin"));
        Assert.True(File.Exists(folder.Path + "/coin.save"));
        Assert.Null(SaveSys.Load("Coin")); // names are case-sensitive
    }

    [Fact]
    public void WithoutAFolderSetTheHostsDataFolderIsUsed()
    {
        // A path other than the fixture's, so the check below can hold only if the reset dropped
        // it.
        SaveSys.Folder = Path.Combine(folder.Path, "elsewhere");
        GameStatics.ResetAll();

        Assert.Equal(folder.Path, SaveSys.Folder);
    }

    [Fact]
    public void AMissingFolderIsCreatedOnWrite()
    {
        // Two levels are missing, so creating just the last one would not be enough.
        SaveSys.Folder = Path.Combine(folder.Path, "new", "deeper");

        SaveSys.Save("level", 3);

        Assert.Equal(3, SaveSys.Load("level"));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashLeavesTheOldContentReadableAndIsSweptAtTheNextStart()
    {
        SaveSys.Save("coin", new SaveInt(120));
        // a write that died half-way: its temporary file holds the first bytes of a new record
        var partial = SaveCodec.Encode(new SaveInt(999));
        // The leftover carries the save's own path as its prefix, so it lies right beside the real
        // file, where a load must not mistake it for the save.
        var leftover = SaveSys.PathOf("coin") + ".5e1f0a.tmp";
        File.WriteAllBytes(leftover, partial[..40]);
        // and one from a kill during the start-up's check that the folder can hold files
        File.WriteAllBytes(Path.Combine(folder.Path, DataFolders.ProbeName + ".77aa03.tmp"), "ok"u8.ToArray());

        Assert.Equal(120, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);

        SaveSys.Save("coin", new SaveInt(130));
        Assert.Equal(130, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);

        // The reset followed by setting the folder again plays the part of a new start; after it,
        // both leftovers must be gone while coin.save keeps the last value.
        GameStatics.ResetAll();
        SaveSys.Folder = folder.Path;
        Assert.Equal(130, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Equal(["coin.save"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteThatFailsOnlyLogsAndLeavesNoTemporaryFile()
    {
        // a folder in the way of the file makes the final rename fail
        Directory.CreateDirectory(Path.Combine(SaveSys.PathOf("coin"), "inside"));

        SaveSys.Save("coin", new SaveInt(999));

        var warning = Assert.Single(folder.Warnings);
        Assert.Contains(SaveSys.PathOf("coin"), warning.Message);
        // GetFiles does not list directories, so the folder blocking coin.save is not counted and
        // only a forgotten temporary file would show up here.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void AnObjectThatIsNoSaveRootThrowsAndWritesNothing()
    {
        SaveSys.Save("coin", new SaveInt(120));

        // A plain string is the caller's mistake, so it is thrown to the caller, unlike a disk
        // failure, which is only logged.
        Assert.Throws<ArgumentException>(() => SaveSys.Save("coin", "120"));

        Assert.Equal(120, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        Assert.Equal(["coin.save"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The texts also steer the test through StartsWith, so rewording one changes which record gets
    /// built.
    /// </summary>
    public static TheoryData<string> StandardVariants => new("as written", "namespace-qualified class, versioned library", "name set, listed by reference");

    [Theory]
    [MemberData(nameof(StandardVariants))]
    public void ReadsWhatAStandardSerializerOfTheClassesWrites(string variant)
    {
        var writer = new NrbfWriter();
        // The 1 is the root's object id and must match the id of the class record below; likewise
        // the 2 given to the library is the one the class record refers to.
        writer.WriteHeader(1, -1);
        writer.WriteLibrary(2, variant.StartsWith("namespace") ? "Cupline, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null" : SaveCodec.LibraryName);
        NrbfMember[] members = [NrbfMember.Int32("data"), NrbfMember.String("name"), NrbfMember.String("Saving+name"), NrbfMember.String("Saving+id")];
        writer.WriteClassWithMembersAndTypes(1, variant.StartsWith("namespace") ? "Cupline.Persistence.SaveInt" : "SaveInt", members, 2);
        writer.WriteInt32(120);
        if (variant.StartsWith("name set"))
        {
            // Both name members share one string: it is written as object 3 and then referred to
            // by that number, so the id string has to take 4. In the other variants both names are
            // null and the id string takes 3.
            writer.WriteObjectString(3, "player");
            writer.WriteMemberReference(3);
            writer.WriteObjectString(4, "0");
        }
        else
        {
            writer.WriteObjectNull();
            writer.WriteObjectNull();
            writer.WriteObjectString(3, "0");
        }
        writer.WriteMessageEnd();
        folder.Write("coin", writer.ToArray());

        var record = Assert.IsType<SaveInt>(SaveSys.Load("coin"));

        Assert.Equal(120, record.data);
        Assert.Equal("0", record.Id);
        Assert.Equal(variant.StartsWith("name set") ? "player" : null, record.SavedName);
    }

    public void Dispose() => folder.Dispose();
}
