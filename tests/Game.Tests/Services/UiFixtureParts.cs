using Cupline.Engine.UI;

namespace Cupline.Tests.Services;

/// <summary>Small interface pieces the screen controller needs in tests.</summary>
internal static class UiFixtureParts
{
    /// <summary>An opacity group on a new object of its own.</summary>
    public static OpacityGroup Group(string name, float opacity = 1) =>
        SceneObject.Create(name).AddBehaviour(new OpacityGroup { Opacity = opacity });
}
