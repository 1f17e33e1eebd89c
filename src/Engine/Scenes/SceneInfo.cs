namespace Cupline.Engine.Scenes;

/// <summary>A registered scene: its name and its index in the build's scene list.</summary>
public readonly record struct SceneInfo(string Name, int BuildIndex);

/// <summary>How a scene was loaded; the game only ever replaces the whole scene.</summary>
public enum SceneLoadMode
{
    Single,
}
