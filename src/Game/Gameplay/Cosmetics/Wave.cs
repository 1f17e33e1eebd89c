using Cupline.Core;
using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.Time;
using Cupline.Engine.Tweens;
using Cupline.Engine.UI;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>
/// The juice bar behind the menu, pause and end screens: a wave that slides sideways for ever while no
/// session runs, over a bar whose height eases (about 0.3 of the way per frame) towards the juice it
/// stands for: the next session's start juice on the menu, the juice left while paused, a low bar after
/// a lost level, and the swinging bonus, followed at once, after a finished one.
/// </summary>
public sealed class Wave : Behaviour
{
    /// <summary>Height of the reference canvas; bar heights are fractions of it.</summary>
    public const float CanvasHeight = 1920f;

    /// <summary>Bar height after a lost level.</summary>
    public const float LostHeight = 96f;

    /// <summary>Id of the slide tween; −1 until it exists.</summary>
    public int tweenid = -1;

    /// <summary>The slide tween exists.</summary>
    public bool init;

    /// <summary>Slide direction.</summary>
    public int direction = -1;

    /// <summary>Seconds per slide.</summary>
    public float speed = 5f;

    /// <summary>The bar whose height shows the juice.</summary>
    public UiRect? height;

    public float _value, i, p, t2, value;

    protected override void OnBeforeFirstFrame()
    {
        Listen(Game.OnGamePaused, Resume);
        Listen(Game.OnGameEnded, Resume);
        Listen(Game.OnGameStarted, Pause);
        Listen(Game.OnGameResumed, Pause);
    }

    protected override void OnAfterFrame()
    {
        if (Game.isRunning) return;
        if (!init)
        {
            var w = UiRect.Of(Owner).Size.X;
            if (w / 3 != 0)
            {
                tweenid = Tween.MoveLocal(Owner, new Vec3(w / 3 * direction, 0, 0), speed).SetLoopRestart().Id;
                init = true;
            }
        }
        SetWave();
    }

    public void Pause() => Tween.Pause(tweenid);

    public void Resume() => Tween.Resume(tweenid);

    /// <summary>Eases the bar towards the height the session state asks for (the bonus is followed at once).</summary>
    public void SetWave()
    {
        if (height is null) return;
        value = (0.3f * Player.health.startHealth + 0.5f) * CanvasHeight;
        if (Game.isPaused)
        {
            value = Player.health.GetCurrent() * 0.8f * CanvasHeight;
        }
        else if (Game.isStopped)
        {
            if (Level.finished)
            {
                SetHeight(Bonus.bonus * 0.8f * CanvasHeight);
                return;
            }
            value = LostHeight;
        }
        t2 = JuiceEase.Step(value, ref _value, ref i, ref p);
        SetHeight(t2);
    }

    private void SetHeight(float h) => height!.Size = new Vec2(height.Size.X, h);
}
