using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Gameplay.Blocks;

namespace Cupline.Scenery;

/// <summary>
/// Switches on a piece's fruit rows when created: always the row of the active lane (unless a
/// sparse row, <see cref="id"/> 1, draws to stay empty), and by further draws the other rows'
/// fruit or coins in their place. Every draw is taken whether or not its row exists.
/// </summary>
public sealed class PlatformFruitInit : Behaviour
{
    /// <summary>Designer data: the fruit rows of lanes 0, 1, 2, inactive by default, all of one length.</summary>
    public SceneObject[] left = [];
    public SceneObject[] center = [];
    public SceneObject[] right = [];

    /// <summary>Designer data: the coin placed instead of fruit.</summary>
    public Template? coinGo;

    /// <summary>Designer data: 1 makes the row sometimes stay empty.</summary>
    public int id;

    // Nothing but the designer's values: it dresses its piece anew each time it is created.
    protected override bool ResetForReuse() => true;

    protected override void OnCreated()
    {
        var level = Level.level;
        SceneObject[] active, a, b;
        switch (SceneHandler.GetActivePos())
        {
            case 0: (active, a, b) = (left, center, right); break;
            case 1: (active, a, b) = (center, left, right); break;
            case 2: (active, a, b) = (right, center, left); break;
            default: return;
        }
        var n = active.Length;
        // A draw whose value changes nothing; it still advances the level's sequence.
        MiscellaneousUtilities.FakeRandom(level, 0, 5);
        var d = MiscellaneousUtilities.FakeRandom(level, 0, 10);
        if (d == 10 && id == 1) return;
        Show(active, n);

        var e = MiscellaneousUtilities.FakeRandom(level, 0, 1);
        if (e == 1)
        {
            if (MiscellaneousUtilities.FakeRandom(level, 0, 2) > 0 && a.Length > 0) Show(a, n);
            if (MiscellaneousUtilities.FakeRandom(level, 0, 2) > 0 && b.Length > 0) Show(b, n);
            LeaveAWayThrough(active, a, b, n);
        }
        else
        {
            if (MiscellaneousUtilities.FakeRandom(level, 0, 2) > 0 && a.Length > 0) PlaceCoins(a, a, n);
            if (MiscellaneousUtilities.FakeRandom(level, 0, 2) > 0 && b.Length > 0) PlaceCoins(b, a, n);
        }
    }

    // A row with fruit in every lane and none of the cup's colour could not be passed without a loss
    // (off-lane colours can leave it so): the fruit in the cup's lane takes the cup's colour.
    private static void LeaveAWayThrough(SceneObject[] active, SceneObject[] a, SceneObject[] b, int n)
    {
        var colour = SceneHandler.GetActiveId();
        for (var i = 0; i < Math.Min(n, Math.Min(active.Length, Math.Min(a.Length, b.Length))); i++)
        {
            // Plain checks rather than arrays and lambdas: rows are dressed by the dozen in a level's first frame.
            if (!ShownFruit(active[i]) || !ShownFruit(a[i]) || !ShownFruit(b[i])) continue;
            var first = active[i].GetBehaviour<BlocBehavior>();
            if (Offers(first, colour) || Offers(a[i].GetBehaviour<BlocBehavior>(), colour) || Offers(b[i].GetBehaviour<BlocBehavior>(), colour)) continue;
            first!.Recolour(colour);
        }
    }

    private static bool ShownFruit(SceneObject o) => o.ActiveSelf && o.CompareTag(BlocBehavior.FruitTag);

    // A fruit without its behaviour counts as a way through, as one of the cup's colour does.
    private static bool Offers(BlocBehavior? fruit, int colour) => fruit is null || fruit.id == colour;

    private static void Show(SceneObject[] row, int n)
    {
        for (var i = 0; i < Math.Min(n, row.Length); i++) row[i].SetActive(true);
    }

    // Coins stand where the row's fruit would; all of them go under the parent of the first other row.
    private void PlaceCoins(SceneObject[] row, SceneObject[] a, int n)
    {
        if (coinGo is null || a.Length == 0) return;
        var parent = a[0].Transform.Parent;
        for (var i = 0; i < Math.Min(n, row.Length); i++)
        {
            var coin = SceneObject.Instantiate(coinGo);
            coin.Transform.SetParent(parent, keepWorldPose: true);
            coin.Transform.LocalPosition = row[i].Transform.LocalPosition;
        }
    }
}
