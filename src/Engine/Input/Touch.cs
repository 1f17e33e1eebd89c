namespace Cupline.Engine.Input;

/// <summary>One finger on the screen this frame: its id, phase and position in pixels from the bottom-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vec2 Position, Vec2 DeltaPosition = default);
