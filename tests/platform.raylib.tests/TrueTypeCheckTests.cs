/*
 * Each broken font is a copy of the system font, cut short or with a few bytes overwritten, and
 * the reason TrueTypeCheck.Problem gives must contain the expected words; null means the font
 * passes. Table, SegmentMap and FirstSimpleGlyph walk the font's own big-endian tables to find the
 * bytes to damage, so no offset is tied to one particular font.
 */
using System.Buffers.Binary;

namespace Pawmoor.Platform.Raylib.Tests;

// The check a font passes before the native loader reads it: the system font, then that font broken in the ways
// that made the loader read past its end.
public class TrueTypeCheckTests
{
    /// <summary>
    /// Read once and shared by the tests, so it must not be written to. Without a font the type
    /// fails to initialise and each test here fails.
    /// </summary>
    static readonly byte[] SystemFont = File.ReadAllBytes(
        FontLibrary.FindSystemFont() ?? throw new InvalidOperationException("these tests need a TrueType font found through fontconfig (apt-get install fontconfig fonts-dejavu-core)"));

    [Fact]
    public void The_system_font_passes()
    {
        Assert.Null(TrueTypeCheck.Problem(SystemFont));
    }

    [Theory]
    [InlineData("empty", "it is 0 bytes, too short for a font")]
    [InlineData("cut in the table directory", "its table directory")]
    [InlineData("cut in half", "runs past the end of the file")]
    [InlineData("not a font", "it does not start as a TrueType or OpenType font")]
    [InlineData("more tables than bytes", "its table directory (65535 tables) does not fit")]
    [InlineData("head damaged", "its 'head' table is damaged")]
    [InlineData("character map points outside", "its 'cmap' table points outside itself")]
    [InlineData("character map with more segments than bytes", "its 'cmap' table's format 4 subtable runs past the table's end")]
    [InlineData("character map range offset past its end", "its 'cmap' table's format 4 subtable runs past the table's end")]
    [InlineData("glyph index past the outlines", "lies outside the 'glyf' table")]
    [InlineData("glyph with more points than bytes", "is damaged")]
    public void A_broken_font_is_refused_saying_why(string damage, string expected)
    {
        byte[] font = Damaged(damage);

        Assert.Contains(expected, TrueTypeCheck.Problem(font));
    }

    /// <summary>
    /// Returns a damaged copy. The names must match the InlineData texts exactly, as a name without
    /// a case of its own gets the default damage.
    /// </summary>
    static byte[] Damaged(string damage)
    {
        byte[] font = (byte[])SystemFont.Clone();
        var span = font.AsSpan();
        switch (damage)
        {
            case "empty":
                return [];
            case "cut in the table directory":
                // Keeps the 12-byte header and one 16-byte table record, and cuts the second
                // record after 12 bytes.
                return font[..40];
            case "cut in half":
                return font[..(font.Length / 2)];
            case "not a font":
                "GIF8"u8.CopyTo(span);
                break;
            case "more tables than bytes":
                // The table count. So many records would need 12 + 16 × 65535 = 1,048,572 bytes.
                BinaryPrimitives.WriteUInt16BigEndian(span[4..], 0xFFFF);
                break;
            case "head damaged":
                // Byte 12 of 'head' starts its fixed magic number, so flipping it spoils a value
                // that is the same in each valid font.
                span[Table(font, "head") + 12] ^= 0xFF;
                break;
            case "character map points outside":
                // The first encoding record starts at 4 and holds its subtable's offset 4 bytes
                // in, hence 8.
                BinaryPrimitives.WriteUInt32BigEndian(span[(Table(font, "cmap") + 8)..], 0x00FFFFFF);
                break;
            case "character map with more segments than bytes":
                // This field holds twice the segment count, so the value claims 32,767 segments.
                BinaryPrimitives.WriteUInt16BigEndian(span[(SegmentMap(font) + 6)..], 0xFFFE);
                break;
            case "character map range offset past its end":
                // The first segment's range offset (after the header and three arrays) points far past the table.
                int map = SegmentMap(font);
                int doubledSegments = BinaryPrimitives.ReadUInt16BigEndian(span[(map + 6)..]);
                // 16 is the 14-byte header and a 2-byte pad; each array takes the doubled count in
                // bytes. Ten segments give 16 + 3 × 20 = 76.
                BinaryPrimitives.WriteUInt16BigEndian(span[(map + 16 + (3 * doubledSegments))..], 0xFFF0);
                break;
            case "glyph index past the outlines":
                // The format field of 'head': 1 means 'loca' holds 32-bit offsets, otherwise
                // 16-bit ones storing half the offset.
                bool longOffsets = BinaryPrimitives.ReadUInt16BigEndian(span[(Table(font, "head") + 50)..]) == 1;
                // Entry 1 of 'loca' is where glyph 0 ends, so raising it stretches that glyph past
                // the outlines.
                int loca = Table(font, "loca");
                if (longOffsets)
                {
                    BinaryPrimitives.WriteUInt32BigEndian(span[(loca + 4)..], 0x7FFFFFFF);
                }
                else
                {
                    BinaryPrimitives.WriteUInt16BigEndian(span[(loca + 2)..], 0xFFFF);
                }
                break;
            default:
                // The first outline with contours claims 65,535 points in its last contour.
                int glyph = FirstSimpleGlyph(font);
                int contours = BinaryPrimitives.ReadInt16BigEndian(span[glyph..]);
                // Last points are listed as 2-byte indices after the 10-byte glyph header, and an
                // index of 65,534 means 65,535 points. With two contours the last one is at 12.
                BinaryPrimitives.WriteUInt16BigEndian(span[(glyph + 10 + (2 * (contours - 1)))..], 0xFFFE);
                break;
        }
        return font;
    }

    /// <summary>
    /// Looks a table up by tag in the directory's 16-byte records and returns its offset from the
    /// start of the file.
    /// </summary>
    static int Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            }
        }
        throw new InvalidOperationException($"the system font has no '{tag}' table");
    }

    /// <summary>
    /// Finds the first format 4 subtable. Record offsets count from the start of 'cmap', so its
    /// position is added to give one in the file.
    /// </summary>
    static int SegmentMap(byte[] font)
    {
        int cmap = Table(font, "cmap");
        int encodings = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (int i = 0; i < encodings; i++)
        {
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 8 + (8 * i)));
            if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) == 4)
            {
                return at;
            }
        }
        throw new InvalidOperationException("the system font has no format 4 character map");
    }

    /// <summary>
    /// Finds the first glyph that has an outline of its own. An empty glyph, such as a space,
    /// starts and ends at the same offset, and a composite one has a negative contour count. The
    /// loop ends only on a match, so the font must contain such a glyph.
    /// </summary>
    static int FirstSimpleGlyph(byte[] font)
    {
        var span = font.AsSpan();
        bool longOffsets = BinaryPrimitives.ReadUInt16BigEndian(span[(Table(font, "head") + 50)..]) == 1;
        int loca = Table(font, "loca");
        int glyf = Table(font, "glyf");
        for (int i = 0; ; i++)
        {
            // Short offsets are doubled: a stored 50 means byte 100.
            long start = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(span[(loca + (4 * i))..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(span[(loca + (2 * i))..]);
            long end = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(span[(loca + (4 * i) + 4)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(span[(loca + (2 * i) + 2)..]);
            if (end > start && BinaryPrimitives.ReadInt16BigEndian(span[(glyf + (int)start)..]) > 0)
            {
                return glyf + (int)start;
            }
        }
    }
}
