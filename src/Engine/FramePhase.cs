namespace Cupline.Engine;

/// <summary>One step of a host's frame: a name for logs and tests, and the work it runs.</summary>
public readonly record struct FramePhase(string Name, Action Run);
