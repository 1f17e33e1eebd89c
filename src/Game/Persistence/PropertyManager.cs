using Cupline.Core;
using Cupline.Engine.Services;

namespace Cupline.Persistence;

/// <summary>
/// The score and the coin balance: each a stored value kept in its save file plus a session value
/// that collects what the current session earns. In the menu gains go straight to the stored value;
/// during and after a session to the session value, committed when the property is saved.
/// </summary>
public partial class PropertyManager
{
    static PropertyManager() => GameStatics.Register(ResetStatics);

    public static Score score = new("score");
    public static Property coin = new("coin");

    public static void InitializeAll()
    {
        score.Initialize();
        coin.Initialize();
    }

    public static void SaveAll()
    {
        coin.Save();
        score.Save();
    }

    /// <summary>Reads the legacy "/localsave.save" of the save folder if present and discards it; nothing calls this.</summary>
    public static void LoadAll()
    {
        // look where the reader reads: the save folder can be set apart from the host's data folder
        if (Device.FileExists(SaveSys.PathOf("localsave"))) SaveSys.Load("localsave");
    }

    /// <summary>Triples the session's coins after the rewarded advertisement.</summary>
    public static void TripleReward()
    {
        var v = coin.GetCurrentValue();
        Log.Error("coin error value : " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " idle? : " + (Game.iddle ? "True" : "False"));
        coin.Add(2.0 * coin.GetCurrentValue());
    }

    private static void ResetStatics()
    {
        score = new Score("score");
        coin = new Property("coin");
    }
}
