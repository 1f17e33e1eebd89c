using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Cupline.Engine.Audio;
using Cupline.Engine.Services;

namespace Cupline.Sound.Synth;

/// <summary>
/// Rendered samples kept between runs in the user's cache folder, one file per clip, named by the clip and by
/// this build of the game (its assembly's version id), so each clip is synthesised once per build instead of
/// at every start. A file that is missing, of the wrong length or whose checksum fails is rendered again and
/// rewritten; a folder that cannot be used only means rendering at every start, as without a cache.
/// </summary>
public sealed class SoundCache
{
    private const uint Magic = 0x444E5343; // "CSND"
    private const int HeaderBytes = 12;
    private static readonly string Build = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private readonly string folder;

    public SoundCache(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.folder = folder;
    }

    /// <summary>The file a clip of this name is kept in.</summary>
    public string PathOf(string clipName) => System.IO.Path.Combine(folder, $"{clipName}-{Build}.pcm");

    /// <summary>The clip, its samples read from the cache when there, else rendered by the clip and kept.</summary>
    public SoundClip Wrap(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsRendered || !IsPlainName(clip.Name)) return clip;
        return new SoundClip(clip.Name, clip.SampleCount, clip.SampleRate, () => GetOrRender(clip.Name, clip.SampleCount, () => clip.Samples));
    }

    /// <summary>The kept samples of <paramref name="clipName"/>, or <paramref name="render"/>'s, then kept.</summary>
    public short[] GetOrRender(string clipName, int sampleCount, Func<short[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        // The file holds the samples as this machine lays them out: a machine of the other byte order only renders.
        if (!BitConverter.IsLittleEndian || !IsPlainName(clipName)) return render();
        var path = PathOf(clipName);
        if (TryRead(path, sampleCount) is { } kept) return kept;
        var made = render();
        TryWrite(path, clipName, made);
        return made;
    }

    private static short[]? TryRead(string path, int sampleCount)
    {
        try
        {
            using var file = File.OpenHandle(path);
            if (RandomAccess.GetLength(file) != HeaderBytes + (long)sampleCount * sizeof(short)) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            var samples = new short[sampleCount];
            // Read straight into the samples: the music alone is 1.5 MB.
            var body = MemoryMarshal.AsBytes(samples.AsSpan());
            if (RandomAccess.Read(file, header, 0) != HeaderBytes || ReadFully(file, body, HeaderBytes) != body.Length) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != sampleCount
                || BinaryPrimitives.ReadUInt32LittleEndian(header[8..]) != Checksum(body))
                return null;
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> into, long offset)
    {
        var done = 0;
        while (done < into.Length)
        {
            var read = RandomAccess.Read(file, into[done..], offset + done);
            if (read == 0) break;
            done += read;
        }
        return done;
    }

    private void TryWrite(string path, string clipName, short[] samples)
    {
        var body = MemoryMarshal.AsBytes(samples.AsSpan());
        var bytes = new byte[HeaderBytes + body.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), samples.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), Checksum(body));
        body.CopyTo(bytes.AsSpan(HeaderBytes));
        try
        {
            Directory.CreateDirectory(folder);
            SafeFile.Replace(path, bytes);
            // The same clip kept by earlier builds is of no further use.
            foreach (var old in Directory.EnumerateFiles(folder, clipName + "-*.pcm"))
                if (old != path) SafeFile.TryDelete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A cache that cannot be written costs a render at the next start, nothing else.
        }
    }

    // Names become file names: letters, digits and dashes only, as the game's clips are named.
    private static bool IsPlainName(string name)
    {
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        return name.Length > 0;
    }

    // FNV-1a over the bytes, eight at a time: cheap next to a render, and a torn or damaged file fails it.
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words) hash = (hash ^ word) * 1099511628211UL;
        for (var i = words.Length * sizeof(ulong); i < bytes.Length; i++) hash = (hash ^ bytes[i]) * 1099511628211UL;
        return (uint)(hash ^ (hash >> 32));
    }
}
