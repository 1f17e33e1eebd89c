namespace Cupline.SceneSetup.Track;

/// <summary>What a track piece is for; the track picture colours pieces by it.</summary>
public enum PieceKind
{
    Plain,
    Fruit,
    Changer,
    Switcher,
    Gap,
    Arc,
    Slope,
    Finish,
}
