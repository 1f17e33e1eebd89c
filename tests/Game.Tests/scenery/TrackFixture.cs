/*
 * Generates the track of any level without a window and turns it into text that can be compared.
 * GameFixture calls Prepare, which registers the block templates and loads the track content, and
 * BuildScene, which places the objects that use that content, so Prepare has to come first.
 * Generate then builds a level's track, Fingerprint writes it out, and Hash shortens the text to a
 * value that is easy to keep in a test.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Cupline.Core;
using Cupline.Gameplay;
using Cupline.SceneSetup;
using Cupline.Scenery;
using Tamsel.Deckwright.Builder;
using Track = Tamsel.Deckwright.Platform;

namespace Cupline.Tests.Scenery;

/// <summary>
/// A scene with the real track content (pieces, rows, segments graph from content/) over small
/// stand-in blocks and a seven-colour set, so any level's track can be generated headless.
/// </summary>
internal sealed class TrackFixture : IDisposable
{
    public TrackFixture()
    {
        Game = new GameFixture(BuildScene, prepare: Prepare);
    }

    public GameFixture Game { get; }

    /// <summary>
    /// Null until Prepare has run. BuildScene reads it, so the scene cannot be built before that.
    /// </summary>
    public TrackContent Content { get; private set; } = null!;

    public static ColorSet Colors { get; } = MakeColors();

    /// <summary>Builds the track of <paramref name="level"/> as a level initialisation would.</summary>
    public Track Generate(int level)
    {
        // The level is set before the track is built, so code that reads the current level agrees
        // with the one passed in. SceneMono.instance must exist by now, which means the scene has
        // to be loaded.
        Level.Set(level);
        SceneMono.instance!.InstantiateLevel(level);
        return PlatformBuilder.GetCurrentPlatform() ?? throw new InvalidOperationException("no track was built");
    }

    public void Dispose() => Game.Dispose();

    private void Prepare(EngineHost host)
    {
        // The blocks go in first, because FromLibrary takes them from this same library on the
        // next line.
        RegisterBlocks(host.Templates);
        Content = TrackContent.Register(host.Templates, host.Platform.ContentFolder, TrackBlocks.FromLibrary(host.Templates));
    }

    private void BuildScene()
    {
        SceneObject.Create("EventManager").AddBehaviour<EventManager>();
        SceneObject.Create("Pools").AddBehaviour<Pools>();
        SceneObject.Create("SceneMono").AddBehaviour(new SceneMono { levelGenerator = Content.LevelGenerator, colorSet = Colors });
    }

    private static void RegisterBlocks(TemplateLibrary library)
    {
        // Creates a fresh object on each call. The templates below wrap it in a lambda, so
        // instances do not share behaviours.
        SceneObject Block(string tag, int id)
        {
            var o = new SceneObject { Tag = tag };
            o.AddBehaviour(new BlocBehavior { id = id });
            o.AddBehaviour(new SphereTrigger { Radius = 0.4f });
            return o;
        }
        // Adds four inactive children, Glow0 to Glow3, and returns the same object so that the
        // call can wrap Block.
        SceneObject WithGlows(SceneObject changer)
        {
            for (var i = 0; i < 4; i++)
            {
                var glow = new SceneObject($"Glow{i}");
                glow.SetActive(false);
                glow.Transform.SetParent(changer.Transform, keepWorldPose: false);
            }
            return changer;
        }
        library.Register(new Template(TrackBlocks.FruitName, () => Block("Fruit", 0)));
        library.Register(new Template(TrackBlocks.BoxName, () => Block("Box", 0)));
        library.Register(new Template(TrackBlocks.ChangerName, () => WithGlows(Block("Changer", 1))));
        // Differs from the ordinary changer only in its id, 0 instead of 1; tag, trigger and glows
        // are the same.
        library.Register(new Template(TrackBlocks.FinishChangerName, () => WithGlows(Block("Changer", 0))));
        library.Register(new Template(TrackBlocks.CoinName, () =>
        {
            var o = new SceneObject();
            o.AddBehaviour<Coin>();
            return o;
        }));
    }

    private static ColorSet MakeColors()
    {
        var entries = new Colors[7];
        for (var id = 0; id < entries.Length; id++)
        {
            var model = new Template($"FruitModel{id}", () => new SceneObject());
            // Red follows the colour and green the material: colour 3 with k = 3 gives (0.5, 1,
            // 0.5). All 28 materials differ, so a mix-up between two of them can be told.
            var materials = Enumerable.Range(0, 4).Select(k => new Material($"colour {id}.{k}", new Rgba(id / 6f, k / 3f, 0.5f))).ToArray();
            entries[id] = new Colors($"colour {id}", [model], materials);
        }
        return new ColorSet(entries);
    }

    /// <summary>
    /// Everything that makes a level's track: the pieces and their poses, the path's points, and every
    /// block and coin shown, with its tag, colour id, lane and position. Numbers to 3 decimals.
    /// </summary>
    public static string Fingerprint(Track track)
    {
        var s = new StringBuilder();
        // Rounding hides tiny float differences, and the invariant culture keeps the decimal point
        // on every machine. 1.50004 becomes "1.5".
        string F(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
        string V(Vec3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";
        foreach (var p in track.Path.Points) s.Append(V(p));
        s.Append('\n');
        foreach (var piece in track.segments)
        {
            s.Append(piece.Name).Append(' ').Append(V(piece.Transform.Position)).Append(' ').Append(V(piece.Transform.Forward)).Append('\n');
            foreach (var b in piece.GetBehavioursInChildren<Behaviour>())
            {
                var o = b.Owner;
                // Lanes lie at local X of -1, 0 and 1, which become 0, 1 and 2. Rounding comes
                // before the cast, because a cast alone would turn 1.9999 into 1.
                var lane = (int)MathF.Round(o.Transform.LocalPosition.X + 1);
                // Other behaviours, such as a block's trigger, match neither branch, so an object
                // with several behaviours still gives one line.
                if (b is BlocBehavior block)
                    s.Append("  ").Append(o.Tag).Append(" id ").Append(block.id).Append(" lane ").Append(lane).Append(' ').Append(V(o.Transform.Position)).Append('\n');
                else if (b is Coin)
                    s.Append("  coin lane ").Append(lane).Append(' ').Append(V(o.Transform.Position)).Append('\n');
            }
        }
        return s.ToString();
    }

    /// <summary>
    /// Keeps the first 16 hex digits, that is 8 of the 32 bytes: enough to notice a change, but
    /// only the full fingerprint shows what changed.
    /// </summary>
    public static string Hash(string fingerprint) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(fingerprint)))[..16];
}
