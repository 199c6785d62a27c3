using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The game's font: a system TrueType font found through fontconfig, loaded once per pixel size, or
/// raylib's built-in font when there is none. The UI painter takes its fonts from here too.</summary>
public sealed class FontLibrary : IDisposable
{
    // Printable ASCII, Latin-1 and the few symbols the game's texts use (minus, multiplication, bullet, ellipsis).
    internal static readonly int[] Codepoints = BuildCodepoints();

    // Font files larger than this are surely not a font.
    const int MaxFontBytes = 64 * 1024 * 1024;

    // fontconfig answers in milliseconds; one that hangs must not hold up the window.
    static readonly TimeSpan LookupTimeout = TimeSpan.FromSeconds(1);

    readonly Dictionary<int, Font> loaded = [];
    readonly string? path;
    readonly byte[]? data;

    /// <summary>Takes the given font file, else the one fontconfig finds; a file that is not a whole TrueType or
    /// OpenType font is reported in one log line and raylib's font is used instead.</summary>
    public FontLibrary(string? fontPath = null)
    {
        string? found = fontPath ?? FindSystemFont();
        if (found is null)
        {
            Log.Message("fonts: no TrueType font found through fontconfig; using raylib's built-in font");
            return;
        }
        string? problem;
        try
        {
            data = BoundedFile.ReadAll(found, MaxFontBytes);
            problem = TrueTypeCheck.Problem(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            data = null;
            Log.Message($"fonts: '{found}' cannot be used: {problem}; using raylib's built-in font");
            return;
        }
        path = found;
    }

    /// <summary>The TrueType file in use, or null for raylib's font.</summary>
    public string? FontPath => path;

    /// <summary>The font rasterised at a pixel size (loaded on first use).</summary>
    public Font Get(int pixelSize)
    {
        if (data is null)
        {
            return GetFontDefault();
        }
        pixelSize = Math.Clamp(pixelSize, 8, 256);
        if (loaded.TryGetValue(pixelSize, out var font))
        {
            return font;
        }
        font = LoadFontFromMemory(Path.GetExtension(path!).ToLowerInvariant(), data, pixelSize, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Log.Error($"fonts: could not load '{path}' at {pixelSize} px; using raylib's built-in font");
            font = GetFontDefault();
        }
        else
        {
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        loaded[pixelSize] = font;
        return font;
    }

    public void Dispose()
    {
        var fallback = GetFontDefault();
        foreach (var font in loaded.Values)
        {
            if (font.Texture.Id != fallback.Texture.Id)
            {
                UnloadFont(font);
            }
        }
        loaded.Clear();
    }

    /// <summary>Asks fontconfig, once, for a bold sans-serif face (it answers with the closest face there is).</summary>
    public static string? FindSystemFont()
    {
        string? file = FcMatch("sans-serif:style=Bold");
        return file is not null && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            ? file
            : null;
    }

    static string? FcMatch(string pattern)
    {
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fontconfig is not installed.
            return null;
        }
        if (process is null)
        {
            return null;
        }
        using (process)
        {
            // Read while waiting: a blocking read would wait for the child however long it takes.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(LookupTimeout) || !output.Wait(LookupTimeout))
            {
                process.Kill(entireProcessTree: true);
                Log.Message($"fonts: fc-match gave no answer within {LookupTimeout.TotalSeconds:0} s");
                return null;
            }
            string file = output.Result.Trim();
            return process.ExitCode == 0 && file.Length > 0 ? file : null;
        }
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2212, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2191, 0x2192, 0x2193]);
        return [.. list];
    }
}
