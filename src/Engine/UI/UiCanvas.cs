namespace Cupline.Engine.UI;

/// <summary>
/// The root of a tree of widgets: its object covers the whole reference canvas, and while it is active and
/// enabled its widgets are drawn and answer touches. Canvases are drawn in rising <see cref="SortOrder"/>
/// (equal orders: the one enabled first below), so a higher order is on top and gets touches first. A canvas
/// inside another canvas's tree is a root of its own. Touches are routed by the host's interface phase,
/// not by any canvas.
/// </summary>
public sealed class UiCanvas : Behaviour
{
    private UiSystem? system;

    public int SortOrder { get; set; }

    internal long EnableSequence { get; set; }

    /// <summary>A new live root object with a canvas on the current host.</summary>
    public static UiCanvas Create(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddBehaviour(new UiRect());
        var canvas = obj.AddBehaviour(new UiCanvas { SortOrder = sortOrder });
        SceneObject.Spawn(obj);
        return canvas;
    }

    protected override void OnCreated() => UiRect.Of(Owner);

    protected override void OnEnabled()
    {
        system = EngineHost.Current.Ui;
        system.Add(this);
    }

    protected override void OnDisabled() => system?.Remove(this);
}
