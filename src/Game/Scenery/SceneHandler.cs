using Cupline.Core;
using Cupline.Engine.Events;

namespace Cupline.Scenery;

/// <summary>
/// The colour state the track's objects share: the active colour set, the player's colour id and the
/// colour plan that pairs three colour ids with the three lanes. The plan is build-time state: the
/// whole track is dressed within one frame, in track order, and every object reads the plan that is
/// current when it is created. Main thread only.
/// </summary>
public static class SceneHandler
{
    static SceneHandler() => GameStatics.Register(ResetStatics);

    /// <summary>The allowed colour triples of a plan, in order.</summary>
    private static readonly int[][] Triples =
    [
        [1, 2, 3], [1, 2, 4], [1, 3, 4], [1, 4, 5], [2, 3, 4], [3, 4, 6], [4, 5, 6],
    ];

    /// <summary>The active colour set, installed by <see cref="SetInfos"/>; null before.</summary>
    public static ColorSet? colorSet;

    /// <summary>The player's current colour id (0 = neutral).</summary>
    public static int playerTag;

    /// <summary>
    /// The colour plan: rows 0..2 hold a colour id (column 0) and a lane 0..2 (column 1); row 0 is
    /// the active pair. Row 3 is never written.
    /// </summary>
    public static int[,] scTagPos = new int[4, 2];

    // The active lane before the colour last moved, or −1 before it first moved. A move never sends the
    // colour back there: a cup that never steers could otherwise keep it from one move to the next.
    private static int leftLane = -1;

    /// <summary>The lane the colour moved away from last (−1 before it first moved); the next move avoids it too.</summary>
    public static int LeftLane => leftLane;

    /// <summary>The allowed colour triples; empty rows until <see cref="SetInfos"/>.</summary>
    public static int[][] possibilities = EmptyPossibilities();

    /// <summary>Raised whenever <see cref="SetTag"/> runs.</summary>
    public static readonly Event OnTagChange = new();

    /// <summary>Clears the plan, fills the triples and installs <paramref name="cS"/>; the player's colour stays.</summary>
    public static void SetInfos(ColorSet? cS)
    {
        scTagPos = new int[4, 2];
        leftLane = -1;
        possibilities = new int[Triples.Length][];
        for (var i = 0; i < Triples.Length; i++) possibilities[i] = (int[])Triples[i].Clone();
        colorSet = cS;
    }

    public static ColorSet? GetColorSet() => colorSet;

    /// <summary>
    /// Sets the player's colour to <paramref name="i"/> clamped to the set's entries, then raises
    /// <see cref="OnTagChange"/>. Fails with a null reference when no set is installed.
    /// </summary>
    public static void SetTag(int i)
    {
        var set = colorSet ?? throw new NullReferenceException("SetTag: no colour set is installed");
        playerTag = Math.Clamp(i, 0, set.ColorSets.Length - 1);
        OnTagChange.Raise();
    }

    public static int Getag() => playerTag;

    /// <summary>
    /// Draws a new plan from the level's seeded sequence: one triple, an order of its colours and an
    /// order of the lanes, redrawn until both the active colour and the active lane differ from the
    /// plan before, the active lane also from <see cref="LeftLane"/>.
    /// </summary>
    public static void SetScTagPos()
    {
        var level = Level.level;
        var a = MiscellaneousUtilities.FakeRandom(level, 0, 6);
        Span<int> order = stackalloc int[3];
        Span<int> lanes = stackalloc int[3];
        MiscellaneousUtilities.RandomIntList(level, 0, 3, order);
        MiscellaneousUtilities.RandomIntList(level, 0, 3, lanes);
        while (possibilities[a][order[0]] == scTagPos[0, 0])
            MiscellaneousUtilities.RandomIntList(level, 0, 3, order);
        while (lanes[0] == scTagPos[0, 1] || lanes[0] == leftLane)
            MiscellaneousUtilities.RandomIntList(level, 0, 3, lanes);
        leftLane = scTagPos[0, 1];
        for (var i = 0; i < 3; i++)
        {
            scTagPos[i, 0] = possibilities[a][order[i]];
            scTagPos[i, 1] = lanes[i];
        }
    }

    /// <summary>The active colour id, row 0 of the plan.</summary>
    public static int GetActiveId() => scTagPos[0, 0];

    /// <summary>The active lane, row 0 of the plan.</summary>
    public static int GetActivePos() => scTagPos[0, 1];

    /// <summary>Gives rows 0..2 the lanes <paramref name="scTP"/>[0..2]; their colours stay.</summary>
    public static void SetPos(ReadOnlySpan<int> scTP)
    {
        if (scTP[0] != scTagPos[0, 1]) leftLane = scTagPos[0, 1];
        for (var i = 0; i < 3; i++) scTagPos[i, 1] = scTP[i];
    }

    public static int[,] GetscTagPos() => scTagPos;

    private static int[][] EmptyPossibilities()
    {
        var rows = new int[Triples.Length][];
        for (var i = 0; i < rows.Length; i++) rows[i] = [];
        return rows;
    }

    private static void ResetStatics()
    {
        colorSet = null;
        playerTag = 0;
        scTagPos = new int[4, 2];
        leftLane = -1;
        possibilities = EmptyPossibilities();
        OnTagChange.Clear();
    }
}
