/*
 * Checks the daily visit streak: which number a launch reports, which dates are saved and what
 * happens with an unreadable file. A result of -1 means a first visit, -2 a missed day and -1000 a
 * clock set back before the streak's first day; 0 or more is the number of days since that first
 * day. Visits plays several launches on one fixture, so the save file links them while the static
 * init flag is reset. The file holds two dates, the streak's first day and the last visit.
 */
using Cupline.Core;
using Cupline.Persistence;
using Cupline.UI;

namespace Cupline.Tests.UI;

public class DailyRewardTests
{
    private static readonly DateTime Day1 = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    /// <summary>One launch of the game per visit, each on its own process state; returns each check's result.</summary>
    private static List<int> Visits(GameFixture g, params DateTime[] days)
    {
        var results = new List<int>();
        foreach (var day in days)
        {
            DailyReward.init = false; // a new run of the application
            g.Platform.LocalNow = day;
            // False means that the check was not already done in this run. It is no sign of
            // failure, as the result arrives through the callback.
            Assert.False(DailyReward.Init(results.Add));
        }
        return results;
    }

    /// <summary>
    /// For offsets 0, -3, -2, -1, 0, 1 the first day stays at 0 while the last visit follows the
    /// clock, so the final two launches give 0 and 1. With 0, -2, -1 the last launch is one day
    /// before the first day; a plain difference would be -1 and read as a first visit, hence -1000.
    /// After a missed day, as in 0, 2, 3, the first day moves to 2 and the next launch gives 1.
    /// </summary>
    public static TheoryData<string, int[], int[]> Streaks => new()
    {
        // offsets in days from day 1
        { "first launch ever", [0], [-1] },
        { "second launch the same day", [0, 0], [-1, 0] },
        { "days 1, 2, 3 in a row", [0, 1, 2], [-1, 1, 2] },
        { "a missed day breaks the streak, the next day starts a new one", [0, 2, 3], [-1, -2, 1] },
        { "a long streak keeps growing", [0, 1, 2, 3, 4, 5], [-1, 1, 2, 3, 4, 5] },
        { "clock moved one day back", [0, -1], [-1, -1000] },
        { "after the clock went back, the day it showed counts as the last visit", [0, -1, 0], [-1, -1000, 0] },
        { "the day after a clock moved two days back still lies before the streak's first day: no first-visit greeting", [0, -2, -1], [-1, -1000, -1000] },
        { "a clock three days back, then day by day: no missed days, the streak goes on from its first day", [0, -3, -2, -1, 0, 1], [-1, -1000, -1000, -1000, 0, 1] },
        { "clock moved forward by years", [0, 3650], [-1, -2] },
        { "clock moved back by years", [0, -3650], [-1, -1000] },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void Visits_day_by_day_give_the_results_of_the_streak(string why, int[] offsets, int[] expected)
    {
        using var g = new GameFixture();
        _ = why; // names the row in the test list
        Assert.Equal(expected, Visits(g, offsets.Select(d => Day1.AddDays(d)).ToArray()));
    }

    [Theory]
    [InlineData(0, "23:30", 1, "00:10", 1)]   // forty minutes later, but the next calendar day
    [InlineData(0, "00:10", 0, "23:50", 0)]   // almost a day later, but the same calendar day
    [InlineData(0, "00:00", 2, "23:59", -2)]
    public void Days_are_calendar_days_not_spans_of_24_hours(int firstDay, string firstTime, int secondDay, string secondTime, int expected)
    {
        using var g = new GameFixture();
        // The night the clocks go forward in much of Europe: the calendar decides, not the hours between.
        var night = new DateTime(2026, 3, 28, 0, 0, 0, DateTimeKind.Local);
        // DateTime arithmetic works on the wall clock and ignores the hour change, so At(1,
        // "00:10") is ten past midnight on the 29th.
        DateTime At(int day, string time) => night.AddDays(day).Add(TimeSpan.Parse(time, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal([-1, expected], Visits(g, At(firstDay, firstTime), At(secondDay, secondTime)));
    }

    [Fact]
    public void The_first_visit_saves_today_twice_at_midnight_and_a_broken_streak_restarts_today()
    {
        using var g = new GameFixture();
        Visits(g, Day1);
        var today = DateTime.SpecifyKind(Day1.Date, DateTimeKind.Local);
        Assert.Equal(new[] { today, today }, SaveSys.Load(DailyReward.SaveName));

        // The first of these launches continues the streak and the second comes after a gap, which
        // must move both saved dates to the day of that launch.
        Visits(g, Day1.AddDays(1), Day1.AddDays(5));

        var saved = Assert.IsType<DateTime[]>(SaveSys.Load(DailyReward.SaveName));
        Assert.Equal(new[] { today.AddDays(5), today.AddDays(5) }, saved);
        // Checked separately because DateTime equality compares the ticks and ignores the kind.
        Assert.All(saved, d => Assert.Equal(DateTimeKind.Local, d.Kind));
    }

    [Fact]
    public void The_check_runs_once_per_run()
    {
        using var g = new GameFixture();
        var results = new List<int>();
        Assert.False(DailyReward.Init(results.Add));
        // A new calendar day in the same run must not trigger another check: Init returns true and
        // the callback stays silent.
        g.Platform.LocalNow = g.Platform.LocalNow.AddDays(1);

        Assert.True(DailyReward.Init(results.Add));

        Assert.Equal([-1], results);
    }

    /// <summary>
    /// The rows fail at different points: bytes that are no save, a save of another type, an array
    /// too short for both dates, and a file without any bytes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not a save at all", "hello, dates"u8.ToArray() },
        { "a level number where the dates belong", SaveCodec.Encode(12) },
        { "one date only", SaveCodec.Encode(new[] { new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local) }) },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_dates_file_ends_the_check_without_a_result_and_is_tried_again(string why, byte[] content)
    {
        using var g = new GameFixture();
        var path = SaveSys.PathOf(DailyReward.SaveName);
        File.WriteAllBytes(path, content);
        var results = new List<int>();

        Assert.False(DailyReward.Init(results.Add), why);
        // False again because the failed check left init unset; after a completed check the second
        // call would return true.
        Assert.False(DailyReward.Init(results.Add), why);

        Assert.Empty(results);
        Assert.False(DailyReward.init);
        // The damaged file stays as it was and is not replaced by a first visit's dates.
        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Contains(g.Log.Lines, l => l.Message.Contains("daily gift skipped") && l.Message.Contains(path));
    }

    [Fact]
    public void A_file_with_more_than_two_dates_is_read_by_its_first_two()
    {
        using var g = new GameFixture();
        var d = DateTime.SpecifyKind(Day1.Date, DateTimeKind.Local);
        // The first day is three days ago and the last visit was yesterday, so today continues the
        // streak with 3. The third date lies 40 days back and must not count.
        SaveSys.Save(DailyReward.SaveName, new[] { d.AddDays(-3), d.AddDays(-1), d.AddDays(-40) });
        g.Platform.LocalNow = Day1;
        var results = new List<int>();

        DailyReward.Init(results.Add);

        Assert.Equal([3], results);
    }
}
