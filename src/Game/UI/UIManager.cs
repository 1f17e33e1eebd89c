using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>
/// Decides which panel of the interface shows: every show and hide is an opacity tween of the panel's
/// group plus the activation of its object. It holds no state of its own beyond the panels; the session
/// drives it through <see cref="Listener"/> and the button handlers, and it drives the session at three
/// points only: the session starts when the menu has faded out, resumes from the pause panel, and the
/// game restarts when the whole interface has faded out. None of the operations cancels a tween still
/// running on the same panel: a second one simply runs alongside.
/// </summary>
public sealed class UIManager : Behaviour
{
    static UIManager() => GameStatics.Register(ResetStatics);

    /// <summary>Seconds of the fade-in after each load and of the fade-out before each restart.</summary>
    public const float RootFadeSeconds = 0.3f;

    /// <summary>Delay before the root fades, in and out.</summary>
    public const float RootFadeDelay = 0.2f;

    public const float MenuFadeSeconds = 0.3f;
    public const float PauseFadeSeconds = 0.2f;
    public const float GameOverFadeSeconds = 0.5f;
    public const float GameOverHideSeconds = 0.2f;
    public const float BackgroundHideSeconds = 0.3f;
    public const float OverlayFadeSeconds = 0.35f;

    /// <summary>The live instance; a new scene's instance takes over once the old one is destroyed.</summary>
    public static UIManager? current;

    /// <summary>Root of the whole interface.</summary>
    public OpacityGroup? all;

    public SceneObject? mainMenu;
    public SceneObject? pauseUI;
    public SceneObject? gameOverUI;
    public SceneObject? backGround;

    /// <summary>Held for the scene; the ad margin operations leave it alone.</summary>
    public SceneObject? adMargin;

    /// <summary>The quit card, a child of <see cref="miscellaneousUI"/>.</summary>
    public SceneObject? quit;

    /// <summary>The consent card, a child of <see cref="miscellaneousUI"/>.</summary>
    public SceneObject? legal;

    /// <summary>The overlay that carries the quit and consent cards.</summary>
    public SceneObject? miscellaneousUI;

    /// <summary>Held for the scene; nothing reads it.</summary>
    public SceneObject? gameplayCard;

    /// <summary>Held for the scene; nothing reads it.</summary>
    public Label? AchievementText;

    protected override void OnCreated()
    {
        if (current is null || current.IsDestroyed) current = this;
    }

    protected override void OnBeforeFirstFrame()
    {
        if (all is not null) Tween.Opacity(all, 1, RootFadeSeconds).SetDelay(RootFadeDelay);
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    public void ShowMainMenuUI()
    {
        mainMenu!.SetActive(true);
        Fade(mainMenu, 1, MenuFadeSeconds, Ease.InCubic);
    }

    /// <summary>Fades the menu out; when the fade completes the session starts, then the menu is deactivated.</summary>
    public void HideMainMenuUI() => HideMainMenuThen(StartSessionUnderOverlay);

    // The back key during the fade asked for the quit card: the session starts paused under it rather
    // than running blind behind the card; Cancel then leaves the pause panel, as a pause would.
    private void StartSessionUnderOverlay()
    {
        Game.StartSession();
        if (miscellaneousUI is { ActiveSelf: true }) Game.PauseSession();
    }

    /// <summary>The menu's fade-out with what follows it: <paramref name="then"/>, then the menu is deactivated.</summary>
    public void HideMainMenuThen(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        var menu = mainMenu!;
        Fade(menu, 0, MenuFadeSeconds, Ease.InCubic).OnComplete(() =>
        {
            then();
            menu.SetActive(false);
        });
    }

    /// <summary>The flag is accepted and ignored.</summary>
    public void ShowPauseUI(bool showAds = false)
    {
        ShowBackground(0.3f);
        pauseUI!.SetActive(true);
        Fade(pauseUI, 1, PauseFadeSeconds, Ease.InCubic);
    }

    /// <summary>The panel fades out but stays active.</summary>
    public void HidePauseUI()
    {
        HideBackGround();
        Fade(pauseUI!, 0, PauseFadeSeconds, Ease.InCubic);
    }

    /// <summary>The flag is accepted and ignored.</summary>
    public void ShowGameOverUI(bool showAds = false)
    {
        ShowBackground(0.2f);
        gameOverUI!.SetActive(true);
        GroupOf(gameOverUI).Opacity = 0;
        Fade(gameOverUI, 1, GameOverFadeSeconds, Ease.InCubic);
    }

    /// <summary>The panel fades out but stays active.</summary>
    public void HideGameOverUI()
    {
        HideBackGround();
        Fade(gameOverUI!, 0, GameOverHideSeconds, Ease.InCubic);
    }

    public void ShowBackground(float time = 0.3f)
    {
        var bg = backGround!;
        GroupOf(bg).Opacity = 0;
        bg.SetActive(true);
        Fade(bg, 1, time, Ease.InOutCubic);
    }

    public void HideBackGround()
    {
        var bg = backGround!;
        Fade(bg, 0, BackgroundHideSeconds, Ease.Linear).OnComplete(() => bg.SetActive(false));
    }

    /// <summary>Shows the quit card on the overlay, unless the overlay is active already.</summary>
    public void ShowQuitCard()
    {
        if (miscellaneousUI!.ActiveSelf) return;
        miscellaneousUI.SetActive(true);
        quit!.SetActive(true);
        Fade(miscellaneousUI, 1, OverlayFadeSeconds, Ease.InCubic);
    }

    /// <summary>Shows the consent card on the overlay (whatever the overlay shows already).</summary>
    public void ShowLegalCard()
    {
        miscellaneousUI!.SetActive(true);
        legal!.SetActive(true);
        Fade(miscellaneousUI, 1, OverlayFadeSeconds, Ease.InCubic);
    }

    /// <summary>Fades the overlay out and deactivates it; its cards keep their own active state.</summary>
    public void HideMiscellaneousUI()
    {
        var overlay = miscellaneousUI!;
        Fade(overlay, 0, OverlayFadeSeconds, Ease.InCubic).OnComplete(() => overlay.SetActive(false));
    }

    /// <summary>Fades the whole interface out after a short delay, then restarts the game (a reload of the scene).</summary>
    public void RestartFadeOut() =>
        Tween.Opacity(all!, 0, RootFadeSeconds).SetDelay(RootFadeDelay).OnComplete(Game.RestartGame);

    /// <summary>Hides the background, then by <paramref name="id"/>: 0 the menu, 1 the pause panel, 2 the end panel.</summary>
    public void SetOnPlayUI(int id = 0)
    {
        HideBackGround();
        switch (id)
        {
            case 0: HideMainMenuUI(); break;
            case 1: HidePauseUI(); break;
            case 2: HideGameOverUI(); break;
        }
    }

    public void EnableAdMargin() { }

    public void DisableAdMargin() { }

    public void Disable(SceneObject[] objects)
    {
        foreach (var o in objects) o.SetActive(false);
    }

    public void Disable(SceneObject obj) => obj.SetActive(false);

    public void Enable(SceneObject[] objects)
    {
        foreach (var o in objects) o.SetActive(true);
    }

    public SceneObject[] Array(SceneObject obj) => [obj];

    /// <summary>The opacity group of a panel (designers give every panel one).</summary>
    public static OpacityGroup GroupOf(SceneObject panel) =>
        panel.GetBehaviour<OpacityGroup>() ?? throw new InvalidOperationException($"panel '{panel.Name}' has no opacity group");

    private static TweenHandle Fade(SceneObject panel, float to, float seconds, Ease ease) =>
        Tween.Opacity(GroupOf(panel), to, seconds).SetEase(ease);

    private static void ResetStatics() => current = null;
}
