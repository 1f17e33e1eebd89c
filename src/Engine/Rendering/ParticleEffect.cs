namespace Cupline.Engine.Rendering;

/// <summary>
/// A burst of particles (splashes, sparkles). It restarts each time its object is activated and can be
/// replayed; the renderer simulates and draws the particles, this holds what it needs to know.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public Rgba Color { get; set; } = Rgba.White;

    public int Count { get; set; } = 16;

    public float Speed { get; set; } = 2f;

    public float Lifetime { get; set; } = 0.6f;

    public float Size { get; set; } = 0.12f;

    public float Gravity { get; set; } = 6f;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Scaled clock time of the last (re)start, or negative if never played.</summary>
    public double StartedAt { get; private set; } = -1;

    /// <summary>Counts plays, so a renderer can tell a replay from a running burst.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Seed of this burst's cosmetic randomness.</summary>
    public int Seed { get; private set; }

    public bool IsPlaying => StartedAt >= 0 && EngineHost.Current.Clock.TimeAsDouble - StartedAt < Lifetime;

    public void Play()
    {
        StartedAt = EngineHost.Current.Clock.TimeAsDouble;
        PlayCount++;
        Seed = EngineHost.Current.Platform.RandomRange(0, int.MaxValue);
    }

    public void Stop() => StartedAt = -1;

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }
}
