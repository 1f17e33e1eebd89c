/*
 * Turns a sound source's play, pause and stop requests into raylib calls, or into simple
 * timekeeping when no device is ready. Play finds or makes the source's voice and starts it on an
 * alias or a stream, Update carries the source's current volume, pitch and loop flag to it, and
 * Stop unloads it. Frame has to be called regularly while the game runs, because it feeds the
 * streams, ends those whose loop was switched off and replays looping aliases. Uploaded clips
 * outlive their voices and are unloaded only by Dispose.
 */
using System.Buffers.Binary;
using Raylib_cs;

namespace Cupline.Engine.Raylib.Audio;

/// <summary>
/// Plays sound sources on the machine's sound device. Without a usable device it logs one warning and
/// runs silently, still telling the game how long each sound would play. Each clip is uploaded once (kept
/// in its device handle); a source plays on a voice of its own, one-shots on a small pool of overlapping
/// voices per clip, and a looping source on a streamed copy that loops without a gap.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// A voice stays here after its sound runs out, so the next Play of the same clip reuses it;
    /// Stop, a change of clip or Dispose releases it.
    /// </summary>
    private readonly Dictionary<SoundSource, SourceVoice> voices = new();
    /// <summary>
    /// Voices that Frame feeds. A stopped one keeps its place and is skipped by its Active flag
    /// until ReleaseVoice takes it out.
    /// </summary>
    private readonly List<SourceVoice> streaming = new();
    private readonly List<SourceVoice> loopingAliases = new();
    /// <summary>
    /// Clips whose DeviceHandle was filled by Upload, remembered so that Dispose can unload them
    /// and clear the handle.
    /// </summary>
    private readonly List<SoundClip> uploaded = new();
    /// <summary>
    /// Stands in for real playback without a device: the unscaled time at which each source would
    /// fall silent, infinity for a loop.
    /// </summary>
    private readonly Dictionary<SoundSource, double> silentUntil = new();
    private readonly ILogSink? log;
    private bool disposed;

    public RaylibAudioDevice(ILogSink? log = null, bool open = true)
        : this(log, open ? Task.FromResult(Open()) : null)
    {
    }

    /// <summary>A device opened by <see cref="BeginOpening"/>: it waits here for the opening to finish. Null runs silently.</summary>
    public RaylibAudioDevice(ILogSink? log, Task<bool>? opening)
    {
        this.log = log;
        // Blocks until the opening task is done; if that task failed, its exception is thrown
        // here.
        IsReady = opening is not null && opening.GetAwaiter().GetResult();
        if (!IsReady) log?.Write(LogLevel.Warning, "audio: no sound device, running silently");
    }

    /// <summary>
    /// Opens the sound device on a worker thread, so it opens while the window does instead of after it
    /// (the device needs nothing of the window). True when it is ready; hand the task to the constructor.
    /// </summary>
    public static Task<bool> BeginOpening() => Task.Run(Open);

    private static bool Open()
    {
        RL.InitAudioDevice();
        // InitAudioDevice returns no result, so whether it worked has to be asked separately.
        return RL.IsAudioDeviceReady();
    }

    /// <summary>False without a device, and after <see cref="Dispose"/> (late calls then do nothing).</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Unscaled time keeps sound end times independent of the game's time scale. It reads 0 while
    /// there is no current host.
    /// </summary>
    private static double Now => EngineHost.TryCurrent?.Clock.UnscaledTime ?? 0;

    public void Play(SoundSource source)
    {
        if (source.Clip is not { } clip) return;
        if (!IsReady)
        {
            // A 2 s clip at pitch 2 ends at Now + 1. The lower bound of 0.01 keeps a pitch of zero
            // from dividing by zero.
            silentUntil[source] = source.Loop ? double.PositiveInfinity : Now + clip.Length / MathF.Max(0.01f, source.Pitch);
            return;
        }
        var voice = VoiceFor(source, clip);
        // The voice may still be sounding from an earlier Play; stopping it makes the new play
        // start from the beginning.
        StopVoice(voice);
        voice.Looping = source.Loop;
        voice.Active = true;
        voice.Paused = false;
        // Clears an end time left by an earlier loop that was switched off; with the old value
        // Frame would stop the new stream at once.
        voice.StreamEndsAt = double.PositiveInfinity;
        // Decided once per play: Update may change Looping later, but the sound stays on the
        // stream or alias it started on.
        voice.UsesStream = voice.Looping;
        if (voice.Looping)
        {
            EnsureStream(voice);
            voice.Stream.Looping = true;
            RL.SetMusicVolume(voice.Stream, source.Volume);
            RL.SetMusicPitch(voice.Stream, ClampPitch(source.Pitch));
            RL.PlayMusicStream(voice.Stream);
            // The voice may still be listed from an earlier play, and a second entry would have
            // Frame feed the same stream twice.
            if (!streaming.Contains(voice)) streaming.Add(voice);
        }
        else
        {
            EnsureAlias(voice);
            RL.SetSoundVolume(voice.Alias, source.Volume);
            RL.SetSoundPitch(voice.Alias, ClampPitch(source.Pitch));
            RL.PlaySound(voice.Alias);
        }
    }

    public void PlayOneShot(SoundSource source, SoundClip clip, float volumeScale)
    {
        if (!IsReady || clip.SampleCount == 0) return;
        var voices = Upload(clip);
        Sound sound;
        // The pool grows only when each voice made so far is sounding. With none made AllBusy is
        // true, so a clip's first one-shot comes here and takes the uploaded sound itself as slot
        // 0.
        if (voices.OneShotsMade < ClipVoices.OneShotVoices && AllBusy(voices))
        {
            sound = voices.OneShotsMade == 0 ? voices.Sound : RL.LoadSoundAlias(voices.Sound);
            voices.OneShots[voices.OneShotsMade++] = sound;
        }
        else
        {
            // Reuse a quiet voice, else the one started longest ago.
            var pick = -1;
            for (var i = 0; i < voices.OneShotsMade; i++)
                if (!RL.IsSoundPlaying(voices.OneShots[i])) { pick = i; break; }
            if (pick < 0)
            {
                // Reached only with the pool full and every voice sounding, so the divisor is not
                // zero. The counter goes round the slots: the first such call cuts off slot 0, the
                // next slot 1, and after slot 3 it returns to 0.
                pick = voices.NextOneShot % voices.OneShotsMade;
                voices.NextOneShot++;
            }
            sound = voices.OneShots[pick];
        }
        // A volume of 0.8 with a scale of 2 gives 1.6, which is held to 1.
        RL.SetSoundVolume(sound, Math.Clamp(source.Volume * volumeScale, 0f, 1f));
        RL.SetSoundPitch(sound, ClampPitch(source.Pitch));
        RL.PlaySound(sound);
    }

    public void Pause(SoundSource source)
    {
        // Without a device, dropping the end time is enough to make IsPlaying answer false.
        if (!IsReady) { silentUntil.Remove(source); return; }
        if (!voices.TryGetValue(source, out var voice) || !voice.Active) return;
        voice.Paused = true;
        if (voice.UsesStream) RL.PauseMusicStream(voice.Stream);
        else if (voice.HasAlias) RL.PauseSound(voice.Alias);
    }

    public void Resume(SoundSource source)
    {
        if (!IsReady)
        {
            if (source.Clip is { } clip) silentUntil[source] = source.Loop ? double.PositiveInfinity : Now + clip.Length;
            return;
        }
        if (!voices.TryGetValue(source, out var voice) || !voice.Active || !voice.Paused) return;
        voice.Paused = false;
        if (voice.UsesStream) RL.ResumeMusicStream(voice.Stream);
        else if (voice.HasAlias) RL.ResumeSound(voice.Alias);
    }

    public void Stop(SoundSource source)
    {
        silentUntil.Remove(source);
        // Releases only the source's own alias and stream; the clip's upload stays for other
        // sources and later plays.
        if (!voices.Remove(source, out var voice)) return;
        StopVoice(voice);
        ReleaseVoice(voice);
    }

    public void Update(SoundSource source)
    {
        // The Math.Min fixes the end once a loop is switched off: a 3 s clip at pitch 1 switched
        // off at time 10 gets 13, and at time 11 the candidate 14 loses to it. Without it the end
        // would move on with each call.
        if (!IsReady)
        {
            // Silent: a loop switched off still "plays" out one more length of its clip.
            if (source.Clip is { } clip && silentUntil.TryGetValue(source, out var until))
                silentUntil[source] = source.Loop ? double.PositiveInfinity : Math.Min(until, Now + clip.Length / ClampPitch(source.Pitch));
            return;
        }
        if (!voices.TryGetValue(source, out var voice) || !voice.Active) return;
        var pitch = ClampPitch(source.Pitch);
        if (voice.UsesStream)
        {
            RL.SetMusicVolume(voice.Stream, source.Volume);
            RL.SetMusicPitch(voice.Stream, pitch);
            // With the flag unchanged the end time must stay as it is, so it is worked out only at
            // the moment the loop flag changes. For a 4 s clip with 1 s played at pitch 2, that is
            // (4 - 1) / 2 = 1.5 s from now.
            if (source.Loop == voice.Looping) return;
            voice.Looping = source.Loop;
            // Looping switched off: the stream plays to the end of the clip and is stopped there.
            voice.StreamEndsAt = source.Loop
                ? double.PositiveInfinity
                : Now + Math.Max(0f, voice.Clip.Length - RL.GetMusicTimePlayed(voice.Stream)) / pitch;
        }
        else if (voice.HasAlias)
        {
            RL.SetSoundVolume(voice.Alias, source.Volume);
            RL.SetSoundPitch(voice.Alias, pitch);
            voice.Looping = source.Loop;
            if (voice.Looping && !loopingAliases.Contains(voice)) loopingAliases.Add(voice);
        }
    }

    public bool IsPlaying(SoundSource source)
    {
        if (!IsReady) return silentUntil.TryGetValue(source, out var until) && Now < until;
        if (!voices.TryGetValue(source, out var voice) || !voice.Active || voice.Paused) return false;
        // A looping alias counts as playing even in the short gap between its end and the replay
        // by Frame.
        if (voice.Looping) return true;
        // The stream itself is still set to loop after the source's loop is switched off, so the
        // end time has to decide, even before Frame has stopped it.
        if (voice.UsesStream) return voice.StreamEndsAt > Now && RL.IsMusicStreamPlaying(voice.Stream);
        return voice.HasAlias && RL.IsSoundPlaying(voice.Alias);
    }

    public void Frame()
    {
        if (!IsReady) return;
        for (var i = 0; i < streaming.Count; i++)
        {
            var voice = streaming[i];
            if (!voice.Active || voice.Paused) continue;
            if (voice.StreamEndsAt <= Now)
            {
                // Only stops the stream; it stays loaded, so a later looping Play can start it
                // again without rebuilding the WAV image.
                RL.StopMusicStream(voice.Stream);
                voice.Active = false;
                continue;
            }
            // raylib refills a stream's buffers only in this call, so too long a wait between
            // frames makes the music break up.
            RL.UpdateMusicStream(voice.Stream);
        }
        // A source whose loop flag was set while it played a plain voice: start it again when it ends.
        for (var i = loopingAliases.Count - 1; i >= 0; i--)
        {
            // The list is walked from its end so that RemoveAt does not make the loop skip an
            // entry.
            var voice = loopingAliases[i];
            if (!voice.Active || !voice.Looping || !voice.HasAlias) { loopingAliases.RemoveAt(i); continue; }
            if (!voice.Paused && !RL.IsSoundPlaying(voice.Alias)) RL.PlaySound(voice.Alias);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsReady) return;
        // Cleared before anything is unloaded, so later calls take the silent branches instead of
        // reaching freed sounds.
        IsReady = false;
        foreach (var voice in voices.Values)
        {
            StopVoice(voice);
            ReleaseVoice(voice);
        }
        voices.Clear();
        foreach (var clip in uploaded)
        {
            if (clip.DeviceHandle is not ClipVoices cv) continue;
            // Starts at 1 because slot 0 is the uploaded sound, unloaded just below. Aliases share
            // its samples, so they go first, as the sources' own aliases did above.
            for (var i = 1; i < cv.OneShotsMade; i++) RL.UnloadSoundAlias(cv.OneShots[i]);
            RL.UnloadSound(cv.Sound);
            clip.DeviceHandle = null;
        }
        uploaded.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// The lower bound also keeps the divisions by pitch in Update away from zero.
    /// </summary>
    private static float ClampPitch(float pitch) => Math.Clamp(pitch, 0.05f, 8f);

    private static bool AllBusy(ClipVoices voices)
    {
        for (var i = 0; i < voices.OneShotsMade; i++)
            if (!RL.IsSoundPlaying(voices.OneShots[i])) return false;
        return true;
    }

    private SourceVoice VoiceFor(SoundSource source, SoundClip clip)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            // A voice's alias and stream belong to one clip, so a source given another clip needs
            // a new voice.
            if (voice.Clip == clip) return voice;
            StopVoice(voice);
            ReleaseVoice(voice);
        }
        voice = new SourceVoice(source, clip);
        voices[source] = voice;
        return voice;
    }

    private ClipVoices Upload(SoundClip clip)
    {
        if (clip.DeviceHandle is ClipVoices existing) return existing;
        // An empty clip still gets a buffer of one frame, so the wave is never made with zero
        // length.
        var frames = Math.Max(1, clip.Samples.Length);
        var data = RL.New<short>((uint)frames);
        clip.Samples.AsSpan().CopyTo(new Span<short>(data, clip.Samples.Length));
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave); // the sound keeps its own copy
        var voices = new ClipVoices(sound);
        clip.DeviceHandle = voices;
        uploaded.Add(clip);
        return voices;
    }

    private void EnsureAlias(SourceVoice voice)
    {
        if (voice.HasAlias) return;
        voice.Alias = RL.LoadSoundAlias(Upload(voice.Clip).Sound);
        voice.HasAlias = true;
    }

    private void EnsureStream(SourceVoice voice)
    {
        if (voice.HasStream) return;
        // The stream decodes from memory as it plays, so the WAV image lives as long as the stream.
        var samples = voice.Clip.Samples;
        // A 44-byte header plus two bytes per sample: 1000 samples take 2044 bytes.
        var size = 44 + samples.Length * 2;
        var bytes = (byte*)RL.MemAlloc((uint)size);
        var span = new Span<byte>(bytes, size);
        WriteWav(span, samples, voice.Clip.SampleRate);
        // The zero-terminated extension tells raylib which decoder to use for the bytes.
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        voice.Stream = RL.LoadMusicStreamFromMemory(type, bytes, size);
        voice.StreamData = bytes;
        voice.HasStream = true;
    }

    private void StopVoice(SourceVoice voice)
    {
        // Leaves the alias and stream loaded and the voice in its lists; ReleaseVoice does the
        // unloading.
        voice.Active = false;
        voice.Paused = false;
        if (voice.HasAlias) RL.StopSound(voice.Alias);
        if (voice.HasStream) RL.StopMusicStream(voice.Stream);
    }

    private void ReleaseVoice(SourceVoice voice)
    {
        // Taken off both lists first, so Frame cannot reach a voice whose sounds are unloaded. The
        // voices dictionary is left to the caller, which lets Dispose call this while going
        // through it.
        streaming.Remove(voice);
        loopingAliases.Remove(voice);
        if (voice.HasAlias)
        {
            RL.UnloadSoundAlias(voice.Alias);
            voice.HasAlias = false;
        }
        if (voice.HasStream)
        {
            RL.UnloadMusicStream(voice.Stream);
            // Freed only after the stream is unloaded, since the stream reads from this memory.
            RL.MemFree(voice.StreamData);
            voice.StreamData = null;
            voice.HasStream = false;
        }
    }

    internal static void WriteWav(Span<byte> target, ReadOnlySpan<short> samples, int sampleRate)
    {
        // The target must hold at least 44 + dataBytes bytes, or a slice or write below throws.
        var dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(target);
        // The RIFF size leaves out the first 8 bytes: 1000 samples give 2036 in an image of 2044
        // bytes.
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], sampleRate);
        // Bytes per second, at two bytes for each mono sample: a rate of 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], 16);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(target[(44 + i * 2)..], samples[i]);
    }
}
