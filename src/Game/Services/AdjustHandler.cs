using Cupline.Engine.Scene;

namespace Cupline.Services;

/// <summary>Placeholder for an attribution service; nothing is connected.</summary>
public sealed class AdjustHandler : Behaviour
{
}
