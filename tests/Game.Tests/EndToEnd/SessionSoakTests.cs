using System.Globalization;
using Cupline.Core;
using Cupline.Engine.Services;
using Cupline.Gameplay.Runner;
using Cupline.Persistence;
using Cupline.Sound;
using Cupline.Tools;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// A thousand sessions in a row in one headless game, as a long evening of play: won with the
/// autopilot, lost idle, restarted half-way, with and without the tripled reward, the sound and
/// music switches flipped, boosts and planes bought, planes selected, the consent answered again in
/// different ways. After every reload
/// every static event holds as many callbacks as after the first load of that level, nothing of the
/// old scene is left running (tweens, routines, objects), memory stays bounded, and the files hold
/// exactly what the game reported.
/// </summary>
public sealed class SessionSoakTests
{
    /// <summary>Sessions played; CUPLINE_SOAK_SESSIONS asks for another number.</summary>
    private static readonly int Sessions = int.TryParse(Environment.GetEnvironmentVariable("CUPLINE_SOAK_SESSIONS"), out var n) && n > 0 ? n : 1000;

    /// <summary>Growth of managed memory (after a full collection) allowed from the 100th session to the last.</summary>
    private const long MemoryBound = 16 * 1024 * 1024;

    private const int Levels = 10;

    [Fact]
    public void A_thousand_sessions_leave_nothing_behind_and_the_files_agree_with_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("cupline-soak-").FullName;
        var log = new CountingLog();
        try
        {
            using var game = new HeadlessGame(folder, log);
            Soak(game);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        Assert.True(log.Warnings == 0, $"{log.Warnings} warnings about the saves, the first: {log.FirstWarning}");
    }

    private static void Soak(HeadlessGame game)
    {
        var pilot = new Autopilot(game.Input);
        // per level and plane, what a freshly loaded scene holds: every later such load must hold the same
        var firstLoad = new Dictionary<(int Level, int Plane), (int Tweens, int Routines, int Objects)>();
        var firstCounts = new Dictionary<(int Level, int Plane), (string Name, int Subscribers)[]>();
        long coins = 0, best = 0;
        long memoryAt100 = 0, memoryPeak = 0;
        var level = 0;
        for (var session = 0; session < Sessions; session++)
        {
            game.Load(level);
            // a plane bought or selected on the menu reloads the scene at once
            if (session % 25 == 12) coins = SoakMenuActions.BuyOrSelectPlane(game, level, session / 25, coins, session);
            var key = (level, SoakMenuActions.CurrentPlane);
            var held = (game.Host.Tweens.Count, game.Host.World.RoutineCount, game.Host.World.AllObjects().Count());
            if (!firstLoad.TryAdd(key, held))
                Assert.True(firstLoad[key] == held, $"session {session}, level and plane {key}: the fresh scene holds {held} (tweens, routines, objects), the first load held {firstLoad[key]}");
            // how many objects listen to the static events depends on the track: compare like with like
            var counts = StaticEvents.SubscriberCounts();
            if (!firstCounts.TryAdd(key, counts))
                Assert.True(firstCounts[key].SequenceEqual(counts), $"session {session}, level and plane {key}: " + string.Join(", ",
                    counts.Zip(firstCounts[key]).Where(p => p.First != p.Second).Select(p => $"{p.First.Name} {p.Second.Subscribers} -> {p.First.Subscribers}")));

            // on the menu before playing: now and then a boost, or the consent cards answered again
            if (session % 7 == 3) coins = SoakMenuActions.BuyBoost(session / 7 % 3, coins, session);
            if (session % 40 == 17) SoakMenuActions.AnswerConsent(game, session / 40, session);

            // the sound and music switches flipped in a pattern of their own
            var (sound, music) = (session % 3 != 0, session % 4 != 0);
            AudioManager.AudioToggle(sound);
            AudioManager.MusicToggle(music);

            var kind = session % 10;
            if (kind == 9)
            {
                // restarted half-way through, as the pause menu's restart does
                game.StartSession();
                game.Step(150);
            }
            else
            {
                Autoplay.Play(game, level, kind is 0 or 5 ? pilot : null);
                if (kind == 5 && Level.IsFinished()) PropertyManager.TripleReward();
            }

            // what the game will commit at the reload
            var won = Level.IsFinished();
            coins = Math.Min(int.MaxValue, coins + PropertyManager.coin.GetCurrentValue());
            best = Math.Max(best, PropertyManager.score.current);
            var stored = won ? level + 1 : level;
            Game.RestartGame();
            game.Step();

            Assert.Equal(stored, SaveSys.Load(Level.SaveName));
            Assert.Equal(coins, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
            Assert.Equal(best, Assert.IsType<SaveInt>(SaveSys.Load("score")).data);
            var switches = Assert.IsType<AudioSave>(SaveSys.Load(AudioManager.SaveName));
            Assert.Equal((sound, music), (switches.audio, switches.music));

            level = (session + 1) % Levels;
            if (stored != level) SaveSys.Save(Level.SaveName, level);

            if (session == 99 || session == Sessions - 1)
            {
                var memory = GC.GetTotalMemory(forceFullCollection: true);
                if (session == 99) memoryAt100 = memory;
                memoryPeak = Math.Max(memoryPeak, memory);
            }
        }
        if (Sessions > 100) Assert.InRange(memoryPeak - memoryAt100, long.MinValue, MemoryBound);
        TestContext.Current.TestOutputHelper?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Sessions} sessions: managed memory {memoryAt100 / 1048576.0:0.0} MB after 100, {GC.GetTotalMemory(true) / 1048576.0:0.0} MB after the last; coins {coins}, best score {best}"));
    }

    /// <summary>
    /// Counts the warnings about the save files and keeps no lines: a log that grew with every session
    /// would hide a leak of the game's own. (Other warnings, like the ads' own, are the game's chatter.)
    /// </summary>
    private sealed class CountingLog : ILogSink
    {
        public int Warnings { get; private set; }

        public string? FirstWarning { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Warning || !(message.Contains(".save", StringComparison.Ordinal) || message.Contains("commit", StringComparison.Ordinal))) return;
            Warnings++;
            FirstWarning ??= message;
        }
    }
}
