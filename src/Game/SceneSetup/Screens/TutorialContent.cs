using Cupline.Engine;
using Cupline.Engine.Rendering;
using Cupline.UI;

namespace Cupline.SceneSetup.Screens;

/// <summary>The tutorial card's boxes (content/tutorial.json): title, description, picture and button text of each, in order.</summary>
public sealed class TutorialContent
{
    public const string FileName = "tutorial.json";

    /// <summary>The pictures a box may name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Texture>> Pictures = new Dictionary<string, Func<Texture>>(StringComparer.Ordinal)
    {
        ["drops"] = () => Icons.Drops,
        ["star"] = () => Icons.Star,
        ["swipe"] = () => Icons.Swipe,
    };

    public List<TutorialBox> Boxes { get; set; } = [];

    /// <summary>The boxes registered with the current host; none without the game's content.</summary>
    public static TutorialContent Current => EngineHost.TryCurrent?.GetService<TutorialContent>() ?? new TutorialContent();

    /// <exception cref="ContentFileException">The file is missing, unreadable or refused.</exception>
    public static TutorialContent Load(string contentFolder) => Check(ContentJson.Load(System.IO.Path.Combine(contentFolder, FileName), ContentJsonContext.Default.TutorialContent), FileName);

    /// <exception cref="ContentFileException">The text is refused.</exception>
    public static TutorialContent Parse(string json, string fileName = FileName) => Check(ContentJson.Parse(json, fileName, ContentJsonContext.Default.TutorialContent), fileName);

    /// <summary>The boxes as the tutorial card shows them.</summary>
    public Tutorial.TutoBox[] ToBoxes() =>
        Boxes.Select(b => new Tutorial.TutoBox(b.Title!, b.Description!, b.Image is null ? null : Pictures[b.Image](), b.Button!)).ToArray();

    private static TutorialContent Check(TutorialContent content, string file)
    {
        if (content.Boxes is not { Count: > 0 }) throw new ContentFileException($"{file}: field 'boxes': must hold at least one box");
        for (var i = 0; i < content.Boxes.Count; i++)
        {
            var box = content.Boxes[i] ?? throw new ContentFileException($"{file}: field 'boxes[{i}]': is missing");
            ContentJson.Required(box.Title, file, $"boxes[{i}].title");
            ContentJson.Required(box.Description, file, $"boxes[{i}].description");
            ContentJson.Required(box.Button, file, $"boxes[{i}].button");
            if (box.Image is not null && !Pictures.ContainsKey(box.Image))
                throw new ContentFileException($"{file}: field 'boxes[{i}].image': must be one of {string.Join(", ", Pictures.Keys.Order(StringComparer.Ordinal))}, not '{box.Image}'");
        }
        return content;
    }
}

/// <summary>One box of the tutorial card.</summary>
public sealed class TutorialBox
{
    public string? Title { get; set; }

    public string? Description { get; set; }

    /// <summary>A picture's name (see <see cref="TutorialContent.Pictures"/>); null: no picture.</summary>
    public string? Image { get; set; }

    public string? Button { get; set; }
}
