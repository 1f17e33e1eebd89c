using Cupline.Core;
using Cupline.Engine.Services;
using Cupline.Persistence;

namespace Cupline.UI;

/// <summary>
/// The calendar of the daily gift: once per run it compares today's local date with the two dates of the
/// save "dates" (the first day of the current streak, the day of the last visit) and says what the visit
/// is worth. Dates are calendar days at local midnight, so a clock that crosses a daylight-saving change
/// counts days the same way.
/// </summary>
public static class DailyReward
{
    public const string SaveName = "dates";

    /// <summary>Coins per day of the streak.</summary>
    public const int CoinsPerDay = 1500;

    /// <summary>Results of the check.</summary>
    public const int FirstVisit = -1, SameDay = 0, MissedDays = -2, ClockWentBack = -1000;

    /// <summary>[0]: the first day of the current streak; [1]: the day of the last visit.</summary>
    public static DateTime[] times = new DateTime[2];

    /// <summary>The check has run in this process.</summary>
    public static bool init;

    /// <summary>The result of this process's check.</summary>
    public static int time;

    static DailyReward() => GameStatics.Register(ResetStatics);

    /// <summary>
    /// Runs the check once per process: true, doing nothing, when it has run already; otherwise
    /// checks, hands the result to <paramref name="Set"/>, saves and returns false. A damaged "dates"
    /// file ends the check without a result (nothing set or saved; it is tried again at the next load).
    /// </summary>
    public static bool Init(Action<int> Set)
    {
        ArgumentNullException.ThrowIfNull(Set);
        if (init) return true;
        bool first;
        try
        {
            first = Load();
        }
        catch (InvalidDataException e)
        {
            Log.Warning("daily gift skipped: " + e.Message);
            return false;
        }
        time = Check(first);
        Set(time);
        Save(time);
        init = true;
        return false;
    }

    /// <summary>Reads "dates"; true when there was none (the first visit ever), with both dates set to today.</summary>
    /// <exception cref="InvalidDataException">The file exists but holds no array of two dates.</exception>
    public static bool Load()
    {
        if (SaveSys.Load(SaveName) is DateTime[] { Length: >= 2 } saved)
        {
            times = saved;
            return false;
        }
        if (Device.FileExists(SaveSys.PathOf(SaveName)))
            throw new InvalidDataException($"{SaveSys.PathOf(SaveName)} holds no array of two dates");
        var today = Device.Today;
        times = [today, today];
        return true;
    }

    /// <summary>The result for today against the loaded dates (see the constants).</summary>
    public static int Check(bool first)
    {
        if (first) return FirstVisit;
        var today = Device.Today;
        var sinceLastVisit = DaysBetween(times[1], today);
        if (sinceLastVisit == 0) return SameDay;
        if (sinceLastVisit == 1)
        {
            // A streak that began after today (the clock went back past it) is a clock gone back too: its
            // negative day count would read as a first visit (-1) or as missed days (-2).
            var streakDay = DaysBetween(times[0], today);
            return streakDay < 0 ? ClockWentBack : streakDay;
        }
        return sinceLastVisit < 0 ? ClockWentBack : MissedDays;
    }

    /// <summary>Moves the dates for result <paramref name="d"/> (a missed day restarts the streak) and writes them.</summary>
    public static void Save(int d = 0)
    {
        var today = Device.Today;
        if (d == MissedDays) times[0] = today;
        times[1] = today;
        SaveSys.Save(SaveName, times);
    }

    // Whole days, truncated towards zero; both ends in their own kind's ticks, which never shift with daylight saving.
    private static int DaysBetween(DateTime from, DateTime to) => (to - from).Days;

    private static void ResetStatics()
    {
        times = new DateTime[2];
        init = false;
        time = 0;
    }
}
