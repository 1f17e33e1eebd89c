using Cupline.Core;
using Cupline.Engine.Input;
using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.Time;
using Cupline.Engine.Tweens;
using Cupline.Gameplay.Blocks;
using Cupline.Scenery;
using Tamsel.Deckwright.Builder;
using Path = Tamsel.Deckwright.Core.Path;

namespace Cupline.Gameplay.Runner;

/// <summary>
/// Moves the character (the scene object "Plane") along the level's centre-line at a fixed speed while
/// touches shift its cup sideways, starts the juice when a session starts, and slows the character to
/// a halt and ends the session when the level is finished or the cup runs dry. Being a colour switcher
/// it repaints the character on every colour change and replays its splash on every juice change.
/// </summary>
/// <remarks>
/// Guarantees: the touch at index 0 is read once per frame, and only while a session runs. Each
/// physics step the character closes 20 % of the gap to its target point and heading, and the cup
/// 30 % of the gap to the steering target; the target stays within −1..1 with y and z at 0. Nothing
/// moves while paused.
/// </remarks>
public partial class PlayerManager : ColorSwitching
{
    /// <summary>Forward speed of a session, world units per second.</summary>
    public const float RunSpeed = 3.7f;

    /// <summary>Seconds the character takes to slow to a halt before the session ends.</summary>
    public const float StopDuration = 0.6f;

    private const float FollowWeight = 0.2f;
    private const float CupWeight = 0.3f;

    /// <summary>The centre-line followed; null until the first session start, never replaced once set.</summary>
    public Path? path;

    /// <summary>Distance covered inside the current segment, world units.</summary>
    public float distance;

    /// <summary>Index of the current path segment (the path wraps indices past its end).</summary>
    public int currentSeg;

    /// <summary>The cup's local position when the current touch began.</summary>
    public Vec3 initPos;

    /// <summary>Steering target: only x is used, kept within −1..1.</summary>
    public Vec3 followPos;

    /// <summary>Forward speed: 1 after construction, 0 before the first frame, 3.7 from session start.</summary>
    public float speed = 1f;

    /// <summary>The cup model, a child of the character; steering moves its local x only.</summary>
    public SceneObject? cup;

    /// <summary>Touch state and steering tuning.</summary>
    public TouchData touch = new();

    /// <summary>True while the session is paused or has ended; blocks all movement.</summary>
    public bool pause;

    // The slow-down's callbacks, made once rather than at every stop.
    private Action? endSession;
    private Action<float>? writeSpeed;
    private bool stopping;
    private int stopTween = -1;
    private long touchFrame = -1;

    /// <summary>True once <see cref="Stop"/> has begun the slow-down; a second stop changes nothing.</summary>
    public bool IsStopping => stopping;

    protected override void OnBeforeFirstFrame()
    {
        Subscribe();
        speed = 0f;
        ChangeColor(0);
    }

    protected override void OnPhysicsStep()
    {
        ReadTouch();
        Move();
        ClampToBoundary();
    }

    // Frames and physics steps do not line up (60 frames against 50 steps a second): a frame without a
    // step would lose its touch sample — a lost press makes the next drag steer from the screen's edge —
    // and a frame with two steps would read its sample twice. Each frame's sample is read exactly once:
    // in the frame's first step, or after the frame's updates when it had none.
    protected override void OnFrame() => ReadTouch();

    private void ReadTouch()
    {
        var frame = Clock.FrameCount;
        if (frame == touchFrame) return;
        touchFrame = frame;
        if (Game.isRunning && TouchInput.TouchCount > 0) touch.SetTouchDatas(TouchInput.GetTouch(0));
    }

    /// <summary>
    /// Adds, in order: the session reactions, touch start → <see cref="SetInitPos"/>, touch moved →
    /// <see cref="_move"/>, colour tag change → <c>ChangeColor()</c>, juice change → <c>ShowParticle</c>,
    /// game over → <see cref="Stop"/>, session start → <see cref="SetPath"/>, level finished → <see cref="Stop"/>.
    /// </summary>
    public override void Subscribe()
    {
        base.Subscribe();
        touch.OnTouchStart.Add(SetInitPos);
        touch.OnTouchMoved.Add(_move);
        SceneHandler.OnTagChange.Add(ChangeColor);
        Player.health.OnChange.Add(ShowParticle);
        Player.health.OnGameOver.Add(Stop);
        Game.OnGameStarted.Add(SetPath);
        Level.OnLevelFinish.Add(Stop);
    }

    /// <summary>Removes what <see cref="Subscribe"/> added, the session reactions first.</summary>
    public override void Unsubscribe()
    {
        base.Unsubscribe();
        touch.OnTouchStart.Remove(SetInitPos);
        touch.OnTouchMoved.Remove(_move);
        SceneHandler.OnTagChange.Remove(ChangeColor);
        Player.health.OnChange.Remove(ShowParticle);
        Player.health.OnGameOver.Remove(Stop);
        Game.OnGameStarted.Remove(SetPath);
        Level.OnLevelFinish.Remove(Stop);
    }

    /// <summary>Starts the juice, then sets the running speed.</summary>
    public void InitPlayer()
    {
        Player.health.Init();
        speed = RunSpeed;
    }

    /// <summary>Takes the built track's centre-line if none is held yet; an existing path is kept.</summary>
    public void SetPath()
    {
        if (path is not null) return;
        path = PlatformBuilder.GetCurrentPlatform()?.Path;
    }

    /// <summary>
    /// Slows the character linearly from its speed to 0 over <see cref="StopDuration"/> seconds, then
    /// ends the session. Only the first call acts: finishing the level and running dry during the same
    /// slow-down end the session once.
    /// </summary>
    public void Stop()
    {
        if (stopping) return;
        stopping = true;
        writeSpeed ??= value => speed = value;
        endSession ??= Game.EndSession;
        stopTween = Tween.Value(Owner, speed, 0f, StopDuration, writeSpeed).OnComplete(endSession).Id;
    }

    /// <summary>One step of movement: nothing while paused; otherwise along the path, then the cup towards the target.</summary>
    public void Move()
    {
        if (pause) return;
        ClampToBoundary();
        MoveAlong();
        if (cup is null) return;
        var local = cup.Transform.LocalPosition;
        local.X += (followPos.X - local.X) * CupWeight;
        cup.Transform.LocalPosition = local;
    }

    /// <summary>
    /// Advances along the path by speed × step length, moving to the next segment (the excess dropped)
    /// when the segment's end is reached, and eases the character's position and heading towards it.
    /// </summary>
    public void MoveAlong()
    {
        if (path is null) return;
        distance += speed * Clock.Delta;
        var t = distance / path.GetSegmentLength(currentSeg);
        if (t >= 1f)
        {
            distance = 0f;
            currentSeg++;
            t = 0f;
        }
        // The same point as evaluating the segment's control points, without copying them each step.
        var target = path.GetPositionOnPath(currentSeg, t);
        var position = Transform.Position;
        Transform.Position = position + (target - position) * FollowWeight;
        var heading = Geometry.LookRotation(path.GetDirectionOnPath(currentSeg, t, 100));
        Transform.Rotation = Geometry.Nlerp(Transform.Rotation, heading, FollowWeight);
    }

    /// <summary>Keeps the steering target within the track: x clamped to −1..1, y and z zero.</summary>
    public void ClampToBoundary() => followPos = new Vec3(Math.Clamp(followPos.X, -1f, 1f), 0f, 0f);

    /// <summary>Remembers where the cup stands as a touch begins.</summary>
    public void SetInitPos()
    {
        if (cup is not null) initPos = cup.Transform.LocalPosition;
    }

    /// <summary>Steering: the target is the cup's position at touch start shifted by the offset's x.</summary>
    public void _move(Vec2 delta) => followPos = new Vec3(initPos.X + delta.X, 0f, 0f);

    /// <summary>
    /// A finger already down when the session starts or resumes steers from where it is now: its press
    /// came while nothing was steering, so without this the drag would be measured from the screen's corner.
    /// </summary>
    public void TakeHeldTouch()
    {
        if (TouchInput.TouchCount == 0) return;
        var held = TouchInput.GetTouch(0);
        if (held.Phase is TouchPhase.Ended or TouchPhase.Canceled) return;
        touch.SetTouchDatas(held with { Phase = TouchPhase.Began, DeltaPosition = Vec2.Zero });
    }

    public override void ExecuteOnSessionStart()
    {
        InitPlayer();
        TakeHeldTouch();
    }

    // A pause during the slow-down holds it too: ended under the pause panel, the session would leave
    // the pause and the end-of-level panels up together, and Resume would run an ended session.
    public override void ExecuteOnSessionPause()
    {
        pause = true;
        if (stopping) Tween.Pause(stopTween);
    }

    public override void ExecuteOnSessionEnd() => pause = true;

    public override void ExecuteOnSessionResumed()
    {
        pause = false;
        if (stopping) Tween.Resume(stopTween);
        TakeHeldTouch();
    }
}
