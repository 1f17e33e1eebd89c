namespace Cupline.Tools;

/// <summary>
/// How the <see cref="Autopilot"/> plays: how late it reacts to what it sees, how often a stroke aims
/// at the wrong lane, and how fast its finger drags. <see cref="Perfect"/> plays as well as the game
/// allows; <see cref="Human"/> plays as a person does, so its wins show how hard the levels are.
/// </summary>
/// <param name="Name">The name <c>autoplay --player</c> knows it by.</param>
/// <param name="ReactionSeconds">Time from a situation on the track to the stroke it calls for; also the pause after each stroke before the next decision.</param>
/// <param name="MisjudgeChance">Chance, per stroke, of aiming one lane beside the lane meant.</param>
/// <param name="FingerSpeed">Fastest drag, in screen widths per second (infinite: the whole drag in one sample).</param>
public sealed record PlayerModel(string Name, float ReactionSeconds, float MisjudgeChance, float FingerSpeed)
{
    /// <summary>Sees everything at once, never misjudges, drags in one sample.</summary>
    public static readonly PlayerModel Perfect = new("autopilot", 0f, 0f, float.PositiveInfinity);

    /// <summary>A quarter of a second to react, one stroke in five a lane off, a drag of about a lane in a tenth of a second.</summary>
    public static readonly PlayerModel Human = new("human", 0.25f, 0.2f, 1.25f);

    /// <summary>The models <c>autoplay --player</c> offers.</summary>
    public static readonly IReadOnlyList<PlayerModel> All = [Perfect, Human];

    /// <summary>The model of that name, or null.</summary>
    public static PlayerModel? Named(string name) => All.FirstOrDefault(m => m.Name == name);
}
