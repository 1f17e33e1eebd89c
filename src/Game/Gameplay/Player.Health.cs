using Cupline.Core;
using Cupline.Engine.Events;

namespace Cupline.Gameplay;

public static partial class Player
{
    /// <summary>
    /// The juice level L in 0..1, held as the remaining fraction of a countdown: it drains while the
    /// countdown runs, gains and losses move its current time, and the countdown's stop is the game
    /// over. <see cref="Init"/> starts it for a session; the restart's <see cref="Reset"/> removes
    /// exactly the subscriptions <see cref="Init"/> made and clears the boosts.
    /// </summary>
    public sealed class Health
    {
        /// <summary>The countdown whose remaining fraction is the juice level. Never replaced.</summary>
        public readonly TimeManager _health = new();

        /// <summary>The level just before the most recent <see cref="Substract"/>.</summary>
        public float lastHealth;

        /// <summary>Starting-level boost 0..1: a session starts at 0.5 + 0.5 × this.</summary>
        public float startHealth;

        /// <summary>Fruit boost 0..1: every gain is multiplied by 1 + this.</summary>
        public float healthFruitBoost;

        /// <summary>Lifetime boost 0..1: the countdown lasts 10 + 12 × this seconds.</summary>
        public float lifetimeBoost;

        /// <summary>False until <see cref="Get"/> has been called once.</summary>
        public bool first;

        /// <summary>Raised on every gain (true) and loss (false); losses raise it before the level drops.</summary>
        public readonly Event<bool> OnChange = new();

        /// <summary>The juice has run out.</summary>
        public readonly Event OnGameOver = new();

        /// <summary>Raised right after <see cref="OnGameOver"/> with <see cref="lastHealth"/>.</summary>
        public readonly Event<float> Lasthealth = new();

        /// <summary>
        /// Starts the juice for a session: countdown of 10 + 12 × lifetime boost seconds, level
        /// 0.5 + 0.5 × start boost (at most 1), and the session and restart subscriptions.
        /// </summary>
        public void Init()
        {
            _health.countdown = true;
            _health.duration = 10f + 12f * lifetimeBoost;
            _health.Start();
            _health.SetCurrentTImeNormalized(0.5f + 0.5f * startHealth);
            _health.OnStopped.Add(GameOver);
            Game.OnGamePaused.Add(Pause);
            Game.OnGameEnded.Add(Pause);
            Game.OnGameResumed.Add(Resume);
            Game.OnRestart.Add(Reset);
        }

        /// <summary>Clears the boosts and <see cref="lastHealth"/> and removes what <see cref="Init"/> added; the timer itself is left as it is.</summary>
        public void Reset()
        {
            lastHealth = 0f;
            startHealth = 0f;
            healthFruitBoost = 0f;
            lifetimeBoost = 0f;
            _health.OnStopped.Remove(GameOver);
            Game.OnGamePaused.Remove(Pause);
            Game.OnGameEnded.Remove(Pause);
            Game.OnGameResumed.Remove(Resume);
            Game.OnRestart.Remove(Reset);
        }

        /// <summary>The juice level L.</summary>
        public float GetCurrent() => _health.GetNormalizedCurrentTime();

        /// <summary>1 on the first call in the process (the cup looks full before any session), L afterwards.</summary>
        public float Get()
        {
            if (!first)
            {
                first = true;
                return 1f;
            }
            return GetCurrent();
        }

        /// <summary>Stops the drain; no event.</summary>
        public void Pause() => _health.Pause();

        /// <summary>Lets the countdown run again from where it is.</summary>
        public void Resume() => _health.Continue();

        /// <summary>All three boosts full, as the daily gift and the fill-boost ad give them.</summary>
        public void FillBoosts() => startHealth = healthFruitBoost = lifetimeBoost = 1f;

        public void SetStartHealth(float h) => startHealth = h;

        public float GetStarthealth() => startHealth;

        public void SetFruitBoost(float f) => healthFruitBoost = f;

        public float GetFruitBoost() => healthFruitBoost;

        public void SetLifetimeBoost(float l) => lifetimeBoost = l;

        public float GetLifetimeBoost() => lifetimeBoost;

        /// <summary>A gain of v × (1 + fruit boost), clamped to 1, then <c>OnChange(true)</c>. Ignored once the session has ended.</summary>
        public void Add(float v)
        {
            if (Game.isStopped) return;
            _health.SetCurrentTImeNormalized(GetCurrent() + v + healthFruitBoost * v);
            OnChange.Raise(true);
        }

        /// <summary>
        /// A loss of v, clamped to 0: records the old level, raises <c>OnChange(false)</c> while it still
        /// holds, then lowers it. An empty cup ends the game on the next running frame, not at once.
        /// </summary>
        public void Substract(float v)
        {
            lastHealth = GetCurrent();
            OnChange.Raise(false);
            _health.SetCurrentTImeNormalized(GetCurrent() - v);
        }

        /// <summary>Raises <see cref="OnGameOver"/>, then <see cref="Lasthealth"/>.</summary>
        public void GameOver()
        {
            OnGameOver.Raise();
            Lasthealth.Raise(lastHealth);
        }
    }
}
