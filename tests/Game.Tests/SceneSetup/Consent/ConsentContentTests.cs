/*
 * Loads the shipped consent and ad files to check their links and unit names, then feeds small
 * hand-made JSON texts to the parsers to check their refusals. The damaged texts are built from a
 * template whose remaining fields are filled in, so the field under test is the one the message
 * must name. Load takes the content folder; Parse takes the text itself, and for the legal file
 * also the folder in which linked pages are looked up.
 */
using Cupline.SceneSetup;
using Cupline.SceneSetup.Ads;
using Cupline.SceneSetup.Consent;

namespace Cupline.Tests.SceneSetup.Consent;

/// <summary>The shipped consent and advertising data, and the one-line refusals of damaged copies.</summary>
public class ConsentContentTests
{
    /// <summary>
    /// The content folder lies beside the built test assembly, so the tests do not depend on the
    /// working directory.
    /// </summary>
    private static readonly string Content = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_cards_link_to_our_own_pages_in_the_content_folder()
    {
        var legal = LegalContent.Load(Content);
        foreach (var url in legal.Links.Values)
        {
            // The loaded links are absolute URLs; LocalPath turns one back into a file path, so
            // the page can be opened and its place inside the content folder checked.
            var page = new Uri(url).LocalPath;
            Assert.StartsWith(System.IO.Path.GetFullPath(Content), page);
            Assert.Contains("<h1>Cupline", File.ReadAllText(page));
        }
        // The file's text names a link by its key, such as privacy. After loading, the key must
        // have been replaced by that page's URL.
        Assert.Equal($"<link={legal.Links["terms"]}>Read the terms of use</link>", legal.Terms.TermsLink);
        Assert.Equal($"<link={legal.Links["privacy"]}>Read the privacy policy</link>", legal.Terms.PrivacyLink);
        Assert.Contains($"<link={legal.Links["privacy"]}>", legal.Privacy.Body);
    }

    [Fact]
    public void The_shipped_ad_configuration_names_three_distinct_units_and_a_house_ad()
    {
        var ads = AdsContent.Load(Content);
        // Distinct drops repeats, so two placements sharing one unit would give 2 here.
        Assert.Equal(3, new[] { ads.Units.Interstitial, ads.Units.TripleReward, ads.Units.FillBoost }.Distinct().Count());
        Assert.Equal("Cupline", ads.HouseAd.Headline);
        Assert.True(ads.Network.WatchSeconds > 0);
    }

    /// <summary>
    /// Each row holds the JSON for links, the JSON value of terms.body and the full message. The
    /// values go into the text as they stand, so a string needs its own escaped quotes. A row
    /// spoils one thing only, which leaves no doubt about which field is named.
    /// </summary>
    public static TheoryData<string, string, string> BadLegalFiles => new()
    {
        { "\"links\": { \"terms\": \"legal/terms.html\" }", "\"<link=privacy>x</link>\"", "legal.json: field 'terms.body': link 'privacy' is not one of 'links'" },
        { "\"links\": { \"terms\": \"../outside.html\" }", "\"text\"", "legal.json: field 'links.terms': no page '../outside.html' in the content folder" },
        { "\"links\": { \"terms\": \"javascript:alert(1)\" }", "\"text\"", "legal.json: field 'links.terms': no page 'javascript:alert(1)' in the content folder" },
        { "\"links\": { \"terms\": \"legal/terms.html\" }", "\"  \"", "legal.json: field 'terms.body': must be given" },
        { "\"links\": { }", "\"text\"", "legal.json: field 'links': must name at least one link" },
    };

    [Theory]
    [MemberData(nameof(BadLegalFiles))]
    public void A_damaged_consent_file_is_refused_with_one_message_naming_the_field(string links, string body, string message)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        var json = $$"""
            { {{links}},
              "terms": { "title": "t", "body": {{body}}, "termsLink": "l", "privacyLink": "l", "termsToggle": "a", "privacyToggle": "b", "ageToggle": "c", "button": "d" },
              "privacy": { "title": "t", "body": "b", "adsToggle": "a", "analyticsToggle": "b", "button": "d" },
              "signIn": { "title": "t", "body": "b", "allow": "a", "deny": "d" } }
            """;
        var e = Assert.Throws<ContentFileException>(() => LegalContent.Parse(json, Content));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The head carries units and, where needed, network. By the messages, watchSeconds excludes 0
    /// while loadDelaySeconds allows it, hence 0 is the bad value for one and -1 for the other.
    /// </summary>
    [Theory]
    [InlineData("\"units\": { \"interstitial\": \"i\", \"tripleReward\": \"t\" }", "ads.json: field 'units.fillBoost': must be given")]
    [InlineData("\"units\": { \"interstitial\": \"i\", \"tripleReward\": \"t\", \"fillBoost\": \"f\", \"banner\": \"b\" }", "ads.json: field 'units.banner'")]
    [InlineData("\"units\": { \"interstitial\": \"i\", \"tripleReward\": \"t\", \"fillBoost\": \"f\" }, \"network\": { \"watchSeconds\": 0 }", "ads.json: field 'network.watchSeconds': must lie above 0 and at most 120 seconds")]
    [InlineData("\"units\": { \"interstitial\": \"i\", \"tripleReward\": \"t\", \"fillBoost\": \"f\" }, \"network\": { \"loadDelaySeconds\": -1 }", "ads.json: field 'network.loadDelaySeconds': must lie in 0..60")]
    public void A_damaged_ad_file_is_refused_with_one_message_naming_the_field(string head, string message)
    {
        var json = $$"""
            { {{head}},
              "houseAd": { "headline": "h", "tagline": "t", "callToAction": "c", "background": "#000000", "panel": "#FFFFFF", "text": "#000000", "accent": "#FF0000" } }
            """;
        var e = Assert.Throws<ContentFileException>(() => AdsContent.Parse(json));
        // Only the start is compared, because the row for the unknown unit gives no more than the
        // file and field.
        Assert.StartsWith(message, e.Message);
    }
}
