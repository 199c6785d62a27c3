using System.Globalization;
using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A UI text: content, font size, colour, alignment, wrapping and an optional outline or shadow.</summary>
/// <remarks>Lines are laid out again only when the shown characters, the size or the width change, so a text
/// that stays the same costs nothing per frame. <see cref="SetNumber(ReadOnlySpan{char}, long, ReadOnlySpan{char})"/>
/// shows a number without making a string: use it for counters that change while the game runs.</remarks>
public sealed class Text : Graphic
{
    char[] buffer = new char[32];
    int bufferLength;
    bool showingBuffer;
    string? contentWhenBufferSet;
    int bufferVersion;

    TextLine[] lines = new TextLine[4];
    int lineCount;
    object? laidSource;
    int laidBufferVersion = -1;
    float laidWidth = float.NaN;
    float laidFontSize;
    bool laidWrap;
    ITextMeasurer? laidMeasurer;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown; assigning it replaces a number shown by <c>SetNumber</c>. Lines break at '\n'.</summary>
    public string Content = "";

    /// <summary>Font size in canvas units (the height of a line before spacing).</summary>
    public float FontSize = 36f;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces (or inside a word longer than the width) to fit the rectangle's width.</summary>
    public bool Wrap = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;

    public TextEffect Effect;

    public Color EffectColor = new(0f, 0f, 0f, 0.8f);

    /// <summary>Offset of the outline or shadow copies in canvas units.</summary>
    public Vector2 EffectDistance = new(2f, 2f);

    /// <summary>The characters on screen now.</summary>
    public ReadOnlySpan<char> Shown => IsShowingBuffer ? buffer.AsSpan(0, bufferLength) : (Content ?? "").AsSpan();

    /// <summary>The characters on screen now, as a new string (for tests and tools; allocates).</summary>
    public string ShownText => Shown.ToString();

    /// <summary>The lines of the last layout.</summary>
    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, lineCount);

    bool IsShowingBuffer => showingBuffer && ReferenceEquals(Content, contentWhenBufferSet);

    /// <summary>Shows a string; unlike assigning <see cref="Content"/>, it also replaces a number shown by
    /// <c>SetNumber</c> when the string is the one <see cref="Content"/> already holds (an empty label, say).</summary>
    public void SetContent(string content)
    {
        Content = content;
        showingBuffer = false;
    }

    /// <summary>Shows a number in decimal without allocating.</summary>
    public void SetNumber(long value) => SetNumber(default, value, default);

    /// <summary>Shows prefix, the number in decimal and suffix, without allocating (unless it needs a larger buffer).</summary>
    public void SetNumber(ReadOnlySpan<char> prefix, long value, ReadOnlySpan<char> suffix)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        SetCharacters(prefix, digits[..written], suffix);
    }

    /// <summary>Shows "now/total" (a progress line) without allocating.</summary>
    public void SetFraction(ReadOnlySpan<char> prefix, long now, long total)
    {
        Span<char> digits = stackalloc char[41];
        now.TryFormat(digits, out int a, default, CultureInfo.InvariantCulture);
        digits[a] = '/';
        total.TryFormat(digits[(a + 1)..], out int b, default, CultureInfo.InvariantCulture);
        SetCharacters(prefix, digits[..(a + 1 + b)], default);
    }

    void SetCharacters(ReadOnlySpan<char> a, ReadOnlySpan<char> b, ReadOnlySpan<char> c)
    {
        int length = a.Length + b.Length + c.Length;
        if (IsShowingBuffer && bufferLength == length && buffer.AsSpan(0, a.Length).SequenceEqual(a)
            && buffer.AsSpan(a.Length, b.Length).SequenceEqual(b) && buffer.AsSpan(a.Length + b.Length, c.Length).SequenceEqual(c))
        {
            return;
        }
        if (buffer.Length < length)
        {
            buffer = new char[Math.Max(length, buffer.Length * 2)];
        }
        a.CopyTo(buffer);
        b.CopyTo(buffer.AsSpan(a.Length));
        c.CopyTo(buffer.AsSpan(a.Length + b.Length));
        bufferLength = length;
        showingBuffer = true;
        contentWhenBufferSet = Content;
        bufferVersion++;
    }

    /// <summary>Lays the lines out for a width (canvas units) if anything that shapes them changed.</summary>
    internal void Layout(ITextMeasurer measurer, float width)
    {
        bool fromBuffer = IsShowingBuffer;
        object source = fromBuffer ? buffer : Content ?? "";
        if (ReferenceEquals(source, laidSource) && (!fromBuffer || laidBufferVersion == bufferVersion) && laidFontSize == FontSize
            && laidWrap == Wrap && ReferenceEquals(laidMeasurer, measurer) && (!Wrap || laidWidth == width))
        {
            return;
        }
        laidSource = source;
        laidBufferVersion = bufferVersion;
        laidFontSize = FontSize;
        laidWrap = Wrap;
        laidWidth = width;
        laidMeasurer = measurer;
        BreakLines(Shown, measurer, Wrap ? width : float.PositiveInfinity);
    }

    void BreakLines(ReadOnlySpan<char> chars, ITextMeasurer measurer, float width)
    {
        lineCount = 0;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < chars.Length; i++)
        {
            char ch = chars[i];
            if (ch == '\n')
            {
                AddLine(lineStart, i - lineStart, lineWidth);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = measurer.Advance(ch, FontSize);
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            else if (lineWidth + advance > width && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace - lineStart, widthAtSpace);
                    lineWidth -= widthAtSpace + measurer.Advance(' ', FontSize);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0f;
                }
                lastSpace = -1;
            }
            lineWidth += advance;
        }
        AddLine(lineStart, chars.Length - lineStart, lineWidth);
    }

    void AddLine(int start, int length, float width)
    {
        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }
        lines[lineCount++] = new TextLine(start, length, width);
    }
}
