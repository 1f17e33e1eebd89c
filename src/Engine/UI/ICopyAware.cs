namespace Cupline.Engine.UI;

/// <summary>
/// A behaviour that needs to fix itself up when <see cref="UiCopier"/> copies it: called on the copy after its
/// fields were copied and its references remapped, before the copy enters the scene.
/// </summary>
public interface ICopyAware
{
    void OnCopied();
}
