using Cupline.Engine.Events;
using Cupline.Engine.Scene;
using Cupline.Sound;

namespace Cupline.Core;

/// <summary>
/// The scene's hub of gameplay events: publishers call a raising method, subscribers add callbacks
/// to the event, and neither knows the other. Every raising method raises synchronously, in
/// subscription order, and does nothing when its event has no subscriber. A scene reload brings a
/// new hub, which replaces <see cref="current"/> and starts with an empty additional-time counter.
/// </summary>
public sealed class EventManager : Behaviour
{
    static EventManager() => GameStatics.Register(ResetStatics);

    /// <summary>The most recently created hub.</summary>
    public static EventManager? current;

    /// <summary>The additional-time counter; <see cref="AddLifeTime.Ratio"/> and <see cref="AddLifeTime.Maximum"/> are designer data.</summary>
    public AddLifeTime AddLife;

    public readonly Event<int> OnSpeedChange = new();
    public readonly Event<int, float> LastSpeedAndTime = new();
    public readonly Event<float[]> onRangeTriggerEnter = new();
    public readonly Event<float, float> TimeLeft = new();
    public readonly Event<int> OnFinalTime = new();

    /// <summary>[eased additional time, amount, ratio, maximum]; see <see cref="AdditionalTime"/>.</summary>
    public readonly Event<float[]> SetAdditionalTime = new();

    public readonly Event OnMagnetActive = new();
    public readonly Event<int> OnMagnetRangeAdded = new();

    /// <summary>[range ratio, magnet time fraction (1 when inactive)].</summary>
    public readonly Event<float[]> OnMagnetChange = new();

    public readonly Event<float> CurrentRange = new();
    public readonly Event OnEnemyHit = new();
    public readonly Event<int, string> OnAchievementAchieved = new();
    public readonly Event<int, string> OnAchievementFailed = new();
    public readonly Event OnInkBombCollision = new();
    public readonly Event<bool> OnInkBombAvoided = new();
    public readonly Event<bool> OnMissileAvoided = new();

    /// <summary>An object handed back to the pools.</summary>
    public readonly Event<SceneObject> onReturnCall = new();

    public readonly Event GotScoreCallback = new();
    public readonly Event<float> OnPositionReset = new();

    protected override void OnCreated()
    {
        AddLife.Amount = 0;
        current = this;
    }

    public void CurrentSpeed(int s)
    {
        if (OnSpeedChange.HasSubscribers) OnSpeedChange.Raise(s);
    }

    public void SendLastSpeedATime(int speed, float time)
    {
        if (LastSpeedAndTime.HasSubscribers) LastSpeedAndTime.Raise(speed, time);
    }

    public void RangeTriggerEnter(float[] id)
    {
        if (onRangeTriggerEnter.HasSubscribers) onRangeTriggerEnter.Raise(id);
    }

    public void SendTimeLeft(float tn, float t)
    {
        if (TimeLeft.HasSubscribers) TimeLeft.Raise(tn, t);
    }

    /// <summary>Delivers 1 for true, 0 for false.</summary>
    public void IsOnFinalTime(bool y = false)
    {
        if (OnFinalTime.HasSubscribers) OnFinalTime.Raise(y ? 1 : 0);
    }

    /// <summary>
    /// Adds <paramref name="Amount"/> units (0 reads the counter), clamps the count to 0..Ratio and
    /// returns [Maximum × (1 − (Amount / Ratio − 1)²), Amount, Ratio, Maximum] — an ease-out that is 0
    /// with nothing collected and Maximum with a full bar. The same array goes to the subscribers.
    /// </summary>
    public float[] AdditionalTime(int Amount = 1)
    {
        var amount = unchecked(AddLife.Amount + Amount);
        if (amount < 0) amount = 0;
        else if (amount > AddLife.Ratio) amount = AddLife.Ratio;
        AddLife.Amount = amount;

        var d = (float)amount / AddLife.Ratio - 1f;
        var values = new[] { AddLife.Maximum * (1f - d * d), amount, AddLife.Ratio, AddLife.Maximum };
        if (SetAdditionalTime.HasSubscribers) SetAdditionalTime.Raise(values);
        return values;
    }

    public void SetMagnetActive()
    {
        if (OnMagnetActive.HasSubscribers) OnMagnetActive.Raise();
    }

    public void AddMagnetRange(int i)
    {
        if (OnMagnetRangeAdded.HasSubscribers) OnMagnetRangeAdded.Raise(i);
    }

    public void ActualMagnet(float[] m)
    {
        if (OnMagnetChange.HasSubscribers) OnMagnetChange.Raise(m);
    }

    public void SendCurrentRange(float r)
    {
        if (CurrentRange.HasSubscribers) CurrentRange.Raise(r);
    }

    public void HitMe()
    {
        if (OnEnemyHit.HasSubscribers) OnEnemyHit.Raise();
    }

    public void AchievementAchieved(int ID, string description)
    {
        if (OnAchievementAchieved.HasSubscribers) OnAchievementAchieved.Raise(ID, description);
    }

    public void AchievementFailed(int ID, string description)
    {
        if (OnAchievementFailed.HasSubscribers) OnAchievementFailed.Raise(ID, description);
    }

    public void CollidedWithInkBomb()
    {
        if (OnInkBombCollision.HasSubscribers) OnInkBombCollision.Raise();
    }

    /// <summary>Always delivers true.</summary>
    public void AvoidedInkBomb()
    {
        if (OnInkBombAvoided.HasSubscribers) OnInkBombAvoided.Raise(true);
    }

    /// <summary>Always delivers true.</summary>
    public void AvoidedMissile()
    {
        if (OnMissileAvoided.HasSubscribers) OnMissileAvoided.Raise(true);
    }

    public void returnToPool(SceneObject g)
    {
        if (onReturnCall.HasSubscribers) onReturnCall.Raise(g);
    }

    /// <summary>Plays interface sound 4 (when sounds are on), then raises <see cref="GotScoreCallback"/>.</summary>
    public void GotScore()
    {
        AudioManager.Play(4);
        if (GotScoreCallback.HasSubscribers) GotScoreCallback.Raise();
    }

    public void HasResetPosition(float p)
    {
        if (OnPositionReset.HasSubscribers) OnPositionReset.Raise(p);
    }

    private static void ResetStatics() => current = null;
}
