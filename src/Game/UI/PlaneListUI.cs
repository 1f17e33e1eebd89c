using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>
/// The plane list: a snapping row with one card per plane, copied from the card template as it is set up
/// for each plane, starting on the selected plane's card. Built once per scene load, when first enabled;
/// every purchase or selection restarts the game, which builds it again.
/// </summary>
public sealed class PlaneListUI : Behaviour
{
    public bool initialised;

    /// <summary>The snapping list of this object.</summary>
    public ScrollSnapList? scrollable;

    /// <summary>The card template, set up and copied once per plane.</summary>
    public SceneObject? planeCard;

    /// <summary>Held for the scene; not read.</summary>
    public SceneObject? content;

    public PlaneCard? pcComp;

    public Plane[] plane = [];

    public void Init()
    {
        if (initialised) return;
        var manager = PlaneSelectionManager.current;
        scrollable = Owner.GetBehaviour<ScrollSnapList>();
        if (manager is null || scrollable is null || planeCard is null) return;
        plane = manager.GetPlaneArray();
        pcComp = planeCard.GetBehaviour<PlaneCard>();
        for (var id = 0; id < plane.Length; id++)
        {
            var p = plane[id];
            if (pcComp is not null)
            {
                if (pcComp.planeImage is not null) pcComp.planeImage.Texture = p.image;
                if (pcComp.background is not null) pcComp.background.Color = p.UIcolorTheme;
                if (pcComp.foreground is not null) pcComp.foreground.Color = p.upgrdtheme;
                if (pcComp.nameUI is not null) pcComp.nameUI.Text = p.name;
                pcComp.Init(p.state, id, p.coin, p.ruby);
            }
            scrollable.AddPanel(planeCard, id);
        }
        var start = manager.GetCurrentPlaneID();
        scrollable.StartingPanel = start;
        scrollable.GoToPanel(start, animate: false);
        Log.Info("NO Error?");
        initialised = true;
    }

    /// <summary>Does nothing: each card's own button buys or selects.</summary>
    public void BuySelect()
    {
    }

    protected override void OnEnabled() => Init();
}
