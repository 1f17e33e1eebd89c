using Cupline.Engine.Audio;

namespace Cupline.Sound.Synth;

/// <summary>
/// A float sample buffer that sounds are mixed into, with the few building blocks the game's sounds
/// need: tones with pitch glides, noise, envelopes and a gentle limiter. Deterministic: the same
/// calls give the same samples on every machine.
/// </summary>
public sealed class Voice
{
    public const int SampleRate = 44100;

    private uint noiseState = 0x9E3779B9u;

    public Voice(float seconds) => Samples = new float[SampleCountFor(seconds)];

    public float[] Samples { get; }

    public float Length => Samples.Length / (float)SampleRate;

    public enum Wave
    {
        Sine,
        Triangle,
        SoftSquare,
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch
    /// glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by a quick
    /// attack and an exponential decay. Samples past the end wrap to the start (for seamless loops)
    /// when <paramref name="wrap"/> is set, else are dropped.
    /// </summary>
    public void Tone(float start, float duration, float fromHz, float toHz, float gain, Wave wave = Wave.Sine,
        float attack = 0.005f, float decay = 8f, float vibratoHz = 0, float vibratoDepth = 0, bool wrap = false)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var k = duration > 0 ? t / duration : 0;
            // A held note needs no glide (the power of 1 is exactly 1): most of the music's notes.
            var hz = toHz == fromHz ? fromHz : fromHz * MathF.Pow(toHz / fromHz, k);
            if (vibratoHz > 0) hz *= 1 + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t);
            phase += hz / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var s = wave switch
            {
                Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
                Wave.SoftSquare => MathF.Tanh(3 * MathF.Sin(2 * MathF.PI * p)) * 0.8f,
                _ => MathF.Sin(2 * MathF.PI * p),
            };
            var env = Envelope(t, duration, attack, decay);
            Add(first + i, s * env * gain, wrap);
        }
    }

    /// <summary>Adds low-passed noise (a hiss or splash), its brightness sweeping from one cutoff to another.</summary>
    public void Noise(float start, float duration, float fromCutoffHz, float toCutoffHz, float gain, float attack = 0.01f, float decay = 6f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var cutoff = fromCutoffHz + (toCutoffHz - fromCutoffHz) * (t / duration);
            var a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / SampleRate);
            low += (NextNoise() - low) * a;
            Add(first + i, low * Envelope(t, duration, attack, decay) * gain, wrap: false);
        }
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        var rise = attack > 0 ? MathF.Min(1, t / attack) : 1;
        var fall = MathF.Exp(-decay * t);
        // A short fade at the very end so no sound stops with a click.
        var tail = MathF.Min(1, (duration - t) / 0.01f);
        return rise * fall * MathF.Max(0, tail);
    }

    private void Add(int index, float value, bool wrap)
    {
        if (index >= Samples.Length)
        {
            if (!wrap) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2 - 1;
    }

    /// <summary>The voice as a clip whose loudest sample sits at <paramref name="peakDbfs"/> (see <see cref="ToPcm"/>).</summary>
    public SoundClip ToClip(string name, float peakDbfs = DefaultPeak) => new(name, ToPcm(peakDbfs), SampleRate);

    /// <summary>Where a clip's loudest sample sits unless asked otherwise: an effect's level, in dBFS.</summary>
    public const float DefaultPeak = -3f;

    /// <summary>How many samples a voice of <paramref name="seconds"/> holds.</summary>
    public static int SampleCountFor(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// The voice as 16-bit samples through a soft limiter (loud mixes round off instead of clipping),
    /// scaled so the loudest sample sits at <paramref name="peakDbfs"/> (decibels under full scale).
    /// </summary>
    public short[] ToPcm(float peakDbfs = DefaultPeak)
    {
        var loudest = 0f;
        foreach (var s in Samples) loudest = MathF.Max(loudest, MathF.Abs(s));
        var target = MathF.Pow(10, Math.Clamp(peakDbfs, -60f, -0.5f) / 20);
        var gain = loudest > 0 ? MathF.Atanh(target) / loudest : 0f;
        var pcm = new short[Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(MathF.Tanh(Samples[i] * gain) * short.MaxValue);
        return pcm;
    }
}
