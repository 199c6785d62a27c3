namespace Pawmoor.Platform;

/// <summary>The size of the drawing surface in pixels; the window host updates it, a headless run keeps a fixed size.</summary>
public static class Screen
{
    static Screen() => StaticState.Register(() => SetSize(1280, 720));

    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
