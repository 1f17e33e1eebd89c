using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>Designer data of a two-state picture; it has no operations.</summary>
public sealed class SimpleToggle : Behaviour
{
    public bool state;
    public Image? prite;
    public Texture[] stateSprite = [];
}
