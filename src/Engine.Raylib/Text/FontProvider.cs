using System.Diagnostics;
using Raylib_cs;

namespace Cupline.Engine.Raylib.Text;

/// <summary>
/// The user interface's typeface: a bold sans-serif from the system (asked of fontconfig once), rasterised
/// at a few sizes (one atlas each, loaded on first use, bilinear) with ASCII and the few symbols the game
/// prints (° × – …). Falls back to the library's built-in font when no system font can be loaded.
/// </summary>
public sealed class FontProvider : IDisposable
{
    /// <summary>Atlas sizes in pixels; text is drawn from the smallest atlas at least as large as asked.</summary>
    public static readonly int[] AtlasSizes = { 18, 36, 72, 144 };

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Font?[] atlases = new Font?[AtlasSizes.Length];
    private readonly ILogSink? log;
    private Task<string?>? lookup;
    private string? fontFile;
    private bool disposed;

    /// <summary>
    /// Uses <paramref name="fontFile"/>, or when null the system font <see cref="FindSystemFont"/> picks.
    /// That question starts here on a worker thread (fontconfig is a process of its own) and is waited for
    /// at the first text drawn, so it costs the start nothing while the window opens.
    /// </summary>
    public FontProvider(ILogSink? log = null, string? fontFile = null)
    {
        this.log = log;
        this.fontFile = fontFile;
        if (fontFile is null) lookup = Task.Run(FindSystemFont);
    }

    /// <summary>The font file in use; null when the built-in font is used.</summary>
    private string? FontFile
    {
        get
        {
            if (lookup is { } pending)
            {
                lookup = null;
                fontFile = pending.GetAwaiter().GetResult();
                if (fontFile is null) log?.Write(LogLevel.Warning, "text: no system font found, using the built-in font");
            }
            return fontFile;
        }
        set => fontFile = value;
    }

    /// <summary>The atlas to draw text of this pixel height with.</summary>
    public Font ForPixelSize(float pixels)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (FontFile is null) return RL.GetFontDefault();
        var index = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixels * 0.95f) { index = i; break; }
        }
        if (atlases[index] is { } ready) return ready;
        var font = RL.LoadFontEx(FontFile, AtlasSizes[index], Codepoints, Codepoints.Length);
        if (!RL.IsFontValid(font))
        {
            log?.Write(LogLevel.Warning, $"text: could not load {FontFile}, using the built-in font");
            FontFile = null;
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[index] = font;
        return font;
    }

    /// <summary>Extra space between letters for text of this size (the built-in font needs some).</summary>
    public float SpacingFor(float pixels) => FontFile is null ? pixels / 10f : 0f;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { } font) RL.UnloadFont(font);
            atlases[i] = null;
        }
    }

    /// <summary>Rounded bold faces first, in this order; any bold sans-serif when none of them is installed.</summary>
    public static readonly string[] PreferredFamilies = { "Quicksand", "Comfortaa" };

    /// <summary>
    /// Asks fontconfig for the first of <see cref="PreferredFamilies"/> in bold, then for any bold sans-serif;
    /// null when fontconfig is missing or names no readable file.
    /// </summary>
    public static string? FindSystemFont()
    {
        foreach (var family in PreferredFamilies)
            if (Match(family + ":bold") is ({ } found, var file) && found.Split(',')[0].Trim().Equals(family, StringComparison.OrdinalIgnoreCase))
                return file;
        return Match("sans:bold").File;
    }

    // fontconfig always answers with its nearest font: the family it names tells whether the one asked for is there.
    private static (string? Family, string? File) Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{family}\n%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return (null, null);
            var lines = process.StandardOutput.ReadToEnd().Split('\n');
            if (!process.WaitForExit(3000)) process.Kill();
            var path = lines.Length > 1 ? lines[1].Trim() : "";
            return path.Length > 0 && File.Exists(path) ? (lines[0], path) : (null, null);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (null, null);
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        list.Add(0x00B0); // °
        list.Add(0x00D7); // ×
        list.Add(0x2013); // –
        list.Add(0x2026); // …
        return list.ToArray();
    }
}
