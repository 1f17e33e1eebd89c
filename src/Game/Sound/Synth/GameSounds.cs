using Cupline.Engine.Audio;

namespace Cupline.Sound.Synth;

/// <summary>
/// Every sound of the game, synthesised at start-up: bright, short and distinct, so each event is
/// recognisable by ear alone, plus a gentle looping tune.
/// </summary>
public static class GameSounds
{
    /// <summary>Interface sounds by index: win panel, lose panel, bonus taken, button tap, score pop.</summary>
    public static readonly string[] InterfaceNames = ["ui-win", "ui-lose", "ui-bonus", "ui-tap", "ui-score"];

    public const string MusicName = "music";

    /// <summary>
    /// Peak levels of the clips, in dBFS. A mono clip reaches the speakers about 3 dB down (it is spread over
    /// two channels), so the game's effects, at −1 here, peak near −4 there and read over the music; the tap
    /// and the score pop sit a little under them; the music, at −6 here, is put well under them by its
    /// entry's volume.
    /// </summary>
    public const float EffectPeak = -1f, SmallPeak = -6f, MusicPeak = -6f;

    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);

    /// <summary>
    /// Registers every clip in the sound bank under its name and has their samples rendered on a worker
    /// thread, music first (it starts soonest), so the window does not wait for them. A clip played
    /// before the worker reached it renders on the spot; none is ever played without its samples. With a
    /// <paramref name="cache"/>, samples rendered by an earlier start of the same build are read instead.
    /// </summary>
    public static void RegisterAll(SoundCache? cache = null)
    {
        var clips = CreateAll().Select(c => cache?.Wrap(c) ?? c).OrderBy(c => c.Name == MusicName ? 0 : 1).ToArray();
        foreach (var clip in clips) SoundBank.Register(clip);
        _ = Task.Run(() =>
        {
            foreach (var clip in clips) _ = clip.Samples;
        });
    }

    /// <summary>A clip whose samples are rendered when first needed: the voice's length is known up front.</summary>
    internal static SoundClip Deferred(string name, float seconds, Action<Voice> play, float peakDbfs = EffectPeak) =>
        new(name, Voice.SampleCountFor(seconds), Voice.SampleRate, () =>
        {
            var v = new Voice(seconds);
            play(v);
            return v.ToPcm(peakDbfs);
        });

    public static IEnumerable<SoundClip> CreateAll()
    {
        yield return Water();
        yield return WaterReversed();
        yield return WaterSwitch();
        yield return Jelly();
        yield return Coin();
        yield return Magnet();
        yield return Arpeggio(InterfaceNames[0], [0, 4, 7, 12, 16], 0.09f, Note(3), EffectPeak);       // C major rising: a win
        yield return Arpeggio(InterfaceNames[1], [7, 3, 0, -5], 0.16f, Note(3), EffectPeak, Voice.Wave.Triangle); // falling minor: a loss
        yield return Arpeggio(InterfaceNames[2], [0, 7, 12, 19, 24], 0.05f, Note(10), EffectPeak);     // quick sparkle: the bonus
        yield return Tap();
        yield return Arpeggio(InterfaceNames[4], [0, 12], 0.06f, Note(8), SmallPeak);
        yield return Music();
    }

    // A drink being poured in: three bubbles that rise in pitch.
    private static SoundClip Water()
    {
        return Deferred("Water", 0.45f, v =>
        {
            v.Tone(0.00f, 0.12f, 520, 900, 0.6f, decay: 18);
            v.Tone(0.08f, 0.12f, 680, 1150, 0.5f, decay: 18);
            v.Tone(0.16f, 0.16f, 860, 1500, 0.45f, decay: 16);
            v.Noise(0, 0.3f, 2500, 800, 0.12f, decay: 10);
        });
    }

    // The wrong fruit: bubbles sinking, with a sour second tone.
    private static SoundClip WaterReversed()
    {
        return Deferred("WaterReversed", 0.5f, v =>
        {
            v.Tone(0.00f, 0.16f, 900, 500, 0.5f, decay: 12);
            v.Tone(0.12f, 0.2f, 640, 330, 0.45f, decay: 10);
            v.Tone(0.12f, 0.2f, 678, 350, 0.25f, Voice.Wave.Triangle, decay: 10);
        });
    }

    // Passing a colour changer: a rising swoosh.
    private static SoundClip WaterSwitch()
    {
        return Deferred("WaterSwitch", 0.45f, v =>
        {
            v.Noise(0, 0.4f, 400, 5000, 0.5f, attack: 0.12f, decay: 5);
            v.Tone(0.02f, 0.35f, 300, 1200, 0.3f, attack: 0.08f, decay: 6);
        });
    }

    // Bumping a box: a low rubbery wobble.
    private static SoundClip Jelly()
    {
        return Deferred("Jelly", 0.5f, v =>
        {
            v.Tone(0, 0.48f, 190, 120, 0.8f, Voice.Wave.Sine, attack: 0.003f, decay: 7, vibratoHz: 14, vibratoDepth: 0.18f);
            v.Tone(0, 0.2f, 380, 240, 0.2f, Voice.Wave.Triangle, decay: 14);
        });
    }

    // A coin: the classic two-note ding, a fourth apart.
    private static SoundClip Coin()
    {
        return Deferred("Coin", 0.4f, v =>
        {
            v.Tone(0, 0.08f, Note(14), Note(14), 0.35f, Voice.Wave.SoftSquare, decay: 4);
            v.Tone(0.07f, 0.32f, Note(19), Note(19), 0.35f, Voice.Wave.SoftSquare, decay: 9);
        });
    }

    // A magnet: a rising electric hum.
    private static SoundClip Magnet()
    {
        return Deferred("magnet", 0.6f, v =>
        {
            v.Tone(0, 0.58f, 160, 420, 0.4f, Voice.Wave.SoftSquare, attack: 0.05f, decay: 2.5f, vibratoHz: 22, vibratoDepth: 0.05f);
            v.Tone(0, 0.58f, 320, 840, 0.15f, attack: 0.05f, decay: 3);
        });
    }

    private static SoundClip Tap()
    {
        return Deferred(InterfaceNames[3], 0.08f, v =>
        {
            v.Tone(0, 0.06f, 1400, 900, 0.4f, decay: 50);
        }, SmallPeak);
    }

    private static SoundClip Arpeggio(string name, int[] steps, float spacing, float rootHz, float peakDbfs, Voice.Wave wave = Voice.Wave.Sine)
    {
        return Deferred(name, spacing * steps.Length + 0.5f, v =>
        {
            for (var i = 0; i < steps.Length; i++)
            {
                var hz = rootHz * MathF.Pow(2, steps[i] / 12f);
                v.Tone(i * spacing, 0.5f, hz, hz, 0.5f, wave, decay: 6);
                v.Tone(i * spacing, 0.5f, hz * 2, hz * 2, 0.1f, decay: 9);
            }
        }, peakDbfs);
    }

    // Eight bars of a light tune, C–G–Am–F, written so its end runs straight into its start.
    private static SoundClip Music()
    {
        const float bpm = 112;
        const float beat = 60f / bpm;
        var bars = 8;
        return Deferred(MusicName, bars * 4 * beat, v =>
        {
            int[][] chords = [[-9, -5, -2], [-2, 2, 5], [0, 3, 7], [-4, 0, 3]];   // C, G, Am, F around A4
            int[] bass = [-21, -14, -12, -16];
            for (var bar = 0; bar < bars; bar++)
            {
                var chord = chords[bar % 4];
                var t0 = bar * 4 * beat;
                for (var b = 0; b < 4; b++)
                {
                    var hz = Note(bass[bar % 4]) * (b % 2 == 1 ? 2 : 1);
                    v.Tone(t0 + b * beat, beat * 0.9f, hz, hz, 0.28f, Voice.Wave.Triangle, attack: 0.01f, decay: 3, wrap: true);
                }
                foreach (var n in chord)
                    v.Tone(t0, 4 * beat, Note(n), Note(n), 0.06f, attack: 0.4f, decay: 0.4f, wrap: true);
                for (var s = 0; s < 8; s++)
                {
                    var n = chord[s % 3] + (s >= 4 ? 12 : 0);
                    var hz = Note(n);
                    v.Tone(t0 + s * beat / 2, beat, hz, hz, 0.09f, Voice.Wave.Triangle, attack: 0.004f, decay: 7, wrap: true);
                }
            }
        }, MusicPeak);
    }
}
