using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI;

namespace Cupline.Services;

/// <summary>
/// Runs the three consent cards on the overlay: terms, privacy and age (Continue is enabled only while
/// all three are accepted), then personalised ads and analytics, then leaderboard sign-in. Finishing
/// saves the answers and fades the overlay out. Whenever it is enabled it shows the cards on a first
/// launch and otherwise finishes at once, writing the saved answers again, unless the menu's privacy
/// button asked for them (<see cref="ShowAgain"/>).
/// </summary>
public sealed class LegalUI : Behaviour
{
    public Button? continueNext;
    public Button? finish;
    public SceneObject? termsAgree;
    public SceneObject? privacyCard;
    public SceneObject? gpgCard;
    public Toggle? termsT;
    public Toggle? privacyT;
    public Toggle? ageT;
    public Toggle? adT;
    public Toggle? anaT;

    // Set by the menu's privacy button: the next enabling shows the cards although consent is saved.
    private bool reopened;

    private static Legal Model => Legal.current ?? throw new InvalidOperationException("the consent cards need the scene's Legal");

    protected override void OnEnabled()
    {
        ContinueInteractionCheck();
        Init();
    }

    public void ContinueInteractionCheck()
    {
        var legal = Model;
        legal.conditions = legal.terms && legal.privacy && legal.age;
        if (continueNext is not null) continueNext.Interactable = legal.conditions;
    }

    public void Init()
    {
        var legal = Model;
        // The toggles show the model without calling back into it.
        termsT?.SetIsOnWithoutNotify(legal.conditions);
        ageT?.SetIsOnWithoutNotify(legal.conditions);
        privacyT?.SetIsOnWithoutNotify(legal.conditions);
        adT?.SetIsOnWithoutNotify(legal.ads);
        anaT?.SetIsOnWithoutNotify(legal.analytics);
        // In the load of the first consent the overlay comes back (for the quit card) with the cards as the
        // last finish left them, closed; only the scene's start shows the first card.
        if (legal.firstTime || reopened) UIManager.current?.ShowLegalCard();
        else Finish();
    }

    /// <summary>
    /// The menu's privacy button: the cards start over at the first one (the last finish closed them all,
    /// and an overlay with no card could not be left), their toggles showing the answers given, and are
    /// answered and saved as at the first launch; a player can look at the terms again or change what ads
    /// and statistics may use.
    /// </summary>
    public void ShowAgain()
    {
        termsAgree?.SetActive(true);
        privacyCard?.SetActive(false);
        gpgCard?.SetActive(false);
        reopened = true;
        UIManager.current?.ShowLegalCard();
        reopened = false; // the cards were already up: the next enabling is an ordinary one
    }

    public void AcceptTerms(bool b)
    {
        var legal = Model;
        legal.terms = b;
        legal.conditions = b && legal.privacy && legal.age;
        ContinueInteractionCheck();
    }

    public void AcceptPrivacy(bool b)
    {
        var legal = Model;
        legal.privacy = b;
        legal.conditions = legal.terms && b && legal.age;
        ContinueInteractionCheck();
    }

    public void OverMinimumAge(bool b)
    {
        Model.age = b;
        ContinueInteractionCheck();
    }

    public void AcceptAds(bool b) => Model.ads = b;

    public void AcceptAnalytics(bool b) => Model.analytics = b;

    /// <summary>Leaves the first card for the second.</summary>
    public void Continue()
    {
        termsAgree?.SetActive(false);
        privacyCard?.SetActive(true);
    }

    /// <summary>Leaves the second card for the sign-in question.</summary>
    public void GotoGpg()
    {
        termsAgree?.SetActive(false);
        privacyCard?.SetActive(false);
        gpgCard?.SetActive(true);
    }

    public void AllowGpg()
    {
        Model.gpg = true;
        Finish();
    }

    /// <summary>Declines sign-in without touching the leaderboard hook.</summary>
    public void DenyGPG()
    {
        Model._gpg = false;
        Finish();
    }

    public void Finish()
    {
        gpgCard?.SetActive(false);
        termsAgree?.SetActive(false);
        privacyCard?.SetActive(false);
        Model.Save();
        UIManager.current?.HideMiscellaneousUI();
    }
}
