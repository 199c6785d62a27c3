using System.Buffers.Binary;

namespace Pawmoor.Platform.Raylib;

/// <summary>Checks a TrueType or OpenType file before raylib's loader (stb_truetype) reads it.</summary>
/// <remarks>stb_truetype trusts every offset in the file, so a truncated or corrupt font makes it read past the end
/// of the data and crash the process. This check walks what it reads for the game's use (the table directory, head,
/// maxp, hhea, hmtx, the character map's lookup subtables, loca and every glyph outline) and wants each read inside
/// its table. CFF outlines (OpenType 'OTTO' fonts) are not walked: a cut-short one fails the directory check, but
/// damage inside its CFF table still reaches the loader.</remarks>
public static class TrueTypeCheck
{
    const uint TrueTypeVersion = 0x00010000;
    const uint AppleTrueType = 0x74727565; // 'true'
    const uint OpenTypeCff = 0x4F54544F; // 'OTTO'
    const uint HeadMagic = 0x5F0F3CF5;
    const int TableRecordBytes = 16;
    const int GlyphHeaderBytes = 10;

    /// <summary>Null when the font can be handed to the loader, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return $"it is {font.Length} bytes, too short for a font";
        }
        uint version = U32(font, 0);
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
        {
            return $"it does not start as a TrueType or OpenType font (0x{version:X8})";
        }
        int count = U16(font, 4);
        if (count == 0 || 12 + (count * TableRecordBytes) > font.Length)
        {
            return $"its table directory ({count} tables) does not fit in its {font.Length} bytes";
        }
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + (i * TableRecordBytes);
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            long offset = U32(font, record + 8);
            long length = U32(font, record + 12);
            if (offset + length > font.Length)
            {
                return $"table '{tag}' (bytes {offset} to {offset + length}) runs past the end of the file ({font.Length} bytes)";
            }
            tables[tag] = ((int)offset, (int)length);
        }
        return Missing(tables, version == OpenTypeCff)
            ?? CheckHeader(font, tables, out int numGlyphs, out bool longOffsets)
            ?? CheckMetrics(font, tables, numGlyphs)
            ?? CheckCharacterMap(font, tables["cmap"])
            ?? (tables.ContainsKey("glyf") ? CheckOutlines(font, tables["glyf"], tables["loca"], numGlyphs, longOffsets) : null);
    }

    static string? Missing(Dictionary<string, (int Offset, int Length)> tables, bool cff)
    {
        string[] needed = cff ? ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "] : ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];
        foreach (string tag in needed)
        {
            if (!tables.ContainsKey(tag))
            {
                return $"it has no '{tag.TrimEnd()}' table";
            }
        }
        return null;
    }

    static string? CheckHeader(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, out int numGlyphs, out bool longOffsets)
    {
        var (head, headLength) = tables["head"];
        var (maxp, maxpLength) = tables["maxp"];
        numGlyphs = maxpLength >= 6 ? U16(font, maxp + 4) : 0;
        longOffsets = headLength >= 54 && U16(font, head + 50) == 1;
        if (headLength < 54 || U32(font, head + 12) != HeadMagic || U16(font, head + 50) > 1)
        {
            return "its 'head' table is damaged";
        }
        return numGlyphs == 0 ? "its 'maxp' table counts no glyphs" : null;
    }

    static string? CheckMetrics(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, int numGlyphs)
    {
        var (hhea, hheaLength) = tables["hhea"];
        if (hheaLength < 36)
        {
            return "its 'hhea' table is damaged";
        }
        int longMetrics = U16(font, hhea + 34);
        // Glyphs past the long metrics repeat the last advance and store only their side bearing.
        if (longMetrics == 0 || longMetrics > numGlyphs || tables["hmtx"].Length < (4 * longMetrics) + (2 * (numGlyphs - longMetrics)))
        {
            return $"its 'hmtx' table does not hold the metrics of its {numGlyphs} glyphs";
        }
        return null;
    }

    static string? CheckCharacterMap(ReadOnlySpan<byte> font, (int Offset, int Length) cmap)
    {
        var map = font.Slice(cmap.Offset, cmap.Length);
        if (map.Length < 4)
        {
            return "its 'cmap' table is damaged";
        }
        int encodings = U16(map, 2);
        if (4 + (8 * encodings) > map.Length)
        {
            return "its 'cmap' table is damaged";
        }
        for (int i = 0; i < encodings; i++)
        {
            long at = U32(map, 4 + (8 * i) + 4);
            if (at + 8 > map.Length)
            {
                return "its 'cmap' table points outside itself";
            }
            int format = U16(map, (int)at);
            if (SubtableEnd(map[(int)at..], format) > map.Length - at)
            {
                return $"its 'cmap' table's format {format} subtable runs past the table's end";
            }
        }
        return null;
    }

    // The last byte the rasteriser's lookup can read in a character-map subtable, from the subtable's start. The
    // 16-bit length of the short formats is not trusted: large subtables overflow it in fonts that work.
    static long SubtableEnd(ReadOnlySpan<byte> table, int format)
    {
        switch (format)
        {
            case 0:
                return 6 + 256;
            case 4:
                return SegmentMapEnd(table);
            case 6:
                return table.Length < 10 ? 10 : 10 + (2L * U16(table, 8));
            case 12 or 13:
                return table.Length < 16 ? 16 : Math.Max(U32(table, 4), 16 + (12L * U32(table, 12)));
            default:
                // Formats the lookup does not read (2, 8, 10, 14): only their format number is read.
                return 2;
        }
    }

    // Format 4: four arrays of segments; a segment with a range offset reads glyph indices past the arrays.
    static long SegmentMapEnd(ReadOnlySpan<byte> table)
    {
        if (table.Length < 16)
        {
            return 16;
        }
        int doubledSegments = U16(table, 6);
        long end = 16 + (4L * doubledSegments);
        if (end > table.Length)
        {
            return end;
        }
        for (int i = 0; i < doubledSegments; i += 2)
        {
            int last = U16(table, 14 + i);
            int first = U16(table, 16 + doubledSegments + i);
            int rangeAt = 16 + (3 * doubledSegments) + i;
            int range = U16(table, rangeAt);
            if (range != 0 && last >= first)
            {
                end = Math.Max(end, rangeAt + range + (2L * (last - first)) + 2);
            }
        }
        return end;
    }

    static string? CheckOutlines(ReadOnlySpan<byte> font, (int Offset, int Length) glyf, (int Offset, int Length) loca, int numGlyphs, bool longOffsets)
    {
        int entryBytes = longOffsets ? 4 : 2;
        if (loca.Length < (numGlyphs + 1) * entryBytes)
        {
            return $"its 'loca' table does not index its {numGlyphs} glyphs";
        }
        var glyphs = font.Slice(glyf.Offset, glyf.Length);
        long start = GlyphOffset(font, loca.Offset, 0, longOffsets);
        for (int i = 0; i < numGlyphs; i++)
        {
            long end = GlyphOffset(font, loca.Offset, i + 1, longOffsets);
            if (end < start || end > glyphs.Length)
            {
                return $"glyph {i} lies outside the 'glyf' table";
            }
            if (end > start && OutlineProblem(glyphs.Slice((int)start, (int)(end - start))))
            {
                return $"glyph {i} is damaged";
            }
            start = end;
        }
        return null;
    }

    static long GlyphOffset(ReadOnlySpan<byte> font, int loca, int glyph, bool longOffsets) =>
        longOffsets ? U32(font, loca + (4 * glyph)) : 2L * U16(font, loca + (2 * glyph));

    // Walks an outline as the rasteriser does: a simple one's contour ends, instructions, flags and coordinates, or a
    // composite one's component records; each must end inside the glyph's bytes.
    static bool OutlineProblem(ReadOnlySpan<byte> glyph)
    {
        if (glyph.Length < GlyphHeaderBytes)
        {
            return true;
        }
        int contours = (short)U16(glyph, 0);
        return contours >= 0 ? SimpleOutlineProblem(glyph, contours) : CompositeProblem(glyph);
    }

    static bool SimpleOutlineProblem(ReadOnlySpan<byte> glyph, int contours)
    {
        if (contours == 0)
        {
            return false;
        }
        int at = GlyphHeaderBytes + (2 * contours);
        if (at + 2 > glyph.Length)
        {
            return true;
        }
        int points = U16(glyph, at - 2) + 1;
        at += 2 + U16(glyph, at);
        // Flags come run-length coded; each says how many bytes its point's x and y take.
        int coordinateBytes = 0;
        for (int point = 0; point < points;)
        {
            if (at >= glyph.Length)
            {
                return true;
            }
            int flag = glyph[at++];
            int repeat = 1;
            if ((flag & 0x08) != 0)
            {
                if (at >= glyph.Length)
                {
                    return true;
                }
                repeat += glyph[at++];
            }
            int x = (flag & 0x02) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2;
            int y = (flag & 0x04) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2;
            coordinateBytes += Math.Min(repeat, points - point) * (x + y);
            point += repeat;
        }
        return at + coordinateBytes > glyph.Length;
    }

    static bool CompositeProblem(ReadOnlySpan<byte> glyph)
    {
        const int ArgsAreWords = 0x01, OneScale = 0x08, MoreComponents = 0x20, TwoScales = 0x40, TwoByTwo = 0x80;
        int at = GlyphHeaderBytes;
        int flags;
        do
        {
            if (at + 4 > glyph.Length)
            {
                return true;
            }
            flags = U16(glyph, at);
            at += 4 + ((flags & ArgsAreWords) != 0 ? 4 : 2);
            at += (flags & OneScale) != 0 ? 2 : (flags & TwoScales) != 0 ? 4 : (flags & TwoByTwo) != 0 ? 8 : 0;
        }
        while ((flags & MoreComponents) != 0);
        return at > glyph.Length;
    }

    static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
