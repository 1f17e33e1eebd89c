namespace Cupline.Engine.Tweens;

/// <summary>The shape of a tween's progress over one leg; see <see cref="EaseCurves.Evaluate"/> for the curves.</summary>
public enum Ease
{
    /// <summary>Constant speed; the default of every tween.</summary>
    Linear,

    /// <summary>t³: starts slowly.</summary>
    InCubic,

    /// <summary>1 − (1 − t)³: ends slowly.</summary>
    OutCubic,

    /// <summary>4t³ in the first half, 1 − (2 − 2t)³ / 2 in the second.</summary>
    InOutCubic,

    /// <summary>2t² in the first half, 1 − (2 − 2t)² / 2 in the second.</summary>
    InOutQuad,
}
