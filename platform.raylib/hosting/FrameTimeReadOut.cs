using System.Text.Unicode;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The frame-time read-out at the bottom of the window, between the stick and the buttons, over everything
/// else; F3 shows and hides it.</summary>
/// <remarks>Its text is written into a fixed buffer when the figures change, so drawing it allocates nothing.</remarks>
public sealed unsafe class FrameTimeReadOut : EngineSystem, IOverlayDrawer
{
    public const Key ToggleKey = Key.F3;

    const int FontSize = 20;
    const int Margin = 10;

    readonly FrameTimeMeter meter;
    readonly byte[] text = new byte[64];

    public FrameTimeReadOut(FrameTimeMeter meter, bool shown)
    {
        this.meter = meter;
        Shown = shown;
        Write();
    }

    public bool Shown { get; set; }

    /// <summary>Called by the host after each frame's time is measured.</summary>
    public void Update()
    {
        if (meter.Changed)
        {
            Write();
        }
    }

    void Write()
    {
        var span = text.AsSpan(0, text.Length - 1);
        double fps = meter.RecentAverageMs > 0 ? 1000.0 / meter.RecentAverageMs : 0;
        Utf8.TryWrite(span, $"{fps:0} fps  {meter.RecentAverageMs:0.0} ms  worst {meter.RecentWorstMs:0.0} ms", out int written);
        text[written] = 0;
    }

    public void DrawOverlay()
    {
        if (!Shown)
        {
            return;
        }
        fixed (byte* bytes = text)
        {
            int width = MeasureText((sbyte*)bytes, FontSize);
            int x = (GetRenderWidth() - width) / 2;
            int y = GetRenderHeight() - FontSize - Margin;
            DrawRectangle(x - 6, y - 3, width + 12, FontSize + 6, new Raylib_cs.Color(0, 0, 0, 170));
            DrawText((sbyte*)bytes, x, y, FontSize, new Raylib_cs.Color(255, 255, 255, 255));
        }
    }
}
