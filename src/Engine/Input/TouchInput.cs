namespace Cupline.Engine.Input;

/// <summary>
/// The current host's input, for behaviours: the touches the interface did not claim (a finger that
/// went down on a widget belongs to the interface until it lifts), and the back key.
/// </summary>
public static class TouchInput
{
    public static int TouchCount => EngineHost.Current.SceneTouches.Count;

    public static Touch GetTouch(int index) => EngineHost.Current.SceneTouches.Get(index);

    public static bool BackPressed => EngineHost.Current.Input.BackPressed;
}
