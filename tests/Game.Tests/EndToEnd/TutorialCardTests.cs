/*
 * Plays a new player's first start on level 0 and compares the card button's text with each
 * tutorial box's own caption, collecting every caption before the one comparison so that a
 * mismatch shows the whole list.
 */
using Cupline.Engine.UI;
using Cupline.Persistence;
using Cupline.Services;
using Cupline.UI;

namespace Cupline.Tests.EndToEnd;

/// <summary>The tutorial card a new player sees after Play on level 0, in the whole game scene.</summary>
public class TutorialCardTests
{
    [Fact]
    public void The_card_button_reads_each_box_caption()
    {
        using var s = new GameScene();
        SaveSys.Save(Legal.SaveName, new LegalSave(true, false, false, false));
        s.Game.Load(0);
        s.Step(60);
        var menu = UIManager.current!.mainMenu!.GetBehaviour<MainMenu>()!;
        var card = menu.tutorial!;
        var tutorial = card.GetBehaviour<Tutorial>()!;
        menu.StartGame();
        Assert.True(s.StepUntil(() => card.ActiveInHierarchy, 200), "no tutorial card");

        var captions = new List<string?>();
        for (var box = 0; box < tutorial.tutoBoxes.Length; box++)
        {
            s.Step(5);
            // A button without a label adds null instead of throwing here, so the gap shows up in
            // the comparison below.
            captions.Add(card.GetBehaviourInChildren<Button>()!.Owner.GetBehavioursInChildren<Label>().Select(l => l.Text).LastOrDefault());
            if (box < tutorial.tutoBoxes.Length - 1) tutorial.Next();
        }

        Assert.Equal(tutorial.tutoBoxes.Select(b => b.buttonText), captions);
    }
}
