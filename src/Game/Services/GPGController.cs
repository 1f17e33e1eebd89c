using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;

namespace Cupline.Services;

/// <summary>
/// Hook points for the leaderboard service and its sign-in; no service is connected. One instance
/// survives scene reloads; a later copy removes its own object.
/// </summary>
public sealed class GPGController : Behaviour
{
    static GPGController() => GameStatics.Register(() =>
    {
        initFinished = false;
        current = null;
    });

    public static bool initFinished;
    public static GPGController? current;

    public bool allowGpg;

    protected override void OnCreated()
    {
        if (current is { IsDestroyed: false } && current != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        current = this;
        SceneObject.KeepAcrossReloads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    public void Init(bool allow = false)
    {
        if (initFinished) return;
        allowGpg = allow;
        initFinished = true;
    }

    public void SignInCallback(bool success) =>
        Log.Info(success ? "leaderboard sign-in succeeded" : "leaderboard sign-in failed");

    public void signIn() { }

    public void SignOut()
    {
        if (allowGpg) initFinished = false;
    }

    public void ShowLeaderboard() { }

    public void UpdateLeaderBoard(long score) { }
}
