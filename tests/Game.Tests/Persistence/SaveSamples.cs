/*
 * Supplies one sample per save name and the comparison used after reading a save back. Tests take
 * names from AllNames or Names and pass them to For, so a new save file needs an entry in both the
 * switch and the array. AssertSameSave compares by the kind of root: date array, Saving record or
 * plain value.
 */
using Cupline.Persistence;

namespace Cupline.Tests.Persistence;

/// <summary>One typical content for each of the game's seven save files.</summary>
public static class SaveSamples
{
    public static readonly DateTime StreakStart = new(2026, 1, 3, 0, 0, 0, DateTimeKind.Local);
    public static readonly DateTime LastCheck = new(2026, 1, 5, 0, 0, 0, DateTimeKind.Local);

    public static object For(string saveName) => saveName switch
    {
        "level" => 7,
        "score" => new SaveInt(1234),
        "coin" => new SaveInt(120),
        "planes" => new SaveIntArray([2, 1, 0]),
        "dates" => new[] { StreakStart, LastCheck },
        "LegalParameters" => new LegalSave(true, false, true, false),
        "AudioParameters" => new AudioSave(true, false),
        _ => throw new ArgumentOutOfRangeException(nameof(saveName)),
    };

    public static readonly string[] AllNames = ["level", "score", "coin", "planes", "dates", "LegalParameters", "AudioParameters"];

    public static TheoryData<string> Names => new(AllNames);

    /// <summary>Same root type, same field values, same date kinds; base fields as the game leaves them.</summary>
    public static void AssertSameSave(object expected, object? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.GetType(), actual.GetType());
        switch (expected)
        {
            case DateTime[] dates:
                var loaded = (DateTime[])actual;
                Assert.Equal(dates, loaded);
                // Equal dates may still differ in Kind, which DateTime equality ignores.
                Assert.Equal(dates.Select(d => d.Kind), loaded.Select(d => d.Kind));
                break;
            case Saving record:
                // Finds public fields only, so the base id and name are checked separately below.
                var fields = expected.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
                // Without any fields the loop would compare nothing and pass.
                Assert.NotEmpty(fields);
                foreach (var field in fields) Assert.Equal(field.GetValue(expected), field.GetValue(actual));
                Assert.Equal(record.Id, ((Saving)actual).Id);
                // Requires null whatever the expected record holds, so records given a name cannot
                // be compared here.
                Assert.Null(((Saving)actual).SavedName);
                break;
            default:
                Assert.Equal(expected, actual);
                break;
        }
    }
}
