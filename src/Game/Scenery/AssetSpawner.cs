using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>A marker on scenery decorations; it has no fields and does nothing.</summary>
public sealed class AssetSpawner : Behaviour
{
}
