using System.Globalization;
using Cupline.Core;
using Cupline.Engine.Services;
using Cupline.Gameplay;
using Cupline.Gameplay.Runner;
using Cupline.Persistence;
using Cupline.Sound;
using Cupline.Tools;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// A thousand sessions in a row, headless, as two players' long evenings of play: won with the
/// autopilot, lost idle, restarted half-way, the multiplier and the triple coins card taken, the
/// sound and music switches flipped, boosts bought (or filled by their ad, short of coins), planes
/// bought and selected, interstitials watched or closed early, and the game closed and launched again
/// every fifty sessions on another day of the calendar, its welcome gift taken; each player answers
/// the consent cards at the first launch and again from the menu. After every reload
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

    /// <summary>Sessions between two launches of the game (a new run of the process, another day on the calendar).</summary>
    private const int SessionsPerLaunch = 50;

    /// <summary>Sessions of one player: then a new player starts in a fresh data folder, with the first launch's consent.</summary>
    private const int SessionsPerPlayer = 500;

    [Fact]
    public void A_thousand_sessions_leave_nothing_behind_and_the_files_agree_with_the_game()
    {
        var root = Directory.CreateTempSubdirectory("cupline-soak-").FullName;
        var log = new CountingLog();
        try
        {
            Soak(root, log);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        Assert.True(log.Warnings == 0, $"{log.Warnings} warnings about the saves, the first: {log.FirstWarning}");
    }

    private static void Soak(string root, ILogSink log)
    {
        // every choice the soak's player makes (days between launches, ads watched or closed) comes from one seed
        var choices = new Random(20261224);
        var launcher = new SoakLaunch(choices);
        HeadlessGame? game = null;
        Autopilot? pilot = null;
        SoakAds? ads = null;
        var (launches, watched, closedEarly) = (0, 0, 0);
        var shown = new Dictionary<string, int>(StringComparer.Ordinal);
        void Count(SoakAds a)
        {
            (watched, closedEarly) = (watched + a.Watched, closedEarly + a.ClosedEarly);
            foreach (var (what, times) in a.Shown) shown[what] = shown.GetValueOrDefault(what) + times;
        }
        // per level and plane, what a freshly loaded scene holds: every later such load must hold the same
        var firstLoad = new Dictionary<(int Level, int Plane), (int Tweens, int Routines, int Objects)>();
        var firstCounts = new Dictionary<(int Level, int Plane), (string Name, int Subscribers)[]>();
        long coins = 0, best = 0;
        long memoryAt100 = 0, memoryPeak = 0;
        var level = 0;
        try
        {
            for (var session = 0; session < Sessions; session++)
            {
                var newPlayer = session % SessionsPerPlayer == 0;
                var launched = newPlayer || session % SessionsPerLaunch == 0;
                if (launched)
                {
                    // the game is closed (its teardown saves) and launched again, on another day or a new player's folder
                    if (ads is not null) Count(ads);
                    game?.Dispose();
                    ads?.Dispose();
                    var folder = Path.Combine(root, "player " + session / SessionsPerPlayer);
                    if (newPlayer)
                    {
                        Directory.CreateDirectory(folder);
                        (coins, best, level) = (0, 0, 0);
                        launcher.NewPlayer();
                    }
                    game = launcher.Start(folder, log);
                    ads = new SoakAds(game, choices);
                    pilot = new Autopilot(game.Input);
                    launches++;
                    game.Load(level);
                    if (newPlayer) SoakLaunch.AnswerTheFirstConsent(game, session / SessionsPerPlayer, session);
                    coins = launcher.TakeTheGift(game, coins, session);
                    ads.Settle();
                }
                else
                {
                    game!.Load(level);
                }

                // a plane bought or selected on the menu reloads the scene at once
                if (session % 25 == 12) coins = SoakMenuActions.BuyOrSelectPlane(game, level, session / 25, coins, session);
                // a launch's first load has been through its cards (gift, consent) first: reloads are compared with reloads
                if (!launched)
                {
                    var key = (level, SoakMenuActions.CurrentPlane);
                    var held = (game.Host.Tweens.Count, game.Host.World.RoutineCount, game.Host.World.AllObjects().Count());
                    if (!firstLoad.TryAdd(key, held))
                        Assert.True(firstLoad[key] == held, $"session {session}, level and plane {key}: the fresh scene holds {held} (tweens, routines, objects), the first load held {firstLoad[key]}");
                    // how many objects listen to the static events depends on the track: compare like with like
                    var counts = StaticEvents.SubscriberCounts();
                    if (!firstCounts.TryAdd(key, counts))
                        Assert.True(firstCounts[key].SequenceEqual(counts), $"session {session}, level and plane {key}: " + string.Join(", ",
                            counts.Zip(firstCounts[key]).Where(p => p.First != p.Second).Select(p => $"{p.First.Name} {p.Second.Subscribers} -> {p.First.Subscribers}")));
                }

                // on the menu before playing: now and then a boost (or its ad, short of coins), or the consent cards asked for again
                if (session % 7 == 3) coins = SoakMenuActions.BuyBoost(game, ads!, session / 7 % 3, coins, session);
                // a new player's first sessions are short of coins: their taps bring the ad boost card
                else if (session % SessionsPerPlayer is > 0 and < 10) coins = SoakMenuActions.BuyBoost(game, ads!, session % 3, coins, session);
                if (session % 40 == 17) SoakLaunch.ShowTheConsentAgain(game, session);

                // the sound and music switches flipped in a pattern of their own
                var (sound, music) = (session % 3 != 0, session % 4 != 0);
                AudioManager.AudioToggle(sound);
                AudioManager.MusicToggle(music);

                var kind = session % 10;
                var played = kind != 9;
                if (played)
                {
                    Autoplay.Play(game, level, kind is 0 or 5 ? pilot : null);
                }
                else
                {
                    // restarted half-way through, as the pause menu's restart does
                    game.StartSession();
                    game.Step(150);
                }

                // what the game will commit at the reload
                var won = Level.IsFinished();
                // the ads asked for during the session have loaded, as they would have by the time a player looks
                ads!.Settle();
                int sessionCoins, sessionScore;
                // won with the autopilot: the multiplier and the triple coins offer; now and then on the lose panel too
                if (kind == 5 && won || kind == 1 && session % 20 == 11 && !won)
                {
                    (sessionCoins, sessionScore) = ads.TakeTheEndPanelOffer(session, won);
                }
                else
                {
                    (sessionCoins, sessionScore) = (PropertyManager.coin.GetCurrentValue(), PropertyManager.score.current);
                    Game.RestartGame();
                    game.Step();
                }
                coins = Math.Min(int.MaxValue, coins + sessionCoins);
                best = Math.Max(best, sessionScore);
                var stored = won ? level + 1 : level;

                Assert.Equal(stored, SaveSys.Load(Level.SaveName));
                Assert.Equal(coins, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
                Assert.Equal(best, Assert.IsType<SaveInt>(SaveSys.Load("score")).data);
                var switches = Assert.IsType<AudioSave>(SaveSys.Load(AudioManager.SaveName));
                Assert.Equal((sound, music), (switches.audio, switches.music));
                // the boosts last one session: the next menu starts empty
                Assert.True((Player.health.healthFruitBoost, Player.health.lifetimeBoost, Player.health.startHealth) == (0f, 0f, 0f), $"session {session}: boosts left over after the session");

                // the new scene reads the level at its first frame: the soak's next level is stored before that
                level = (session + 1) % Levels;
                if (stored != level) SaveSys.Save(Level.SaveName, level);
                if (played) ads.AfterPlayedSession(session);

                if (session == 99 || session == Sessions - 1)
                {
                    var memory = GC.GetTotalMemory(forceFullCollection: true);
                    if (session == 99) memoryAt100 = memory;
                    memoryPeak = Math.Max(memoryPeak, memory);
                }
            }
            Count(ads!);
        }
        finally
        {
            game?.Dispose();
            ads?.Dispose();
        }
        if (Sessions > 100) Assert.InRange(memoryPeak - memoryAt100, long.MinValue, MemoryBound);
        TestContext.Current.TestOutputHelper?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Sessions} sessions: managed memory {memoryAt100 / 1048576.0:0.0} MB after 100, {GC.GetTotalMemory(true) / 1048576.0:0.0} MB after the last; coins {coins}, best score {best}; "
            + $"{launches} launches ({string.Join(", ", launcher.Results.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} {r.Value}"))}), "
            + $"{watched + closedEarly} ad cards ({string.Join(", ", shown.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} {r.Value}"))}; {watched} watched, {closedEarly} closed early)"));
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
