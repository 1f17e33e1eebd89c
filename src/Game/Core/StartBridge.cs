using Cupline.Engine.Input;
using Cupline.Engine.Scene;

namespace Cupline.Core;

/// <summary>
/// Until the menu screens exist: a tap starts the session the way the menu's play button will, and
/// the end of a session leads back to a fresh scene the way the end panel will, after a short pause.
/// </summary>
public sealed class StartBridge : Behaviour
{
    private const float RestartDelay = 2.5f;
    private Routine? restart;

    public static void Spawn() => SceneObject.Create("StartBridge").AddBehaviour<StartBridge>();

    protected override void OnCreated() => Listen(Game.OnGameEnded, () => restart ??= After(RestartDelay, Game.RestartGame));

    protected override void OnFrame()
    {
        if (!Game.iddle || Game.isStopped) return;
        for (var i = 0; i < TouchInput.TouchCount; i++)
        {
            if (TouchInput.GetTouch(i) is { FingerId: 0, Phase: TouchPhase.Began })
            {
                Game.StartSession();
                return;
            }
        }
    }
}
