namespace Cupline.Engine.Input;

/// <summary>The current host's input, for behaviours.</summary>
public static class TouchInput
{
    private static IInput I => EngineHost.Current.Input;

    public static int TouchCount => I.TouchCount;

    public static Touch GetTouch(int index) => I.GetTouch(index);

    public static bool BackPressed => I.BackPressed;
}
