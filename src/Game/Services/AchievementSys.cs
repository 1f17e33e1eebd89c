using Cupline.Engine.Scene;

namespace Cupline.Services;

/// <summary>Placeholder for an achievement system; nothing is connected.</summary>
public sealed class AchievementSys : Behaviour
{
}
