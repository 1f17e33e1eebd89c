namespace Cupline.SceneSetup.Track;

/// <summary>How much fruit a piece carries for the cup's colour.</summary>
public enum PieceYield
{
    /// <summary>The piece's full dressing.</summary>
    Full,

    /// <summary>Lone pairs in the active lane where the piece has room for them: the top-up before a finale.</summary>
    Rich,

    /// <summary>Coins where the fruit would stand; gates, boxes and holes stay.</summary>
    Dry,
}
