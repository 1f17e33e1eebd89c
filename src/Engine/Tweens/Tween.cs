/*
 * Forwards each call to the tween service of the current host and keeps no tween state of its own.
 * A starting call returns a TweenHandle, through which easing, delay, loops and callbacks are set;
 * the handle's Id is what the calls taking an int id expect.
 */
namespace Cupline.Engine.Tweens;

/// <summary>
/// Game code's way into the current host's tweens (<see cref="EngineHost.Current"/>); every member
/// does what the same member of <see cref="TweenService"/> does.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Looked up on every call, with no fallback when there is no host. A handle instead reaches
    /// the service stored with its tween, so after a change of host the two can address different
    /// services.
    /// </summary>
    private static TweenService Service => EngineHost.Current.Tweens;

    public static TweenHandle Value(SceneObject? owner, float from, float to, float duration, Action<float>? onUpdate = null) =>
        Service.Value(owner, from, to, duration, onUpdate);

    public static TweenHandle Value(SceneObject? owner, Vec3 from, Vec3 to, float duration, Action<Vec3>? onUpdate = null) =>
        Service.Value(owner, from, to, duration, onUpdate);

    public static TweenHandle Value(SceneObject? owner, Rgba from, Rgba to, float duration, Action<Rgba>? onUpdate = null) =>
        Service.Value(owner, from, to, duration, onUpdate);

    /// <summary>
    /// No start value is passed: it is read when any delay ends, so a target shifted during the
    /// wait starts from its new place.
    /// </summary>
    public static TweenHandle Move(SceneObject target, Vec3 to, float duration) => Service.Move(target, to, duration);

    public static TweenHandle MoveLocal(SceneObject target, Vec3 to, float duration) => Service.MoveLocal(target, to, duration);

    public static TweenHandle MoveLocalY(SceneObject target, float to, float duration) => Service.MoveLocalY(target, to, duration);

    public static TweenHandle Scale(SceneObject target, Vec3 to, float duration) => Service.Scale(target, to, duration);

    public static TweenHandle ScaleY(SceneObject target, float to, float duration) => Service.ScaleY(target, to, duration);

    public static TweenHandle Opacity(IOpacityTarget target, float to, float duration) => Service.Opacity(target, to, duration);

    public static TweenHandle Opacity(SceneObject? owner, IOpacityTarget target, float to, float duration) =>
        Service.Opacity(owner, target, to, duration);

    /// <summary>
    /// This is a single-number tween: a float OnUpdate callback on the handle receives the degrees
    /// turned so far, not a position.
    /// </summary>
    public static TweenHandle RotateAround(SceneObject target, Vec3 point, Vec3 axis, float degrees, float duration) =>
        Service.RotateAround(target, point, axis, degrees, duration);

    public static TweenHandle Rotate(SceneObject target, Vec3 localAxis, float degrees, float duration) =>
        Service.Rotate(target, localAxis, degrees, duration);

    public static TweenHandle Find(int id) => Service.Find(id);

    public static bool IsTweening(int id) => Service.IsTweening(id);

    public static bool IsTweening(SceneObject target) => Service.IsTweening(target);

    public static bool IsPaused(int id) => Service.IsPaused(id);

    public static bool Cancel(int id) => Service.Cancel(id);

    public static int CancelAll(SceneObject target) => Service.CancelAll(target);

    public static bool Pause(int id) => Service.Pause(id);

    public static bool Resume(int id) => Service.Resume(id);
}
