using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The window's icon, a paw print drawn at start-up (no image file to ship).</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int size = 64;
        var image = GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        var ink = new Raylib_cs.Color(120, 72, 40, 255);
        ImageDrawCircle(ref image, 32, 42, 15, ink);
        ImageDrawCircle(ref image, 14, 24, 7, ink);
        ImageDrawCircle(ref image, 26, 14, 7, ink);
        ImageDrawCircle(ref image, 38, 14, 7, ink);
        ImageDrawCircle(ref image, 50, 24, 7, ink);
        SetWindowIcon(image);
        UnloadImage(image);
    }
}
