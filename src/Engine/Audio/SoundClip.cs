namespace Cupline.Engine.Audio;

/// <summary>
/// A sound: mono 16-bit samples at a sample rate. Made by the game's own synthesiser, either at once or
/// deferred: a deferred clip knows its length from the start and renders its samples the first time
/// they are read (by whichever thread gets there first; the others wait for that one), so a clip is
/// never played without them.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<short[]> samples;

    public SoundClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleCount = samples.Length;
        this.samples = new Lazy<short[]>(samples);
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }

    /// <summary>A deferred clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when first needed.</summary>
    public SoundClip(string name, int sampleCount, int sampleRate, Func<short[]> render)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
        samples = new Lazy<short[]>(() =>
        {
            var made = render();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"sound '{name}' rendered {made.Length} samples, {sampleCount} expected");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The samples; a deferred clip renders them here if no thread has yet.</summary>
    public short[] Samples => samples.Value;

    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Whether the samples exist yet (always, for a clip made at once).</summary>
    public bool IsRendered => samples.IsValueCreated;

    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Whatever the audio device keeps for this clip once uploaded.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
