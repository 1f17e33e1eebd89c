using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Cupline.Core;
using Cupline.Gameplay.Blocks;
using Cupline.Scenery;
using Cupline.SceneSetup;
using Cupline.SceneSetup.Track;
using Tamsel.Deckwright.Builder;
using Track = Tamsel.Deckwright.Platform;

namespace Cupline.Tests.Scenery;

/// <summary>
/// The real gameplay scene (its pieces, rows, blocks, colour set and segments graph from content/),
/// so any level's track can be generated headless.
/// </summary>
internal sealed class TrackFixture : IDisposable
{
    public TrackFixture()
    {
        Game = new GameFixture(GameplayScene.Build, prepare: GameplayScene.RegisterContent);
    }

    public GameFixture Game { get; }

    public TrackContent Content => GameplayScene.Track!;

    /// <summary>Builds the track of <paramref name="level"/> as a level initialisation would.</summary>
    public Track Generate(int level)
    {
        Level.Set(level);
        SceneMono.instance!.InstantiateLevel(level);
        return PlatformBuilder.GetCurrentPlatform() ?? throw new InvalidOperationException("no track was built");
    }

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Everything that makes a level's track: the pieces and their poses, the path's points, and every
    /// block and coin shown, with its tag, colour id, lane and position. Numbers to 3 decimals.
    /// </summary>
    public static string Fingerprint(Track track)
    {
        var s = new StringBuilder();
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
                var lane = (int)MathF.Round(o.Transform.LocalPosition.X + 1);
                if (b is BlocBehavior block)
                    s.Append("  ").Append(o.Tag).Append(" id ").Append(block.id).Append(" lane ").Append(lane).Append(' ').Append(V(o.Transform.Position)).Append('\n');
                else if (b is Coin)
                    s.Append("  coin lane ").Append(lane).Append(' ').Append(V(o.Transform.Position)).Append('\n');
            }
        }
        return s.ToString();
    }

    public static string Hash(string fingerprint) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(fingerprint)))[..16];
}
