using System.Globalization;
using Cupline.Core;
using Cupline.Engine.Services;
using Cupline.Gameplay;
using Cupline.Persistence;

namespace Cupline.Tools;

/// <summary>
/// Plays levels headless, one session each, with the <see cref="Autopilot"/> (playing as one of the
/// <see cref="PlayerModel"/>s) or with no input at all,
/// and reports each level's outcome. It runs the real game scene over the save files of a data folder:
/// each session starts as the main menu starts it, after the scene has loaded, and the next level comes
/// from a restart (a scene reload), so a won level advances the counter through the game's own teardown.
/// </summary>
/// <remarks>
/// The stored level is written before the first run, through the game's save format, and again after
/// any restart that did not bring the next requested level: the game replays a lost level, so the
/// runner moves the counter on itself. Idle runs therefore play each requested level once, too. The
/// runner changes the data folder's level, score and coin files as playing would.
/// </remarks>
public static class Autoplay
{
    /// <summary>A session still running after this much game time counts as a failed run.</summary>
    public const float MaxSessionSeconds = 240f;

    /// <summary>
    /// Plays levels <paramref name="firstLevel"/> to <paramref name="lastLevel"/> with <paramref name="model"/>
    /// steering (null: no input) and writes one line per level ("level N: won|lost in S s, juice J, fruits F,
    /// coins C, score P"); for any model but the perfect one, then the share won in each band of ten levels
    /// ("levels 40-49: won 7 of 10 (70 %)"); last "won W of T". Returns 0 when every requested run completed
    /// (won or lost), 1 when the range is wrong or a run could not be completed (which ends the runs).
    /// </summary>
    public static int Run(int firstLevel, int lastLevel, PlayerModel? model, string dataFolder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        if (firstLevel < 0 || lastLevel < firstLevel)
        {
            output.WriteLine($"autoplay: {firstLevel}..{lastLevel} is not a range of levels from 0 up");
            return 1;
        }
        var won = 0;
        var failed = false;
        var bands = new SortedDictionary<int, (int Won, int Played)>();
        using (var game = new HeadlessGame(dataFolder, new QuietLog()))
        {
            var pilot = model is null ? null : new Autopilot(game.Input, model);
            // counted in long: a range ending at the largest level must not wrap round
            for (long next = firstLevel; next <= lastLevel && !failed; next++)
            {
                var level = (int)next;
                try
                {
                    var result = Play(game, level, pilot);
                    if (result.Won) won++;
                    var band = bands.GetValueOrDefault(level / 10);
                    bands[level / 10] = (band.Won + (result.Won ? 1 : 0), band.Played + 1);
                    output.WriteLine(result);
                    if (level < lastLevel) game.Restart(level + 1);
                }
                catch (HeadlessGameException e)
                {
                    output.WriteLine($"level {level}: failed: {e.Message}");
                    failed = true;
                }
            }
        }
        if (model is not null && model != PlayerModel.Perfect)
        {
            foreach (var (band, (bandWon, played)) in bands)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"levels {Math.Max(band * 10L, firstLevel)}-{Math.Min(band * 10L + 9, lastLevel)}: won {bandWon} of {played} ({100 * bandWon / played} %)"));
        }
        output.WriteLine($"won {won} of {(long)lastLevel - firstLevel + 1}");
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Plays one session of <paramref name="level"/> to its end, steered by <paramref name="pilot"/> (null: no
    /// input); <paramref name="afterStep"/> runs after each frame of the session (a recorder of its input).
    /// </summary>
    /// <exception cref="HeadlessGameException">No track, another level, or a session that did not end.</exception>
    public static Result Play(HeadlessGame game, int level, Autopilot? pilot, Action? afterStep = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Load(level);
        pilot?.BeginLevel(level);
        var fruits = 0;
        Action<bool> count = gain => { if (gain) fruits++; };
        var health = Player.health;
        health.OnChange.Add(count);
        try
        {
            game.StartSession();
            var maxFrames = (int)(MaxSessionSeconds / HeadlessGame.FrameDelta);
            for (var frame = 0; !Game.isStopped; frame++)
            {
                if (frame >= maxFrames) throw new HeadlessGameException($"the session was still running after {MaxSessionSeconds} s");
                game.Step();
                afterStep?.Invoke();
                pilot?.Update();
            }
        }
        finally
        {
            health.OnChange.Remove(count);
        }
        var result = new Result(level, Level.IsFinished(), Game.GetGameSessionLenght(), Player.health.GetCurrent(), fruits,
            PropertyManager.coin.current, PropertyManager.score.current);
        // Let a stroke begun in the last moments play out, so nothing of it reaches the next session.
        while (pilot is { Busy: true })
        {
            game.Step();
            pilot.Update();
        }
        return result;
    }

    /// <summary>One level's outcome, printed as the runner's line for it.</summary>
    public readonly record struct Result(int Level, bool Won, float Seconds, float Juice, int Fruits, int Coins, int Score)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"level {Level}: {Outcome(Won, Seconds)}, juice {Juice:0.00}, fruits {Fruits}, coins {Coins}, score {Score}");

        /// <summary>"won in 25.0 s" or "lost in 5.6 s": how a session ended, as every run prints it.</summary>
        public static string Outcome(bool won, float seconds) =>
            string.Create(CultureInfo.InvariantCulture, $"{(won ? "won" : "lost")} in {seconds:0.0} s");
    }

    /// <summary>Keeps the run's output to its result lines: only warnings and errors go to standard error.</summary>
    private sealed class QuietLog : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine($"[{level}] {message}");
        }
    }
}
