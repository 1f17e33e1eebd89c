/*
 * Follows the plane collection from its JSON file to its effect in play. The shipped file is
 * checked as it stands and is also the valid base for the refusal cases, each of which spoils a
 * freshly parsed copy and expects one exact message. The last tests go through save data: a saved
 * array of states decides which plane the cup wears, and the text output of autoplay runs is
 * compared to show that the choice leaves the level unchanged.
 */
using System.Text.Json.Nodes;
using Cupline.Persistence;
using Cupline.SceneSetup;
using Cupline.SceneSetup.Planes;
using Cupline.Tests.EndToEnd;
using Cupline.Tools;
using Cupline.UI;

namespace Cupline.Tests.SceneSetup.Planes;

public class PlaneCatalogueTests
{
    /// <summary>
    /// Read from the content folder beside the test binaries, again on each access.
    /// </summary>
    private static string ShippedText => File.ReadAllText(System.IO.Path.Combine(AppContext.BaseDirectory, "content", PlaneCatalogue.FileName));

    [Fact]
    public void The_shipped_collection_has_six_distinct_planes_one_selected_with_models_pictures_and_sounds()
    {
        using var g = new GameFixture();
        var planes = PlaneCatalogue.Parse(ShippedText).CreatePlanes(new TemplateLibrary());

        Assert.True(planes.Length >= 6);
        Assert.Single(planes, p => p.state == Plane.Selected);
        // Planes are told apart by the mesh name of their built model, so two entries sharing a
        // model make the distinct count fall short.
        Assert.Equal(planes.Length, planes.Select(p => p.model!.Build().GetBehaviour<MeshRenderer>()!.Mesh!.Name).Distinct().Count());
        Assert.All(planes, p =>
        {
            Assert.Contains(p.sound!.Samples, s => s != 0);          // made when first asked for, and audible
            Assert.Contains(p.image!.Pixels, px => px.A > 0.9f);   // something is drawn,
            Assert.Equal(0, p.image.Pixels[0].A);                  // on a transparent ground
            // The model must have as many direct children as the plane has trail points.
            Assert.Equal(p.trailPosition.Length, p.model!.Build().Transform.Children.Count);
        });
        // Prices rise along the list: the first plane is free, the next ones cost more and more.
        Assert.Equal(0, planes[0].coin);
        // Zipping the list with itself shifted by one gives neighbouring pairs: prices 0, 10, 30
        // give (0,10) and (10,30). The comparison is strict, so two equal prices in a row fail.
        Assert.True(planes.Zip(planes.Skip(1)).All(pair => pair.First.coin < pair.Second.coin));
    }

    /// <summary>
    /// Each row holds a label for the failure text, an edit that spoils the file, and the whole
    /// expected message. Indices in the messages count from 0, as in Entry. The rows lean on the
    /// shipped content: "two planes selected" marks plane 3 and expects plane 0 to be the one
    /// selected already, so reordering the file or changing its starting states can break them.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Refused => new()
    {
        { "no planes", f => f["planes"] = new JsonArray(), "planes.json: field 'planes': the collection has no planes" },
        { "unknown model", f => First(f)["model"] = "zeppelin", "planes.json: field 'planes[0].model': unknown model 'zeppelin' (known: glider, biplane, jet, helicopter, rocket, saucer)" },
        { "negative price", f => Entry(f, 2)["coin"] = -5, "planes.json: field 'planes[2].coin': must be 0 or more, not -5" },
        { "negative ruby price", f => Entry(f, 1)["ruby"] = -1, "planes.json: field 'planes[1].ruby': must be 0 or more, not -1" },
        { "a state out of range", f => Entry(f, 1)["state"] = 3, "planes.json: field 'planes[1].state': must be 0 (locked), 1 (owned) or 2 (selected), not 3" },
        { "two planes selected", f => Entry(f, 3)["state"] = 2, "planes.json: field 'planes[3].state': plane 0 is selected already; only one plane starts selected" },
        { "a colour that is none", f => Entry(f, 1)["cardForeground"] = "teal", "planes.json: field 'planes[1].cardForeground': 'teal' is not a colour of the form #RRGGBB or #RRGGBBAA" },
        { "a trail point of two numbers", f => First(f)["trail"] = new JsonArray(new JsonArray(1, 2)), "planes.json: field 'planes[0].trail[0]': must be a point [x, y, z]" },
        { "no sound", f => First(f).Remove("sound"), "planes.json: field 'planes[0].sound': is missing" },
        { "a silent pitch", f => First(f)["sound"]!["to"] = 0, "planes.json: field 'planes[0].sound.to': must be a pitch in Hz above 0 and below 20000" },
        { "an unknown wave", f => First(f)["sound"]!["wave"] = "noise", "planes.json: field 'planes[0].sound.wave': unknown wave 'noise' (known: sine, triangle, softsquare)" },
        { "an unknown field", f => First(f)["speed"] = 3, "planes.json: field 'planes[0].speed': is not a known field" },
        { "a price in words", f => First(f)["coin"] = "free", "planes.json: field 'planes[0].coin': The JSON value could not be converted to a whole number" },
        { "no name", f => Entry(f, 4)["name"] = " ", "planes.json: field 'planes[4].name': must not be empty" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_file_is_refused_with_one_message_naming_the_field(string why, Action<JsonObject> spoil, string message)
    {
        // Comments are skipped because the parser's default is to reject them. The tree is parsed
        // anew for each case since the edit changes it in place.
        var file = JsonNode.Parse(ShippedText, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        spoil(file);

        var error = Assert.Throws<ContentFileException>(() => PlaneCatalogue.Parse(file.ToJsonString()));

        // The comparison goes through Assert.True so that a failure can print the case's label
        // beside the actual message.
        Assert.True(error.Message == message, $"{why}: {error.Message}");
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        var folder = Directory.CreateTempSubdirectory("cupline-planes-").FullName;
        try
        {
            var error = Assert.Throws<ContentFileException>(() => PlaneCatalogue.Load(folder));
            // Only the start is compared, as the rest gives the reason for the failed read.
            Assert.StartsWith("planes.json: cannot be read: ", error.Message);
        }
        finally
        {
            // This delete is not recursive, so it also throws if Load leaves anything in the
            // folder.
            Directory.Delete(folder);
        }
    }

    private static JsonObject First(JsonObject file) => Entry(file, 0);

    /// <summary>
    /// Returns the live node, not a copy, so an edit made through it shows up when the file is
    /// written out again.
    /// </summary>
    private static JsonObject Entry(JsonObject file, int i) => file["planes"]![i]!.AsObject();

    [Fact]
    public void The_cup_wears_the_selected_plane_and_its_model_has_no_contact_sphere()
    {
        using var scene = new GameScene();
        // The save must be written before the scene loads for the selection to take effect. State
        // 2 at index 3 selects the fourth plane, and 1 marks the others as owned; the array may be
        // shorter than the collection.
        SaveSys.Save(PlaneSelectionManager.SaveName, new SaveIntArray([1, 1, 1, 2]));
        scene.Game.Load(0);

        var cup = SceneObject.Find("Plane")!.Transform.Children.Single(t => t.Owner.Name == "Cup").Owner;
        var dress = cup.GetBehaviour<PlaneDress>()!;
        Assert.Same(PlaneSelectionManager.current!.planes[3], dress.plane);
        var model = dress.model!;
        Assert.Same(cup.Transform, model.Transform.Parent);
        Assert.Equal("plane-helicopter", model.GetBehaviour<MeshRenderer>()!.Mesh!.Name);
        Assert.Empty(model.GetBehavioursInChildren<SphereTrigger>());
    }

    [Fact]
    public void A_level_plays_the_same_whatever_plane_the_cup_wears()
    {
        // Plays level 9 in a temporary folder of its own, so no run sees another's saves. With
        // null no plane save is written and the collection's own starting selection applies.
        string Play(int[]? planes)
        {
            var folder = Directory.CreateTempSubdirectory("cupline-planes-").FullName;
            try
            {
                if (planes is not null) File.WriteAllBytes(System.IO.Path.Combine(folder, "planes.save"), SaveCodec.Encode(new SaveIntArray(planes)));
                var output = new StringWriter();
                Autoplay.Run(9, 9, PlayerModel.Perfect, folder, output);
                return output.ToString();
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        var withGlider = Play(null);
        // Without this check, runs that all failed in the same way would still compare as equal.
        Assert.Contains("level 9: won", withGlider);
        // The six states select index 5; the two in the next run select index 1.
        Assert.Equal(withGlider, Play([1, 1, 1, 1, 1, 2]));
        Assert.Equal(withGlider, Play([1, 2]));
    }
}
