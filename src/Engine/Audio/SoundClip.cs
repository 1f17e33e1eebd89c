namespace Cupline.Engine.Audio;

/// <summary>A sound: mono 16-bit samples at a sample rate. Made by the game's own synthesiser.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Whatever the audio device keeps for this clip once uploaded.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
