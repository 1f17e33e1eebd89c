using Cupline.Core;
using Cupline.Engine;
using Cupline.Engine.Input;
using Cupline.Engine.Physics;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Gameplay.Blocks;
using Cupline.Gameplay.Runner;
using Cupline.Scenery;
using Tamsel.Deckwright.Builder;
using Random = Tamsel.Skellow.Random;

namespace Cupline.Tools;

/// <summary>
/// Plays a session the way a person would: it looks at what stands on the track ahead (fruits, boxes,
/// colour changers, gaps, coins, with their colours and sizes) and the cup's colour and place, plans
/// the lanes to take, and steers with finger strokes on the scripted input — press, drag, release —
/// through the character's own touch handling. It knows the steering feel (how far a drag moves the
/// cup), as a practised player does, and nothing else of the game's state.
/// </summary>
/// <remarks>
/// Call <see cref="Update"/> once between frames: a stroke plays one input sample a frame, and the
/// character reads each frame's sample once. The lane-change distances assume the running speed.
/// </remarks>
public sealed class Autopilot
{
    /// <summary>Frames one stroke occupies: press, drag, a small follow-through, release.</summary>
    public const int StrokeFrames = 4;

    // Track distance the cup needs, from the press, to settle in a lane one or two lanes away
    // (two physics steps of input, then the cup's easing; measured at the running speed, with a margin).
    private static readonly float[] SwitchDistance = { 0f, 0.55f, 0.72f };

    private const float Horizon = 28f;
    private const int MaxRows = 24;
    private const float RowSpan = 0.6f;
    private const int Colours = 8;
    private const float Fatal = -10f;

    private readonly ScriptedInput input;
    private readonly List<Item> items = new();
    private readonly List<Row> rows = new();
    private PlayerManager? player;
    private SphereTrigger? contact;
    private TrackMap? map;
    private Tamsel.Deckwright.Core.Path? mapped;
    private int cupHint = -1;
    private int firstRow;
    private int lane = 1;
    private int busyFrames;
    private float[,] best = new float[3, Colours];
    private float[,] next = new float[3, Colours];
    private readonly int[,,] from = new int[MaxRows, 3, Colours];

    private readonly PlayerModel model;
    private readonly int reactionFrames;
    // The lanes the plan asked for over the last reactionFrames frames: the model acts on the oldest.
    private readonly int[] seen;
    private int seenCount;
    private Random random = new(0);

    public Autopilot(ScriptedInput input, PlayerModel? model = null)
    {
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        this.model = model ?? PlayerModel.Perfect;
        reactionFrames = (int)MathF.Ceiling(this.model.ReactionSeconds / HeadlessGame.FrameDelta - 0.001f);
        seen = new int[reactionFrames + 1];
    }

    /// <summary>How this pilot plays.</summary>
    public PlayerModel Model => model;

    /// <summary>Starts the draws of a level afresh, so a level plays the same whatever was played before it.</summary>
    public void BeginLevel(int level)
    {
        random = new Random(level);
        seenCount = 0;
    }

    /// <summary>Strokes made so far.</summary>
    public int Strokes { get; private set; }

    /// <summary>The lane the last stroke aimed at (0 left, 1 centre, 2 right).</summary>
    public int TargetLane => lane;

    /// <summary>A stroke is still being played out on the input.</summary>
    public bool Busy => busyFrames > 0;

    /// <summary>Looks at the track and starts a stroke when the plan asks for another lane.</summary>
    public void Update()
    {
        if (busyFrames > 0)
        {
            busyFrames--;
            return;
        }
        if (!Game.isRunning || !Ready()) return;
        var cupX = player!.cup!.Transform.LocalPosition.X;
        var (s, _) = map!.Locate(contact!.WorldCenter, ref cupHint);
        var wanted = Plan(s, cupX, SceneHandler.playerTag);
        if (reactionFrames > 0)
        {
            // Act now on what was seen a reaction time ago.
            Array.Copy(seen, 0, seen, 1, seen.Length - 1);
            seen[0] = wanted;
            if (++seenCount <= reactionFrames) return;
            wanted = seen[reactionFrames];
        }
        if (wanted == lane) return;
        if (model.MisjudgeChance > 0f && random.Range(0f, 1f) < model.MisjudgeChance) wanted = Beside(wanted);
        Stroke(wanted, cupX);
        // What was seen before the stroke is out of date: the next decision waits for a fresh look.
        seenCount = 0;
    }

    // A lane next to the one meant, on a side drawn at random where there are two.
    private int Beside(int meant) => meant switch
    {
        0 => 1,
        2 => 1,
        _ => random.Range(0, 2) == 0 ? 0 : 2,
    };

    private bool Ready()
    {
        if (player is null || player.IsDestroyed)
        {
            player = SceneObject.Find("Plane")?.GetBehaviour<PlayerManager>();
            contact = null;
            mapped = null;
            if (player?.cup is null) return false;
            foreach (var trigger in player.Owner.GetBehavioursInChildren<SphereTrigger>())
                if (trigger.Owner.CompareTag("Player")) contact = trigger;
            lane = LaneOf(player.cup.Transform.LocalPosition.X);
        }
        if (contact is null) return false;
        var path = PlatformBuilder.GetCurrentPlatform()?.Path;
        if (path is null) return false;
        if (!ReferenceEquals(path, mapped))
        {
            mapped = path;
            map = new TrackMap(path);
            cupHint = -1;
            ReadTrack();
        }
        return true;
    }

    private static int LaneOf(float x) => Math.Clamp((int)MathF.Round(x) + 1, 0, 2);

    // --- what stands on the track ---

    private enum Kind { Fruit, Box, Changer, Gap, Coin }

    private sealed class Item
    {
        public required SceneObject Object;
        public BlocBehavior? Block;
        public Coin? CoinPickup;
        public Kind Kind;
        public int Colour;
        public float Along;
        public float Lateral;
        public float Reach;

        // Lateral and Reach never change once the track is read, and planning asks for these every frame.
        private float half0, half1, half2, maxHalf;
        private bool halvesKnown;

        /// <summary>Track distance, either side of <see cref="Along"/>, over which the cup centred in a lane touches it (0: never).</summary>
        public float HalfLength(int laneIndex)
        {
            if (!halvesKnown) KnowHalves();
            return laneIndex switch { 0 => half0, 1 => half1, 2 => half2, _ => HalfLengthAt(laneIndex) };
        }

        /// <summary>The largest <see cref="HalfLength"/> over the three lanes.</summary>
        public float MaxHalfLength
        {
            get
            {
                if (!halvesKnown) KnowHalves();
                return maxHalf;
            }
        }

        private void KnowHalves()
        {
            half0 = HalfLengthAt(0);
            half1 = HalfLengthAt(1);
            half2 = HalfLengthAt(2);
            maxHalf = MathF.Max(MathF.Max(MathF.Max(0f, half0), half1), half2);
            halvesKnown = true;
        }

        private float HalfLengthAt(int laneIndex)
        {
            var d = MathF.Abs(Lateral - (laneIndex - 1));
            return d >= Reach ? 0f : MathF.Sqrt(Reach * Reach - d * d);
        }

        public bool Used => !Object.ActiveInHierarchy || Block is { active: false } || CoinPickup is { active: false };

        /// <summary>Juice it is worth to a cup of this colour (changers are worth their colour, not juice).</summary>
        public float Worth(int colour) => Kind switch
        {
            Kind.Fruit => Colour == colour ? 0.18f : -0.125f,
            Kind.Box => Colour == 0 ? Fatal : Colour == colour ? 0f : -0.125f,
            Kind.Gap => Fatal,
            Kind.Coin => 0.01f,
            _ => 0f,
        };

        /// <summary>Touching it is harmful (or changes colour) for a cup just passing through its lane.</summary>
        public bool Avoid(int colour) => Kind == Kind.Changer ? Colour != colour : Worth(colour) < 0f;
    }

    private sealed class Row
    {
        public readonly List<Item> Items = new();
        public float Start;
    }

    private void ReadTrack()
    {
        items.Clear();
        rows.Clear();
        firstRow = 0;
        var cupRadius = contact!.WorldRadius;
        foreach (var obj in EngineHost.Current.World.AllObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            var kind = obj.Tag switch
            {
                "Fruit" => Kind.Fruit,
                "Box" => Kind.Box,
                "Changer" => Kind.Changer,
                "Gameover" => Kind.Gap,
                _ => obj.GetBehaviour<Coin>() is not null ? Kind.Coin : (Kind?)null,
            };
            if (kind is null) continue;
            var trigger = obj.GetBehaviourInChildren<SphereTrigger>(includeInactive: true);
            if (trigger is null) continue;
            var block = obj.GetBehaviour<BlocBehavior>();
            var hint = -1;
            var (along, lateral) = map!.Locate(trigger.WorldCenter, ref hint);
            items.Add(new Item
            {
                Object = obj,
                Block = block,
                CoinPickup = obj.GetBehaviour<Coin>(),
                Kind = kind.Value,
                Colour = block?.id ?? 0,
                Along = along,
                Lateral = lateral,
                Reach = trigger.WorldRadius + cupRadius,
            });
        }
        items.Sort((a, b) => a.Along.CompareTo(b.Along));
        foreach (var item in items)
        {
            if (rows.Count == 0 || item.Along - rows[^1].Start > RowSpan) rows.Add(new Row { Start = item.Along });
            rows[^1].Items.Add(item);
        }
    }

    // --- planning ---

    // The distance test first: it is a comparison, where Used walks the object's hierarchy.
    private static bool Resolved(Item item, float s) => s > item.Along + item.MaxHalfLength || item.Used;

    /// <summary>
    /// Best lane for the first row still ahead: a search over the rows within the horizon, with the lane
    /// and the cup's colour as state, that adds up the juice each choice is worth and allows a lane
    /// change only where the gap between rows leaves room to make it without touching anything harmful.
    /// </summary>
    private int Plan(float s, float cupX, int colour)
    {
        while (firstRow < rows.Count && rows[firstRow].Items.TrueForAll(i => Resolved(i, s))) firstRow++;
        var count = 0;
        while (firstRow + count < rows.Count && count < MaxRows && rows[firstRow + count].Start < s + Horizon) count++;
        if (count == 0) return lane;

        // best[l, c]: value so far in lane l with colour c; from[r, l, c]: the state at row r − 1 it came from.
        Fill(best, float.NegativeInfinity);
        var start = Math.Clamp(colour, 0, Colours - 1);
        best[lane, start] = 0f;
        // A cup still on its way to the lane it was sent to needs a moment before it can turn again.
        var settle = MathF.Abs(cupX - (lane - 1)) > 0.3f ? 0.3f : 0f;

        for (var r = 0; r < count; r++)
        {
            var row = rows[firstRow + r];
            Row? previous = r == 0 ? null : rows[firstRow + r - 1];
            Fill(next, float.NegativeInfinity);
            for (var l = 0; l < 3; l++)
                for (var c = 0; c < Colours; c++)
                {
                    if (float.IsNegativeInfinity(best[l, c])) continue;
                    for (var to = 0; to < 3; to++)
                    {
                        if (!CanSwitch(previous, row, l, to, c, s + settle)) continue;
                        var (worth, after) = Pass(row, to, c, s);
                        // A tiny cost per lane moved keeps the cup still when nothing is gained.
                        var value = best[l, c] + worth - 0.001f * Math.Abs(to - l);
                        if (value > next[to, after])
                        {
                            next[to, after] = value;
                            from[r, to, after] = l * Colours + c;
                        }
                    }
                }
            (best, next) = (next, best);
        }

        var bestValue = float.NegativeInfinity;
        int bestLane = lane, bestColour = start;
        for (var l = 0; l < 3; l++)
            for (var c = 0; c < Colours; c++)
            {
                if (best[l, c] > bestValue)
                {
                    bestValue = best[l, c];
                    bestLane = l;
                    bestColour = c;
                }
            }
        if (float.IsNegativeInfinity(bestValue)) return lane;
        // Walk back to the lanes chosen for the first two rows.
        int secondLane = bestLane, secondColour = bestColour;
        for (var r = count - 1; r > 0; r--)
        {
            secondLane = bestLane;
            secondColour = bestColour;
            var packed = from[r, bestLane, bestColour];
            bestLane = packed / Colours;
            bestColour = packed % Colours;
        }
        // Staying for a first row that the cup has already passed in its own lane would only lose time
        // for the move the second row needs: make that move as soon as it is safe.
        if (count > 1 && bestLane == lane && secondLane != lane && Passed(rows[firstRow], lane, s))
        {
            var (_, colourAfter) = Pass(rows[firstRow], lane, start, s);
            if (s + settle >= LeaveAt(rows[firstRow], lane, secondLane, colourAfter, s)) return secondLane;
        }
        return bestLane;
    }

    // Whether everything of the row that the cup touches in this lane lies behind it.
    private bool Passed(Row row, int laneIndex, float s)
    {
        foreach (var item in row.Items)
        {
            if (Resolved(item, s)) continue;
            var h = item.HalfLength(laneIndex);
            if (h > 0f && s <= item.Along + h) return false;
        }
        return true;
    }

    private static void Fill(float[,] values, float value)
    {
        for (var l = 0; l < values.GetLength(0); l++)
            for (var c = 0; c < values.GetLength(1); c++)
                values[l, c] = value;
    }

    /// <summary>What passing a row in a lane is worth, and the colour the cup has afterwards.</summary>
    private (float Worth, int Colour) Pass(Row row, int laneIndex, int colour, float s)
    {
        var worth = 0f;
        foreach (var item in row.Items)
        {
            if (Resolved(item, s) || item.HalfLength(laneIndex) <= 0f) continue;
            worth += item.Worth(colour);
            if (item.Kind == Kind.Changer) colour = Math.Clamp(item.Colour, 0, Colours - 1);
        }
        return (worth, colour);
    }

    /// <summary>
    /// Whether the cup can go from lane <paramref name="l"/> at <paramref name="a"/> (null: where it is now)
    /// to lane <paramref name="to"/> at <paramref name="b"/>: the move may start once the cup has touched
    /// what it meets in its own lane and passed what it must not touch in the lanes it crosses, and must
    /// be over before it reaches anything in its new lane or anything harmful in the lanes it crosses.
    /// </summary>
    private bool CanSwitch(Row? a, Row b, int l, int to, int colour, float now)
    {
        if (l == to) return true;
        var step = to > l ? 1 : -1;
        var leave = a is null ? now : LeaveAt(a, l, to, colour, now);
        var arrive = float.PositiveInfinity;
        foreach (var item in b.Items)
        {
            if (Resolved(item, now)) continue;
            if (item.HalfLength(to) > 0f) arrive = MathF.Min(arrive, item.Along);
            if (!item.Avoid(colour)) continue;
            for (var k = l; k != to; k += step)
            {
                var h = item.HalfLength(k);
                if (h > 0f) arrive = MathF.Min(arrive, item.Along - h);
            }
        }
        return arrive - leave >= SwitchDistance[Math.Abs(to - l)];
    }

    /// <summary>
    /// The earliest point at which the cup may leave lane <paramref name="l"/> for lane <paramref name="to"/>
    /// after row <paramref name="a"/>: once it has touched what it meets in its own lane and passed what it
    /// must not touch in the lanes it crosses.
    /// </summary>
    private float LeaveAt(Row a, int l, int to, int colour, float now)
    {
        var step = to > l ? 1 : -1;
        var leave = now;
        foreach (var item in a.Items)
        {
            if (Resolved(item, now)) continue;
            var own = item.HalfLength(l);
            if (own > 0f) leave = MathF.Max(leave, item.Along - own + 0.05f);
            if (!item.Avoid(colour)) continue;
            for (var k = l + step; k != to + step; k += step)
            {
                var h = item.HalfLength(k);
                if (h > 0f) leave = MathF.Max(leave, item.Along + h);
            }
        }
        return leave;
    }

    // --- the finger ---

    private void Stroke(int target, float cupX)
    {
        var screen = Device.Screen;
        var width = (float)screen.Width;
        var feel = player!.touch;
        // The drag that shifts the cup's target from where it stands now to the lane's centre.
        var pixels = ((target - 1) - cupX) / (2f * feel.max) * feel.screenMoveMax * width;
        var press = new Vec2(width * 0.5f, screen.Height * 0.3f);
        var end = press + new Vec2(pixels, 0f);
        input.Press(press);
        // A finger covers at most this much of the drag per sample.
        var reach = model.FingerSpeed * width * HeadlessGame.FrameDelta;
        var samples = float.IsFinite(reach) ? Math.Max(1, (int)MathF.Ceiling(MathF.Abs(pixels) / reach)) : 1;
        for (var i = 1; i <= samples; i++) input.MoveTo(press + new Vec2(pixels * i / samples, 0f));
        // A last small movement hands the drag's offset on (the character steers one sample late).
        input.MoveTo(end + new Vec2(pixels >= 0f ? 1f : -1f, 0f));
        input.Release();
        busyFrames = StrokeFrames - 2 + samples;
        lane = target;
        Strokes++;
    }
}
