using System.Text.Json;
using System.Text.Json.Serialization;
using Cupline.SceneSetup.Ads;
using Cupline.SceneSetup.Consent;
using Cupline.SceneSetup.Planes;
using Cupline.SceneSetup.Screens;
using Cupline.SceneSetup.Track;

namespace Cupline.SceneSetup;

/// <summary>
/// How the designer data files are read, generated when the game is built: the readers of these records
/// are plain code, so start-up neither inspects the types nor makes readers for them at run time.
/// Designers write camelCase names, may leave a trailing comma or a comment, and a name no record has is
/// refused rather than silently dropped.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(TrackTuning))]
[JsonSerializable(typeof(PlaneCatalogue.PlaneFile))]
[JsonSerializable(typeof(BoostPrices))]
[JsonSerializable(typeof(TutorialContent))]
[JsonSerializable(typeof(AdsContent.AdsFile))]
[JsonSerializable(typeof(LegalContent.LegalFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
