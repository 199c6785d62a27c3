using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The game's font: a system TrueType font found through fontconfig, loaded once per pixel size, or
/// raylib's built-in font when there is none. The UI painter takes its fonts from here too.</summary>
public sealed class FontLibrary : IDisposable
{
    // Printable ASCII, Latin-1 and the few symbols the game's texts use (minus, multiplication, bullet, ellipsis).
    static readonly int[] Codepoints = BuildCodepoints();

    readonly Dictionary<int, Font> loaded = [];
    readonly string? path;

    public FontLibrary(string? fontPath = null)
    {
        path = fontPath ?? FindSystemFont();
        if (path is null)
        {
            Log.Message("fonts: no TrueType font found through fontconfig; using raylib's built-in font");
        }
    }

    /// <summary>The TrueType file in use, or null for raylib's font.</summary>
    public string? FontPath => path;

    /// <summary>The font rasterised at a pixel size (loaded on first use).</summary>
    public Font Get(int pixelSize)
    {
        if (path is null)
        {
            return GetFontDefault();
        }
        pixelSize = Math.Clamp(pixelSize, 8, 256);
        if (loaded.TryGetValue(pixelSize, out var font))
        {
            return font;
        }
        font = LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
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

    /// <summary>Asks fontconfig for a bold sans-serif face, then a plain one.</summary>
    public static string? FindSystemFont()
    {
        foreach (var pattern in (string[])["sans-serif:style=Bold", "sans-serif"])
        {
            string? file = FcMatch(pattern);
            if (file is not null && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            {
                return file;
            }
        }
        return null;
    }

    static string? FcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fontconfig is not installed.
            return null;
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
        list.AddRange([0x2212, 0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193]);
        return [.. list];
    }
}
