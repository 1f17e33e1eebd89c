/*
 * Turns the designer's legal.json into checked, immutable texts for the three consent cards. Both
 * entry points, one reading a folder and one taking JSON text, deserialize into the nullable file
 * classes at the bottom and meet in From. From first resolves every link key to a URL, then
 * requires each text and swaps the keys in its link tags for those URLs. The order matters,
 * because the texts can only be rewritten once the link table is complete. The first problem found
 * ends the load with a ContentFileException, so no partly filled instance is handed out.
 */
using System.Text.RegularExpressions;
using Cupline.Engine.Services;

namespace Cupline.SceneSetup.Consent;

/// <summary>
/// The consent cards' designer data (content/legal.json): their texts and where their links lead. A link
/// target is an http or https address, or a page of the content folder, which becomes a file URL of that
/// page so it reads offline. The texts name link keys (<c>&lt;link=terms&gt;</c>); loading puts each
/// key's URL in its place and refuses an unknown key, a missing page or a target the game may not open.
/// </summary>
public sealed partial class LegalContent
{
    public const string FileName = "legal.json";

    /// <summary>
    /// Link key to resolved URL, not the target as the designer wrote it; keys are case-sensitive.
    /// </summary>
    public required IReadOnlyDictionary<string, string> Links { get; init; }

    public required TermsCard Terms { get; init; }

    /// <summary>
    /// The ads and analytics choices; the privacy link line and its toggle belong to Terms.
    /// </summary>
    public required ChoicesCard Privacy { get; init; }

    public required SignInCard SignIn { get; init; }

    /// <summary>
    /// Every parameter is a string, so two swapped arguments in From would still compile and show
    /// the wrong caption.
    /// </summary>
    public sealed record TermsCard(string Title, string Body, string TermsLink, string PrivacyLink, string TermsToggle, string PrivacyToggle, string AgeToggle, string Button);

    public sealed record ChoicesCard(string Title, string Body, string AdsToggle, string AnalyticsToggle, string Button);

    public sealed record SignInCard(string Title, string Body, string Allow, string Deny);

    /// <exception cref="ContentFileException">The file is missing or refused.</exception>
    public static LegalContent Load(string contentFolder) =>
        From(ContentJson.Load(System.IO.Path.Combine(contentFolder, FileName), ContentJsonContext.Default.LegalFile), contentFolder);

    /// <exception cref="ContentFileException">The text is refused.</exception>
    public static LegalContent Parse(string json, string contentFolder) => From(ContentJson.Parse(json, FileName, ContentJsonContext.Default.LegalFile), contentFolder);

    /// <summary>
    /// Group 1 is the key without its optional quotes, so &lt;link=terms&gt; and
    /// &lt;link="terms"&gt; both give terms. Closing tags do not match and stay as written.
    /// </summary>
    [GeneratedRegex("<link=\"?([^\">]*)\"?>", RegexOptions.CultureInvariant)]
    private static partial Regex LinkTag();

    private static LegalContent From(LegalFile file, string contentFolder)
    {
        const string f = FileName;
        if (file.Links is null || file.Links.Count == 0) throw new ContentFileException($"{f}: field 'links': must name at least one link");
        var links = new Dictionary<string, string>(StringComparer.Ordinal);
        // Sorted, so that of several bad links the same one is reported whatever their order in
        // the file.
        foreach (var key in file.Links.Keys.Order(StringComparer.Ordinal))
            links[key] = Resolve(ContentJson.Required(file.Links[key], f, "links." + key), contentFolder, "links." + key);

        // Refuses a missing or blank text before looking for links; the field path passed in
        // appears only in error messages.
        string Text(string? value, string field) => WithUrls(ContentJson.Required(value, f, field), links, field);

        // All three sections are checked before any text, so a missing signIn is reported ahead of
        // a blank terms.title.
        var t = file.Terms ?? throw new ContentFileException($"{f}: field 'terms': must be given");
        var p = file.Privacy ?? throw new ContentFileException($"{f}: field 'privacy': must be given");
        var s = file.SignIn ?? throw new ContentFileException($"{f}: field 'signIn': must be given");
        return new LegalContent
        {
            Links = links,
            Terms = new TermsCard(
                Text(t.Title, "terms.title"), Text(t.Body, "terms.body"), Text(t.TermsLink, "terms.termsLink"),
                Text(t.PrivacyLink, "terms.privacyLink"), Text(t.TermsToggle, "terms.termsToggle"),
                Text(t.PrivacyToggle, "terms.privacyToggle"), Text(t.AgeToggle, "terms.ageToggle"), Text(t.Button, "terms.button")),
            Privacy = new ChoicesCard(
                Text(p.Title, "privacy.title"), Text(p.Body, "privacy.body"), Text(p.AdsToggle, "privacy.adsToggle"),
                Text(p.AnalyticsToggle, "privacy.analyticsToggle"), Text(p.Button, "privacy.button")),
            SignIn = new SignInCard(Text(s.Title, "signIn.title"), Text(s.Body, "signIn.body"), Text(s.Allow, "signIn.allow"), Text(s.Deny, "signIn.deny")),
        };
    }

    // A web address stays as written; anything else is a page of the content folder, which must exist.
    private static string Resolve(string target, string contentFolder, string field)
    {
        string url;
        if (target.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || target.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            url = target;
        }
        else
        {
            var page = System.IO.Path.GetFullPath(System.IO.Path.Combine(contentFolder, target));
            if (!File.Exists(page)) throw new ContentFileException($"{FileName}: field '{field}': no page '{target}' in the content folder");
            url = new Uri(page).AbsoluteUri;
        }
        // Runs for both kinds of target, on the final URL, after any '..' in a page path has been
        // collapsed.
        if (!UrlPolicy.IsAllowed(url, contentFolder))
            throw new ContentFileException($"{FileName}: field '{field}': '{target}' is neither a web address nor a page of the content folder");
        return url;
    }

    /// <summary>
    /// The replacement is built by a function, so a '$' in a URL is kept literally rather than read
    /// as a regex substitution. The new tag is written without quotes.
    /// </summary>
    private static string WithUrls(string text, Dictionary<string, string> links, string field) =>
        LinkTag().Replace(text, m => links.TryGetValue(m.Groups[1].Value, out var url)
            ? $"<link={url}>"
            : throw new ContentFileException($"{FileName}: field '{field}': link '{m.Groups[1].Value}' is not one of 'links'"));

    /// <summary>
    /// The raw JSON shape. Properties are nullable so that an absent field gets as far as From,
    /// which names it. The serializer context matches names in camelCase and refuses unknown ones,
    /// so renaming a property here renames the designer's field.
    /// </summary>
    internal sealed class LegalFile
    {
        /// <summary>
        /// A null value is let through here and refused in From as, for example, 'links.terms'.
        /// </summary>
        public Dictionary<string, string?>? Links { get; set; }

        public TermsFile? Terms { get; set; }

        public PrivacyFile? Privacy { get; set; }

        public SignInFile? SignIn { get; set; }
    }

    internal sealed class TermsFile
    {
        public string? Title { get; set; }

        public string? Body { get; set; }

        public string? TermsLink { get; set; }

        public string? PrivacyLink { get; set; }

        public string? TermsToggle { get; set; }

        public string? PrivacyToggle { get; set; }

        public string? AgeToggle { get; set; }

        public string? Button { get; set; }
    }

    internal sealed class PrivacyFile
    {
        public string? Title { get; set; }

        public string? Body { get; set; }

        public string? AdsToggle { get; set; }

        public string? AnalyticsToggle { get; set; }

        public string? Button { get; set; }
    }

    internal sealed class SignInFile
    {
        public string? Title { get; set; }

        public string? Body { get; set; }

        public string? Allow { get; set; }

        public string? Deny { get; set; }
    }
}
