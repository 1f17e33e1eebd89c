namespace Cupline.Persistence;

/// <summary>The consent answers ("LegalParameters").</summary>
[Serializable]
public class LegalSave : Saving
{
    /// <summary>Terms, privacy notice and minimum age accepted.</summary>
    public bool conditions;

    /// <summary>Personalised ads allowed.</summary>
    public bool ads;

    /// <summary>Analytics allowed.</summary>
    public bool analytics;

    /// <summary>Leaderboard sign-in allowed.</summary>
    public bool gpg;

    public LegalSave(bool cond, bool ad, bool ana, bool signIn)
    {
        conditions = cond;
        ads = ad;
        analytics = ana;
        gpg = signIn;
    }
}
