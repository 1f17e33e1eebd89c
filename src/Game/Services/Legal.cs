using Cupline.Core;
using Cupline.Engine.Events;
using Cupline.Engine.Scene;
using Cupline.Persistence;

namespace Cupline.Services;

/// <summary>
/// The player's consent answers for one scene load: terms, age, privacy, personalised ads, analytics and
/// leaderboard sign-in. Read from "LegalParameters" when created; a saved <see cref="conditions"/> of true
/// stands for terms, privacy and age together (only the four fields of <see cref="LegalSave"/> are kept).
/// </summary>
public sealed class Legal : Behaviour
{
    public const string SaveName = "LegalParameters";

    static Legal() => GameStatics.Register(() => current = null);

    /// <summary>The instance of the current scene load.</summary>
    public static Legal? current;

    public bool terms;
    public bool age;
    public bool privacy;
    public bool ads;
    public bool analytics;
    public bool conditions;
    public bool _gpg;
    public bool firstTime;
    public LegalSave? lg;

    /// <summary>Raised after every load and every save.</summary>
    public Event FinishedSetup { get; } = new();

    /// <summary>Leaderboard sign-in allowed; allowing it initialises the leaderboard hook (once per process).</summary>
    public bool gpg
    {
        get => _gpg;
        set
        {
            _gpg = value;
            if (value) GPGController.current?.Init(true);
        }
    }

    protected override void OnCreated()
    {
        current = this;
        Load();
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    public bool GetTerm() => terms;

    public bool GetAge() => age;

    public bool GetPrivacy() => privacy;

    public bool GetAd() => ads;

    public bool getGpg() => _gpg;

    public bool GetAnalytics() => analytics;

    public bool GetConditions() => conditions;

    public bool AllowPersonalisedAds() => ads;

    public bool AllowContinue()
    {
        conditions = terms && privacy && age;
        return conditions;
    }

    public void AcceptTerms(bool b)
    {
        terms = b;
        conditions = b && privacy && age;
    }

    public void AcceptPrivacy(bool b)
    {
        privacy = b;
        conditions = terms && b && age;
    }

    /// <summary>Sets the age answer; the combined <see cref="conditions"/> is left as last computed.</summary>
    public void OverMinimumAge(bool b) => age = b;

    public void AcceptAds(bool b) => ads = b;

    public void AcceptAnalytics(bool b) => analytics = b;

    public void AllowGpg(bool t) => gpg = t;

    public void FinishSetup() => Save();

    public bool IsFirstTime() => firstTime;

    public void Save()
    {
        lg = new LegalSave(conditions, ads, analytics, gpg);
        SaveSys.Save(SaveName, lg);
        FinishedSetup.Raise();
    }

    public void Load()
    {
        if (SaveSys.Load(SaveName) is LegalSave saved)
        {
            lg = saved;
            conditions = saved.conditions;
            ads = saved.ads;
            analytics = saved.analytics;
            gpg = saved.gpg;
            if (conditions) privacy = terms = age = true;
        }
        else
        {
            firstTime = true;
        }
        FinishedSetup.Raise();
    }
}
