using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>A marker on scenery pieces; it has no fields and does nothing.</summary>
public sealed class Spawner : Behaviour
{
}
