namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>
/// Where the screens' buttons are in the 540 × 960 test window: half the canvas coordinates, with y
/// measured down from the top (window y = (1920 − canvas y) / 2).
/// </summary>
public static class ScreenSpots
{
    public static readonly (int X, int Y) Play = (270, 780);
    public static readonly (int X, int Y) TutorialNext = (270, 630);
    public static readonly (int X, int Y) Resume = (270, 410);
    public static readonly (int X, int Y) PauseMenu = (270, 505);
    public static readonly (int X, int Y) QuitCancel = (175, 580);
    public static readonly (int X, int Y) QuitLeave = (365, 580);
    public static readonly (int X, int Y) TakeBonus = (270, 622);
    public static readonly (int X, int Y) EndButton = (270, 630);
    public static readonly (int X, int Y) MenuSound = (62, 898);
    public static readonly (int X, int Y) MenuMusic = (160, 898);

    public static readonly (int X, int Y) WelcomeButton = (270, 660);

    public static void Click(this GameWindow game, (int X, int Y) spot) => game.Click(spot.X, spot.Y);

    /// <summary>The first load of a run shows the welcome card over the menu: its button closes it. Returns the line of the menu showing.</summary>
    public static int CloseWelcome(this GameWindow game, int from = 0)
    {
        game.WaitFor("screen: welcome", from);
        var at = game.LineCount;
        game.Click(WelcomeButton);
        return game.WaitFor("screen: menu", at);
    }

    /// <summary>From the menu into the session: Play, then the tutorial's three boxes when a new player sees them.</summary>
    public static int PlayFromMenu(this GameWindow game, int from, bool newPlayer)
    {
        game.WaitFor("screen: menu", from);
        var at = game.LineCount;
        game.Click(Play);
        if (newPlayer)
        {
            game.WaitFor("screen: tutorial", at);
            for (var i = 0; i < 3; i++)
            {
                Thread.Sleep(350);
                game.Click(TutorialNext);
            }
        }
        return game.WaitFor("session started", at);
    }
}
