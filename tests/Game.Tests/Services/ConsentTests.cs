/*
 * Tests the consent flow from the toggles to the save file, in a scene that holds only the consent
 * model, its cards and the sign-in hook. ConsentScene builds that scene and exposes the latest
 * LegalUI, model and overlay through static members, so a newly built scene replaces what an
 * earlier one left there. The tests call the LegalUI methods that the buttons and toggles stand
 * for, in the order terms, privacy, sign-in, and step frames to let the overlay fade. A relaunch
 * is played by disposing one scene and building another over the same save folder.
 */
using Cupline.Core;
using Cupline.Engine.UI;
using Cupline.Persistence;
using Cupline.Services;
using Cupline.UI;

namespace Cupline.Tests.Services;

public class ConsentTests
{
    /// <summary>The consent model and cards in a scene of their own: three cards, five toggles and the Continue button.</summary>
    private sealed class ConsentScene : IDisposable
    {
        public ConsentScene(string? folder = null, Action<EngineHost>? prepare = null)
        {
            Fixture = new GameFixture(Build, prepare: host =>
            {
                // Set during the fixture's construction, so the folder is in place before the
                // first step; passing the same folder twice is what makes a second scene see the
                // first one's answers.
                if (folder is not null) SaveSys.Folder = folder;
                prepare?.Invoke(host);
            });
            Fixture.Step();
        }

        public GameFixture Fixture { get; }

        public static LegalUI UI { get; private set; } = null!;

        public static Legal Model => Legal.current!;

        /// <summary>The overlay of the latest load (found by reference: a search sees only active objects).</summary>
        public static SceneObject Overlay { get; private set; } = null!;

        public void Dispose() => Fixture.Dispose();

        private static void Build()
        {
            SceneObject.Create("GPG").AddBehaviour<GPGController>();
            SceneObject.Create("Legal").AddBehaviour<Legal>();
            var overlay = Overlay = SceneObject.Create("Overlay");
            overlay.AddBehaviour(new OpacityGroup { Opacity = 0 });
            var card = SceneObject.Create("Legal card", overlay.Transform);
            card.AddBehaviour(new OpacityGroup());
            SceneObject.Create("UI").AddBehaviour(new UIManager { all = UiFixtureParts.Group("All"), miscellaneousUI = overlay, legal = card });
            Toggle MakeToggle(string name) => SceneObject.Create(name, card.Transform).AddBehaviour(new Toggle());
            // The references are filled in before the behaviour is added to the card, so LegalUI
            // is never attached with its cards or toggles missing.
            var ui = new LegalUI
            {
                termsAgree = SceneObject.Create("Terms", card.Transform),
                privacyCard = SceneObject.Create("Privacy", card.Transform),
                gpgCard = SceneObject.Create("SignIn", card.Transform),
                termsT = MakeToggle("TermsT"),
                privacyT = MakeToggle("PrivacyT"),
                ageT = MakeToggle("AgeT"),
                adT = MakeToggle("AdT"),
                anaT = MakeToggle("AnaT"),
                continueNext = SceneObject.Create("Continue", card.Transform).AddBehaviour(new Button()),
            };
            // Only the terms card starts active; Continue then brings up the privacy card and
            // GotoGpg the sign-in card.
            ui.privacyCard.SetActive(false);
            ui.gpgCard.SetActive(false);
            UI = card.AddBehaviour(ui);
        }
    }

    public static TheoryData<string, string> GatingOrders => new()
    {
        // toggles switched in order ("+" on, "-" off), and whether Continue is enabled after each
        { "terms+ privacy+ age+ privacy-", "off off on off" },
        { "age+ terms+ privacy+", "off off on" },
        { "privacy+ age+ terms+ age- age+", "off off on off on" },
        { "ads+ analytics+ terms+ privacy+", "off off off off" },
        { "terms+ privacy+ age+ ads- analytics+", "off off on on on" },
    };

    [Theory]
    [MemberData(nameof(GatingOrders))]
    public void Continue_is_enabled_only_while_terms_privacy_and_age_are_all_accepted(string steps, string enabled)
    {
        using var s = new ConsentScene();
        var ui = ConsentScene.UI;
        // Checked before the first step, because the list below records the button only after each
        // one.
        Assert.False(ui.continueNext!.Interactable);
        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            var on = step.EndsWith('+');
            // The last character is the sign and the rest the toggle: "privacy-" calls
            // AcceptPrivacy(false). A misspelt name matches no case and changes nothing, but its
            // state is still recorded.
            switch (step[..^1])
            {
                case "terms": ui.AcceptTerms(on); break;
                case "privacy": ui.AcceptPrivacy(on); break;
                case "age": ui.OverMinimumAge(on); break;
                case "ads": ui.AcceptAds(on); break;
                case "analytics": ui.AcceptAnalytics(on); break;
            }
            seen.Add(ui.continueNext.Interactable ? "on" : "off");
        }
        Assert.Equal(enabled, string.Join(' ', seen));
    }

    [Fact]
    public void A_first_launch_shows_the_cards_with_every_toggle_off()
    {
        using var s = new ConsentScene();
        Assert.True(ConsentScene.Model.firstTime);
        Assert.True(ConsentScene.Overlay.ActiveSelf);
        var ui = ConsentScene.UI;
        Assert.All(new[] { ui.termsT, ui.privacyT, ui.ageT, ui.adT, ui.anaT }, t => Assert.False(t!.IsOn));
        // Showing the cards must not write a save, or the next launch would find answers that
        // nobody gave.
        Assert.False(File.Exists(SaveSys.PathOf(Legal.SaveName)));
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_answers_are_saved_and_a_later_launch_reads_them_shows_no_card_and_saves_them_again_unchanged(bool ads, bool analytics, bool signIn)
    {
        var folder = Directory.CreateTempSubdirectory("cupline-consent-").FullName;
        try
        {
            // The block disposes the first scene before the second is built, as both use the same
            // static model and save folder.
            using (var first = new ConsentScene(folder))
            {
                var ui = ConsentScene.UI;
                ui.AcceptTerms(true);
                ui.AcceptPrivacy(true);
                ui.OverMinimumAge(true);
                ui.Continue();
                Assert.True(ui.privacyCard!.ActiveSelf);
                ui.AcceptAds(ads);
                ui.AcceptAnalytics(analytics);
                ui.GotoGpg();
                Assert.True(ui.gpgCard!.ActiveSelf);
                if (signIn) ui.AllowGpg();
                else ui.DenyGPG();

                Assert.False(ui.gpgCard.ActiveSelf);
                Assert.Equal(signIn, GPGController.initFinished); // a denial never touches the hook
                // The overlay fades out over several frames, so it is checked only after half a
                // second.
                first.Fixture.StepFor(0.5f);
                Assert.False(ConsentScene.Overlay.ActiveSelf);
            }
            var path = folder + "/" + Legal.SaveName + ".save";
            Assert.Equal((true, ads, analytics, signIn), Saved(path));
            var written = File.GetLastWriteTimeUtc(path);
            // Moved five minutes back so that any rewrite shows in the timestamp; without it, a
            // rewrite soon after the first save could go unnoticed.
            File.SetLastWriteTimeUtc(path, written.AddMinutes(-5));

            // A new process over the same folder: the saved answers stand for all three conditions.
            using var second = new ConsentScene(folder);
            var model = ConsentScene.Model;
            Assert.False(model.firstTime);
            Assert.Equal((true, true, true, ads, analytics, signIn), (model.terms, model.privacy, model.age, model.ads, model.analytics, model.gpg));
            Assert.Equal(signIn, GPGController.initFinished); // a saved sign-in initialises the hook at the first load
            Assert.True(ConsentScene.UI.termsT!.IsOn);
            Assert.Equal(ads, ConsentScene.UI.adT!.IsOn);
            // saved again unchanged: the file already holds exactly those bytes, so it is left as it was
            Assert.Equal(written.AddMinutes(-5), File.GetLastWriteTimeUtc(path));
            Assert.Equal((true, ads, analytics, signIn), Saved(path));
            second.Fixture.StepFor(0.5f);
            Assert.False(ConsentScene.Overlay.ActiveSelf);
        }
        finally
        {
            // Runs after the second scene is disposed, since its using ends with the try block,
            // and also when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Showing_the_cards_again_in_the_load_of_the_first_consent_starts_over_at_the_first_card()
    {
        using var s = new ConsentScene();
        var ui = ConsentScene.UI;
        ui.AcceptTerms(true);
        ui.AcceptPrivacy(true);
        ui.OverMinimumAge(true);
        ui.Continue();
        ui.GotoGpg();
        ui.DenyGPG();
        // Lets the fade-out finish, so that the overlay found active below was brought back by
        // ShowAgain and not left over.
        s.Fixture.StepFor(0.5f);

        ui.ShowAgain(); // the menu's consent button
        s.Fixture.Step();
        Assert.True(ConsentScene.Overlay.ActiveSelf);
        Assert.True(ui.termsAgree!.ActiveSelf); // not an empty overlay that nothing can close
        // The earlier answers are kept, so Continue is enabled straight away on the reopened first
        // card.
        Assert.True(ui.continueNext!.Interactable);
        Assert.True(ui.termsT!.IsOn);
    }

    private static (bool, bool, bool, bool) Saved(string path)
    {
        // Points the static save folder at the file's own directory, because the scene that wrote
        // it may already be disposed. The setting stays in force after the call.
        SaveSys.Folder = System.IO.Path.GetDirectoryName(path);
        // IsType fails on null as well as on another type, so a missing save ends the test here
        // with a clear message.
        var save = Assert.IsType<LegalSave>(SaveSys.Load(Legal.SaveName));
        return (save.conditions, save.ads, save.analytics, save.gpg);
    }
}
