/*
 * Draws the house advertisements as a 2D overlay with raylib, so it has to run while a frame is
 * being drawn. DrawOverlay asks the service each frame what is visible and paints the banner, then
 * the card; timing, rewards and closing are the service's state and are only read here. Captions
 * go through Utf8 or Countdown, which keep zero-terminated bytes for reuse, then through Measure
 * for alignment and DrawLeft for output.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

using Color = Raylib_cs.Color;

/// <summary>Draws the house advertising service's full-window card (a picture of the game's world, its line of text,
/// the countdown, then the close button) and its banner strip, over everything else.</summary>
/// <remarks>Texts are turned into bytes once and kept, so a frame with the banner up allocates nothing.</remarks>
public sealed unsafe class HouseAdPainter(HouseAdService service, FontLibrary fonts) : EngineSystem, IOverlayDrawer
{
    const string Sponsored = "Advertisement";
    const string CloseText = "Close";
    const string SkipText = "Close (no reward)";
    const string RewardText = "Reward earned: close to collect";
    const string BannerText = "Pawmoor  -  fifty missions on the farm and in the wild";

    // Letter spacing of the built-in font when no system font was found; a TrueType font spaces itself.
    float Spacing => fonts.FontPath is null ? 2f : 0f;

    /// <summary>
    /// Keyed by the text's content, with one entry per distinct caption or advertising line.
    /// Entries are not removed, so text that changes constantly would make it grow.
    /// </summary>
    readonly Dictionary<string, byte[]> bytes = new(StringComparer.Ordinal);
    /// <summary>
    /// Slots are filled on first use and indexed by the seconds shown, 0 to 99. The two wordings
    /// need separate arrays because they share those indices.
    /// </summary>
    readonly byte[][] closeCountdowns = new byte[100][];
    readonly byte[][] rewardCountdowns = new byte[100][];

    /// <summary>
    /// Order matters when both are up: the card's backdrop covers the whole window and so dims the
    /// banner beneath it.
    /// </summary>
    public void DrawOverlay()
    {
        if (service.BannerVisible)
        {
            DrawBanner();
        }
        if (service.IsShowing)
        {
            DrawCard();
        }
    }

    void DrawBanner()
    {
        var rect = service.BannerRect();
        DrawRectangle((int)rect.Min.X, (int)rect.Min.Y, (int)rect.Width, (int)rect.Height, new Color(24, 32, 44, 235));
        DrawRectangle((int)rect.Min.X, (int)rect.Min.Y, (int)rect.Width, 3, new Color(230, 170, 50, 255));
        // A banner 50 pixels high gets text of size 22, as the cast drops the fraction.
        // DrawCentred takes the text's top, hence the half size subtracted from the centre.
        int size = (int)(rect.Height * 0.45f);
        DrawCentred(BannerText, rect.Center.X, rect.Center.Y - size * 0.5f, size, new Color(245, 245, 245, 255));
    }

    void DrawCard()
    {
        int width = GetRenderWidth();
        int height = GetRenderHeight();
        // Text sizes and margins are given for a window 720 pixels high: at 1080 the scale is 1.5
        // and the label becomes 33. The picture and the lines of text are placed by fractions of
        // the window instead.
        float scale = height / 720f;
        DrawRectangle(0, 0, width, height, new Color(12, 16, 24, 228));
        DrawPicture(new Vector2(width * 0.12f, height * 0.1f), new Vector2(width * 0.76f, height * 0.52f));
        int label = (int)(22 * scale);
        DrawLeft(Utf8(Sponsored), 16 * scale, 12 * scale, label, new Color(200, 200, 200, 255));
        DrawCentred(service.Line, width * 0.5f, height * 0.66f, (int)(30 * scale), new Color(245, 245, 245, 255));
        var close = HouseAdService.CloseButtonRect();
        if (service.SecondsLeft > 0)
        {
            var counter = Countdown(service.SecondsLeft, service.ShowingKind == HouseAdKind.Rewarded);
            // Right-aligned by measuring the text, since its width changes with the digits.
            DrawLeft(counter, width - Measure(counter, label) - 16 * scale, 12 * scale, label, new Color(230, 170, 50, 255));
        }
        else if (service.ShowingKind == HouseAdKind.Rewarded)
        {
            DrawCentred(RewardText, width * 0.5f, height * 0.74f, (int)(24 * scale), new Color(230, 170, 50, 255));
        }
        // Tested apart from the countdown, so the button appears whenever the service allows
        // closing. A rewarded card whose reward is not yet earned says that closing forfeits it.
        if (service.CanClose)
        {
            DrawRectangleRounded(new Rectangle(close.Min, close.Size), 0.3f, 8, new Color(76, 166, 89, 255));
            string caption = service.ShowingKind == HouseAdKind.Rewarded && !service.RewardEarned ? SkipText : CloseText;
            // The longer skip caption gets the smaller size so that it fits the same button.
            int size = (int)(close.Height * (caption == CloseText ? 0.45f : 0.3f));
            DrawCentred(caption, close.Center.X, close.Center.Y - size * 0.5f, size, new Color(245, 245, 245, 255));
        }
    }

    // The game's world as a picture: sky, the sun, rolling hills, the farm's barn and fence, a dog in the meadow.
    static void DrawPicture(Vector2 at, Vector2 size)
    {
        int x = (int)at.X, y = (int)at.Y, w = (int)size.X, h = (int)size.Y;
        // The right hill's circle reaches 0.8 + 0.38 = 1.18 of the picture's height, so without
        // clipping it would spill over the card below.
        BeginScissorMode(x, y, w, h);
        DrawRectangleGradientV(x, y, w, (int)(h * 0.62f), new Color(120, 180, 235, 255), new Color(205, 230, 245, 255));
        DrawCircle(x + (int)(w * 0.8f), y + (int)(h * 0.18f), h * 0.08f, new Color(255, 236, 150, 255));
        // Shapes are painted back to front. The meadow starts at 0.55 of the height, above the
        // sky's end at 0.62, so no gap shows; subtracting the truncated offset from h makes it end
        // exactly on the bottom edge.
        DrawRectangle(x, y + (int)(h * 0.55f), w, h - (int)(h * 0.55f), new Color(96, 160, 72, 255));
        DrawCircle(x + (int)(w * 0.2f), y + (int)(h * 0.72f), h * 0.32f, new Color(110, 175, 80, 255));
        DrawCircle(x + (int)(w * 0.75f), y + (int)(h * 0.8f), h * 0.38f, new Color(84, 146, 64, 255));
        DrawRectangle(x, y + (int)(h * 0.8f), w, h - (int)(h * 0.8f), new Color(78, 136, 58, 255));
        int barnX = x + (int)(w * 0.58f), barnY = y + (int)(h * 0.36f), barnW = (int)(w * 0.16f), barnH = (int)(h * 0.26f);
        DrawRectangle(barnX, barnY, barnW, barnH, new Color(170, 52, 40, 255));
        // Raylib wants triangle corners anticlockwise on screen (top, left, right here); in the
        // other order the roof would be culled. The dog's ear follows the same rule.
        DrawTriangle(new Vector2(barnX + barnW * 0.5f, barnY - barnH * 0.45f), new Vector2(barnX - barnW * 0.08f, barnY), new Vector2(barnX + barnW * 1.08f, barnY), new Color(110, 40, 32, 255));
        DrawRectangle(barnX + barnW / 3, barnY + barnH / 2, barnW / 3, barnH / 2, new Color(240, 230, 210, 255));
        for (int post = 0; post < 9; post++)
        {
            // Nine posts run from 0.05 to 0.49 of the width, under a rail that ends at 0.5. The
            // added pixel keeps them visible when a small window truncates the width to 0.
            DrawRectangle(x + (int)(w * (0.05f + post * 0.055f)), y + (int)(h * 0.6f), (int)(w * 0.008f) + 1, (int)(h * 0.08f), new Color(150, 110, 70, 255));
        }
        DrawRectangle(x + (int)(w * 0.05f), y + (int)(h * 0.62f), (int)(w * 0.45f), (int)(h * 0.012f) + 1, new Color(150, 110, 70, 255));
        var dog = new Vector2(x + w * 0.32f, y + h * 0.84f);
        var coat = new Color(196, 140, 82, 255);
        DrawEllipse((int)dog.X, (int)dog.Y, w * 0.06f, h * 0.045f, coat);
        DrawCircle((int)(dog.X + w * 0.065f), (int)(dog.Y - h * 0.05f), h * 0.04f, coat);
        DrawTriangle(new Vector2(dog.X + w * 0.055f, dog.Y - h * 0.115f), new Vector2(dog.X + w * 0.05f, dog.Y - h * 0.07f), new Vector2(dog.X + w * 0.07f, dog.Y - h * 0.08f), new Color(140, 96, 56, 255));
        for (int leg = 0; leg < 4; leg++)
        {
            // The legs start inside the body's ellipse, 0.02 below its centre against a radius of
            // 0.045, so they join it without a gap.
            DrawRectangle((int)(dog.X - w * 0.045f + leg * w * 0.028f), (int)(dog.Y + h * 0.02f), (int)(w * 0.008f) + 1, (int)(h * 0.06f), coat);
        }
        // Clipping is global raylib state: left on, it would cut off the card's texts and button,
        // which are drawn afterwards.
        EndScissorMode();
        DrawRectangleLinesEx(new Rectangle(at, size), 3f, new Color(230, 170, 50, 255));
    }

    void DrawCentred(string text, float centreX, float top, int size, Color color)
    {
        var utf8 = Utf8(text);
        DrawLeft(utf8, centreX - Measure(utf8, size) * 0.5f, top, size, color);
    }

    void DrawLeft(byte[] utf8, float x, float y, int size, Color color)
    {
        // The array is pinned only for the call, while raylib reads up to the zero byte, so the
        // bytes must come from Utf8 or Countdown, which append it.
        fixed (byte* text = utf8)
        {
            DrawTextEx(fonts.Get(size), (sbyte*)text, new Vector2(x, y), size, Spacing, color);
        }
    }

    float Measure(byte[] utf8, int size)
    {
        // Font, size and spacing must be the same as in DrawLeft, or centred and right-aligned
        // text shifts.
        fixed (byte* text = utf8)
        {
            return MeasureTextEx(fonts.Get(size), (sbyte*)text, size, Spacing).X;
        }
    }

    byte[] Utf8(string text)
    {
        if (!bytes.TryGetValue(text, out var utf8))
        {
            // The terminator also keeps an empty text's array from being empty, for which fixed
            // would yield a null pointer.
            utf8 = Encoding.UTF8.GetBytes(text + "\0");
            bytes[text] = utf8;
        }
        return utf8;
    }

    byte[] Countdown(int seconds, bool rewarded)
    {
        var texts = rewarded ? rewardCountdowns : closeCountdowns;
        // Longer waits are capped: 150 seconds reads "closes in 99 s" until fewer than 99 remain.
        // A negative value would index out of range; DrawCard calls this only above zero.
        int index = Math.Min(seconds, texts.Length - 1);
        return texts[index] ??= Encoding.UTF8.GetBytes(rewarded ? $"reward in {index} s\0" : $"closes in {index} s\0");
    }
}
