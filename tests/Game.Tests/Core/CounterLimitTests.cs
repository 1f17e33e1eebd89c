/*
 * Stores or sets values close to the integer limits, runs them through the coin and level
 * counters, and checks what is held or written back. Stored values must be saved before the
 * counters are initialised, because that is when they are read. Coins gained in a session collect
 * in current and join the saved balance on Save, while coins gained outside a session go straight
 * to saved.
 */
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Tests.Core;

/// <summary>Counters at their limits saturate instead of wrapping; a stored level below 0 counts as none.</summary>
public class CounterLimitTests
{
    [Theory]
    [InlineData(int.MaxValue - 10, 25, int.MaxValue)]   // a balance near the top plus a level's coins
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(100, 25, 125)]
    public void A_session_s_coins_added_to_a_large_balance_stay_at_the_top(int stored, int session, int expected)
    {
        using var g = new GameFixture();
        SaveSys.Save("coin", new SaveInt(stored));
        PropertyManager.InitializeAll();
        Game.StartSession();
        PropertyManager.coin.Add(session);

        PropertyManager.coin.Save();

        Assert.Equal(expected, ((SaveInt)SaveSys.Load("coin")!).data);
    }

    /// <summary>
    /// No session is started, so the gain is applied to saved at once. NaN leaves the 5 as it was,
    /// and a huge loss stops at 0.
    /// </summary>
    [Theory]
    [InlineData(1e30f, int.MaxValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NaN, 5)]
    [InlineData(-1e30f, 0)]
    public void Gains_out_of_range_saturate(float gain, int expected)
    {
        using var g = new GameFixture();
        PropertyManager.InitializeAll();
        PropertyManager.coin.saved = 5;
        PropertyManager.coin.Add(gain);
        Assert.Equal(expected, PropertyManager.coin.saved);
    }

    /// <summary>
    /// Three times 1,500,000,000 is 4,500,000,000, which 32-bit arithmetic would wrap to
    /// 205,032,704.
    /// </summary>
    [Fact]
    public void Tripling_a_large_session_reward_does_not_wrap()
    {
        using var g = new GameFixture();
        PropertyManager.InitializeAll();
        Game.StartSession();
        PropertyManager.coin.current = 1_500_000_000;

        PropertyManager.TripleReward();

        Assert.Equal(int.MaxValue, PropertyManager.coin.current);
    }

    /// <summary>
    /// A negative stored level is read as 0, so finishing it stores 1, and saving it unfinished
    /// stores 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, true, int.MaxValue)]   // the last level stays the last
    [InlineData(-3, false, 0)]                       // a negative number from a file is no level
    [InlineData(int.MinValue, true, 1)]
    public void The_level_counter_stays_between_zero_and_the_last_level(int stored, bool finish, int expectedNext)
    {
        using var g = new GameFixture();
        SaveSys.Save(Level.SaveName, stored);
        Level.Initialize();
        Assert.InRange(Level.level, 0, int.MaxValue);
        if (finish) Level.FinishLevel();

        Level.Save();

        Assert.Equal(expectedNext, SaveSys.Load(Level.SaveName));
    }
}
