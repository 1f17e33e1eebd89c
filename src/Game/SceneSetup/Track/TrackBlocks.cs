using Cupline.Engine.Scene;
using Cupline.Gameplay.Blocks;

namespace Cupline.SceneSetup.Track;

/// <summary>
/// The block makers the track pieces put their content together from: fruit, box and colour changer
/// blocks (detached trees, placed by the pieces at lane x = −1, 0, 1) and the coin template that
/// fruit rows place instead of fruit.
/// </summary>
public sealed class TrackBlocks
{
    /// <summary>Block templates looked up by <see cref="FromLibrary"/>.</summary>
    public const string FruitName = "FruitBlock", BoxName = "BoxBlock", ChangerName = "ChangerBlock", FinishChangerName = "FinishChanger", CoinName = "Coin",
        MagnetName = "Magnet";

    public TrackBlocks(Func<SceneObject> fruit, Func<SceneObject> box, Func<int, SceneObject> changer, Template coin, Func<SceneObject>? magnet = null)
    {
        Fruit = fruit ?? throw new ArgumentNullException(nameof(fruit));
        Box = box ?? throw new ArgumentNullException(nameof(box));
        Changer = changer ?? throw new ArgumentNullException(nameof(changer));
        Coin = coin ?? throw new ArgumentNullException(nameof(coin));
        Magnet = magnet;
    }

    /// <summary>A new detached fruit block (tag "Fruit"); its colour comes from its lane when it is created.</summary>
    public Func<SceneObject> Fruit { get; }

    /// <summary>A new detached box block (tag "Box").</summary>
    public Func<SceneObject> Box { get; }

    /// <summary>A new detached colour changer (tag "Changer") with the given designer id; 0 is the finishing changer.</summary>
    public Func<int, SceneObject> Changer { get; }

    /// <summary>The coin a fruit row places instead of fruit.</summary>
    public Template Coin { get; }

    /// <summary>A new detached magnet pickup (tag "cat2"); null when the track carries no magnets.</summary>
    public Func<SceneObject>? Magnet { get; }

    /// <summary>
    /// The blocks registered under <see cref="FruitName"/>, <see cref="BoxName"/>, <see cref="ChangerName"/>,
    /// <see cref="FinishChangerName"/> (used for designer id 0), <see cref="CoinName"/> and, when registered,
    /// <see cref="MagnetName"/>.
    /// </summary>
    /// <exception cref="KeyNotFoundException">One of the templates is not registered.</exception>
    public static TrackBlocks FromLibrary(TemplateLibrary library)
    {
        var fruit = library.Get(FruitName);
        var box = library.Get(BoxName);
        var changer = library.Get(ChangerName);
        var finish = library.Get(FinishChangerName);
        var coin = library.Get(CoinName);
        Func<SceneObject>? magnet = library.TryGet(MagnetName, out var m) ? m.Build : null;
        return new TrackBlocks(fruit.Build, box.Build, id =>
        {
            var obj = (id == 0 ? finish : changer).Build();
            if (obj.GetBehaviour<BlocBehavior>() is { } block) block.id = id;
            return obj;
        }, coin, magnet);
    }
}
