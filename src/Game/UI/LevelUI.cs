using Cupline.Engine.Scene;

namespace Cupline.UI;

/// <summary>A marker on the level label's object; it has no fields and no operations.</summary>
public sealed class LevelUI : Behaviour
{
}
