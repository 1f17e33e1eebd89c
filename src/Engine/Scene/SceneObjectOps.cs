namespace Cupline.Engine.Scene;

/// <summary>World operations the host needs without going through the current-host statics.</summary>
internal static class SceneObjectOps
{
    public static void Destroy(World world, SceneObject target) => world.Destroy(target);
}
