using Cupline.Core;
using Cupline.Engine.Events;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.Services;

namespace Cupline.UI;

/// <summary>
/// The menu's three boosts, bought with coins one step at a time up to full; each feeds one of the
/// player's juice boosts for the next session. A tap without enough coins gives way to the ad boost card.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>Fruit gains are multiplied by 1 + this boost.</summary>
    public Boost fruitAddMultiplier = new();

    /// <summary>A full cup lasts 10 + 12 × this boost seconds.</summary>
    public Boost lifetimeLengh = new();

    /// <summary>A session starts at 0.5 + 0.5 × this boost.</summary>
    public Boost defaultJuiceAmount = new();

    /// <summary>The ad boost card, shown in place of the menu when coins run short.</summary>
    public SceneObject? notEnoughCoin;

    public void FruitAddBoost() =>
        fruitAddMultiplier.Buy(Game.iddle, PropertyManager.coin.GetCurrentValue(), PropertyManager.coin.Substract, Player.health.SetFruitBoost);

    public void LifeTimeBoost() =>
        lifetimeLengh.Buy(Game.iddle, PropertyManager.coin.GetCurrentValue(), PropertyManager.coin.Substract, Player.health.SetLifetimeBoost);

    public void DefaultJuiceAmountBoost() =>
        defaultJuiceAmount.Buy(Game.iddle, PropertyManager.coin.GetCurrentValue(), PropertyManager.coin.Substract, Player.health.SetStartHealth);

    /// <summary>The consent card over the menu.</summary>
    public void ShowLegalCards()
    {
        if (UIManager.current?.legal?.GetBehaviour<LegalUI>() is { } cards) cards.ShowAgain();
        else UIManager.current?.ShowLegalCard();
    }

    /// <summary>Shows the ad boost card in place of the menu.</summary>
    public void showAdCard()
    {
        notEnoughCoin?.SetActive(true);
        Owner.SetActive(false);
    }

    protected override void OnCreated()
    {
        Listen(fruitAddMultiplier.OnInsuficiantCurrency, showAdCard);
        Listen(lifetimeLengh.OnInsuficiantCurrency, showAdCard);
        Listen(defaultJuiceAmount.OnInsuficiantCurrency, showAdCard);
        notEnoughCoin?.SetActive(false);
    }

    protected override void OnBeforeFirstFrame() => ShowBoosts();

    /// <summary>Shows the player's boosts on the three buttons, as they are now (also after an ad filled them).</summary>
    public void ShowBoosts()
    {
        fruitAddMultiplier.Init(Player.health.healthFruitBoost);
        lifetimeLengh.Init(Player.health.lifetimeBoost);
        defaultJuiceAmount.Init(Player.health.startHealth);
    }

    /// <summary>One boost button: its price, its number of steps to full, its bar and price label, and its value.</summary>
    public sealed class Boost
    {
        /// <summary>Coins per purchase (designer data).</summary>
        public int price;

        /// <summary>Purchases from empty to full; one adds 1 / divider (designer data).</summary>
        public float divider = 1;

        public progressBar? CurrentFill;

        public Label? PriceText;

        /// <summary>The boost's value, 0..1.</summary>
        public float CurrentAmount;

        /// <summary>A purchase failed for lack of coins.</summary>
        public Event OnInsuficiantCurrency { get; } = new();

        /// <summary>Starts at <paramref name="a"/>: the bar shows it and the label the price.</summary>
        public void Init(float a = 0)
        {
            CurrentAmount = a;
            if (PriceText is not null) PriceText.Text = NumberFormatting.AbbreviateNumber(price);
            CurrentFill?.SetCurrentFill(CurrentAmount);
        }

        /// <summary>
        /// One purchase: too few coins raise <see cref="OnInsuficiantCurrency"/> (unless full); a full boost
        /// takes nothing; otherwise the price is taken first, then the value rises one step (to at most 1),
        /// goes to <paramref name="UpdateValue"/> and shows on the bar.
        /// </summary>
        public void Buy(bool iddle, int currency, Action<int> UpdateCurrency, Action<float> UpdateValue)
        {
            ArgumentNullException.ThrowIfNull(UpdateCurrency);
            ArgumentNullException.ThrowIfNull(UpdateValue);
            if (currency < price)
            {
                if (CurrentAmount < 1) OnInsuficiantCurrency.Raise();
                return;
            }
            if (CurrentAmount >= 1) return;
            UpdateCurrency(price);
            CurrentAmount = Math.Clamp(CurrentAmount + 1 / divider, 0, 1);
            UpdateValue(CurrentAmount);
            CurrentFill?.SetCurrentFill(CurrentAmount);
        }
    }
}
