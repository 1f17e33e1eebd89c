using System.Globalization;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Persistence;

namespace Cupline.Core;

/// <summary>
/// Brings the saved progress into each freshly loaded game scene and writes it back when the scene
/// goes away; also caps the render resolution at <see cref="MaxHeight"/> pixels high. Created anew
/// with every scene, so at a restart the old instance has written coins, score and level before the
/// new one reads them back. Its subscription of <see cref="Bonus.StartBonus"/> to
/// <see cref="Game.OnGameEnded"/> lives exactly as long as the instance.
/// </summary>
public sealed class MainManager : Behaviour
{
    static MainManager() => GameStatics.Register(ResetStatics);

    /// <summary>The highest render resolution the game asks for, pixels.</summary>
    public const int MaxHeight = 1280;

    /// <summary>The most recently created instance.</summary>
    public static MainManager? current;

    protected override void OnCreated()
    {
        if (current != this) current = this;
        CapResolution();
    }

    // Set once this instance has read the progress; only then has it anything of its own to write.
    private bool loaded;

    protected override void OnBeforeFirstFrame()
    {
        Level.Initialize();
        PropertyManager.InitializeAll();
        Listen(Game.OnGameEnded, Bonus.StartBonus);
        loaded = true;
    }

    protected override void OnDestroyed()
    {
        // A scene torn down before its first frame (the window closed right after a reload) must not
        // save: the previous scene has already committed the session, and committing it again would
        // credit its coins twice and advance a finished level twice.
        if (loaded)
        {
            // coins, score and level change together, so a kill between two files never pays a level twice
            using (SaveSys.Together())
            {
                PropertyManager.SaveAll();
                Level.Save();
            }
        }
    }

    /// <summary>Saves the properties; a hook for a designer-bound control.</summary>
    public void testSave() => PropertyManager.SaveAll();

    /// <summary>Keeps the aspect ratio and renders at most <see cref="MaxHeight"/> pixels high.</summary>
    private static void CapResolution()
    {
        var screen = Device.Screen;
        Log.Info("screen height : " + screen.Height.ToString(CultureInfo.InvariantCulture));
        if (screen.Height <= MaxHeight) return;
        var width = (int)((float)screen.Width / screen.Height * MaxHeight);
        Log.Info("new height : " + MaxHeight.ToString(CultureInfo.InvariantCulture) + " ,new width : " + width.ToString(CultureInfo.InvariantCulture));
        screen.SetResolution(width, MaxHeight);
    }

    private static void ResetStatics() => current = null;
}
