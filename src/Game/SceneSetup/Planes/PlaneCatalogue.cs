using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Sound.Synth;
using Cupline.UI;

namespace Cupline.SceneSetup.Planes;

/// <summary>
/// The plane collection's designer data (content/planes.json): per plane its name, model, prices, card
/// colours, state before any save, trail anchors and sound. Loading checks the whole file and refuses it
/// with one message naming the file and the field; the models, pictures and sounds are then made by our
/// own code from what the file says.
/// </summary>
public sealed class PlaneCatalogue
{
    public const string FileName = "planes.json";

    private PlaneCatalogue(IReadOnlyList<PlaneEntry> entries) => Entries = entries;

    /// <summary>The checked entries, in list order.</summary>
    public IReadOnlyList<PlaneEntry> Entries { get; }

    /// <summary>Reads and checks the file in <paramref name="contentFolder"/>.</summary>
    /// <exception cref="ContentFileException">The file is missing, cannot be read or is refused.</exception>
    public static PlaneCatalogue Load(string contentFolder) => Check(ContentJson.Load(System.IO.Path.Combine(contentFolder, FileName), ContentJsonContext.Default.PlaneFile), FileName);

    /// <exception cref="ContentFileException">The text is refused.</exception>
    public static PlaneCatalogue Parse(string json, string fileName = FileName) => Check(ContentJson.Parse(json, fileName, ContentJsonContext.Default.PlaneFile), fileName);

    /// <summary>
    /// The runtime planes: each with its model template (registered in <paramref name="library"/> as
    /// "PlaneModel" + index), its card picture and its sound.
    /// </summary>
    public Plane[] CreatePlanes(TemplateLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var planes = new Plane[Entries.Count];
        for (var i = 0; i < planes.Length; i++)
        {
            var e = Entries[i];
            var main = Rgba.FromHex(e.CardBackground);
            var trim = Rgba.FromHex(e.CardForeground);
            var kind = PlaneModels.Parse(e.Model);
            var mesh = PlaneModels.Build(kind, main, trim);
            var trail = new Vec3[e.Trail!.Count];
            for (var k = 0; k < trail.Length; k++) trail[k] = new Vec3(e.Trail[k][0], e.Trail[k][1], e.Trail[k][2]);
            var model = new Template("PlaneModel" + i, () => PlaneModels.CreateObject(mesh, trail));
            library.Register(model);
            planes[i] = new Plane
            {
                name = e.Name,
                model = model,
                image = PlanePicture.Paint("plane-card-" + i, mesh),
                UIcolorTheme = main,
                upgrdtheme = trim,
                coin = e.Coin,
                ruby = e.Ruby,
                state = e.State,
                trailPosition = trail,
                sound = PlaneSound(i, e.Sound!),
            };
        }
        return planes;
    }

    // A short take-off whoosh: a gliding tone over a breath of air. Its samples are made when first
    // played, or before by the worker that reads the content: not while the game starts.
    private static Engine.Audio.SoundClip PlaneSound(int index, SoundEntry s)
    {
        var wave = Enum.Parse<Voice.Wave>(s.Wave, ignoreCase: true);
        return GameSounds.Deferred("plane-" + index, s.Length + 0.05f, v =>
        {
            v.Tone(0, s.Length, s.From, s.To, 0.45f, wave, attack: 0.04f, decay: 4);
            v.Noise(0, s.Length, 600, 3000, 0.15f, attack: 0.08f, decay: 5);
        }, Voice.DefaultPeak);
    }

    private static PlaneCatalogue Check(PlaneFile file, string fileName)
    {
        var entries = file.Planes ?? [];
        CheckEntries(entries, fileName);
        return new PlaneCatalogue(entries);
    }

    private static void CheckEntries(List<PlaneEntry> entries, string file)
    {
        if (entries.Count == 0) throw new ContentFileException($"{file}: field 'planes': the collection has no planes");
        var selected = -1;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i] ?? throw new ContentFileException($"{file}: field 'planes[{i}]': is missing");
            string Field(string name) => $"{file}: field 'planes[{i}].{name}'";
            if (string.IsNullOrWhiteSpace(e.Name)) throw new ContentFileException($"{Field("name")}: must not be empty");
            if (!PlaneModels.TryParse(e.Model, out _))
                throw new ContentFileException($"{Field("model")}: unknown model '{e.Model}' (known: {string.Join(", ", PlaneModels.Names)})");
            if (e.Coin < 0) throw new ContentFileException($"{Field("coin")}: must be 0 or more, not {e.Coin}");
            if (e.Ruby < 0) throw new ContentFileException($"{Field("ruby")}: must be 0 or more, not {e.Ruby}");
            if (e.State is < Plane.Locked or > Plane.Selected)
                throw new ContentFileException($"{Field("state")}: must be 0 (locked), 1 (owned) or 2 (selected), not {e.State}");
            if (e.State == Plane.Selected)
            {
                if (selected >= 0) throw new ContentFileException($"{Field("state")}: plane {selected} is selected already; only one plane starts selected");
                selected = i;
            }
            ContentJson.Color(e.CardBackground, file, $"planes[{i}].cardBackground");
            ContentJson.Color(e.CardForeground, file, $"planes[{i}].cardForeground");
            if (e.Trail is null) throw new ContentFileException($"{Field("trail")}: must be a list of points [x, y, z]");
            for (var k = 0; k < e.Trail.Count; k++)
            {
                var p = e.Trail[k];
                if (p is not [var x, var y, var z] || !(float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z)))
                    throw new ContentFileException($"{Field($"trail[{k}]")}: must be a point [x, y, z]");
            }
            var s = e.Sound;
            if (s is null) throw new ContentFileException($"{Field("sound")}: is missing");
            if (!(s.From > 0 && s.From < 20000)) throw new ContentFileException($"{Field("sound.from")}: must be a pitch in Hz above 0 and below 20000");
            if (!(s.To > 0 && s.To < 20000)) throw new ContentFileException($"{Field("sound.to")}: must be a pitch in Hz above 0 and below 20000");
            if (!(s.Length > 0 && s.Length <= 3)) throw new ContentFileException($"{Field("sound.length")}: must lie above 0 and at most 3 seconds");
            if (!Enum.TryParse<Voice.Wave>(s.Wave, ignoreCase: true, out _) || int.TryParse(s.Wave, out _))
                throw new ContentFileException($"{Field("sound.wave")}: unknown wave '{s.Wave}' (known: {string.Join(", ", Enum.GetNames<Voice.Wave>().Select(n => n.ToLowerInvariant()))})");
        }
    }

    internal sealed class PlaneFile
    {
        public List<PlaneEntry>? Planes { get; set; }
    }

    /// <summary>One plane as the file gives it.</summary>
    public sealed class PlaneEntry
    {
        public string Name { get; set; } = "";
        public string Model { get; set; } = "";
        public int Coin { get; set; }
        public int Ruby { get; set; }
        public int State { get; set; }
        public string CardBackground { get; set; } = "";
        public string CardForeground { get; set; } = "";
        public List<float[]>? Trail { get; set; } = [];
        public SoundEntry? Sound { get; set; }
    }

    /// <summary>The plane's sound: a tone gliding from one pitch to another.</summary>
    public sealed class SoundEntry
    {
        public float From { get; set; }
        public float To { get; set; }
        public float Length { get; set; } = 0.6f;
        public string Wave { get; set; } = "triangle";
    }
}
