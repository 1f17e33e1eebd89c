namespace Cupline.Scenery;

/// <summary>
/// The designer's colour set: one <see cref="Colors"/> entry per colour id, indexed by that id
/// (0 is the neutral colour of the start and of the finishing changer, 1..6 the track colours).
/// A new set holds three empty entries; a scene in play needs seven (ids 0 to 6).
/// </summary>
public sealed class ColorSet
{
    /// <summary>Where designers create a set, and its default file name.</summary>
    public const string MenuName = "New Color Sets";
    public const string DefaultFileName = "ColorSets";

    /// <summary>Entries of a new set.</summary>
    public const int DefaultEntryCount = 3;

    /// <summary>The colour entries, indexed by colour id.</summary>
    public Colors[] ColorSets = [new(), new(), new()];

    public ColorSet()
    {
    }

    public ColorSet(Colors[] entries)
    {
        ColorSets = entries ?? throw new ArgumentNullException(nameof(entries));
    }
}
