using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;

namespace Cupline.Scenery;

/// <summary>
/// Keeps the two lanes of background scenery streaming with the character: each frame it reads the
/// character's world z and lets each lane recycle at most one piece. Before its first frame it
/// creates the scene's pool map and lays out both lanes.
/// </summary>
public sealed class ScenesManager : Behaviour
{
    /// <summary>Designer data: the character's transform.</summary>
    public Transform? player;

    /// <summary>The character's world z, refreshed each frame.</summary>
    public float playerPosition;

    /// <summary>Designer data: the z from which <see cref="ResetPosition"/> acts.</summary>
    public float resetDistance = 400;

    /// <summary>Designer data: the scene data assets; only their count is read.</summary>
    public ColorSet[] SceneLevel = [];

    /// <summary>The landscape lane.</summary>
    public SpawnBase scene = new();

    /// <summary>The lane of decorations.</summary>
    public SpawnBase assets = new();

    /// <summary>The level's index into <see cref="SceneLevel"/>; nothing uses it yet.</summary>
    public int sceneIndex;

    protected override void OnCreated() => Log.Info("Has init");

    protected override void OnBeforeFirstFrame()
    {
        Pools.instance?.Initialize();
        // Modulo of an empty list would divide by zero.
        sceneIndex = SceneLevel.Length > 0 ? Level.level % SceneLevel.Length : 0;
        if (scene.pieceTemplate is not null) scene.Init();
        if (assets.pieceTemplate is not null) assets.Init();
    }

    protected override void OnFrame()
    {
        player ??= SceneObject.Find("Plane")?.Transform;
        if (player is null) return;
        playerPosition = player.Position.Z;
        scene.CheckDespawn(playerPosition);
        assets.CheckDespawn(playerPosition);
    }

    /// <summary>
    /// Shifts the world origin: beyond <see cref="resetDistance"/> in a running session, the character
    /// goes back to z = 0 and both lanes move back by the same distance. The track path does not move,
    /// so whatever calls this must also keep the character on its path.
    /// </summary>
    public void ResetPosition()
    {
        Log.Info("InvokeRepeating Test");
        if (playerPosition < resetDistance || !Game.isRunning) return;
        var character = player;
        if (character is null) return;
        var d = character.Position.Z;
        Log.Info("NORMAL");
        EventManager.current?.HasResetPosition(-5);
        character.Position = character.Position with { Z = 0 };
        // A jump, whichever phase asks for it: drawn where it lands, never blended from where it was.
        character.SnapDrawnPose();
        Log.Info("RESET");
        EventManager.current?.HasResetPosition(d);
        scene.MoveToOrigin(d);
        assets.MoveToOrigin(d);
    }
}
