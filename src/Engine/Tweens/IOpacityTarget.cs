namespace Cupline.Engine.Tweens;

/// <summary>
/// Anything with an opacity an opacity tween can fade (the user interface's opacity groups).
/// When the implementing type is a <see cref="Behaviour"/>, its tweens are bound to the behaviour's
/// object and die with it.
/// </summary>
public interface IOpacityTarget
{
    /// <summary>0 (invisible) to 1 (opaque).</summary>
    float Opacity { get; set; }
}
