/*
 * Decodes a PNG held in memory so that tests can ask for the colour at a coordinate. Read walks
 * the chunks, takes the size and format from IHDR, joins the IDAT data and, at IEND, hands it to
 * Unfilter. Unfilter inflates the data and restores each row from the bytes already restored
 * before it, with Paeth serving one of the five filters.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pawmoor.App.Tests;

/// <summary>The pixels of an 8-bit RGB or RGBA PNG file without interlace, the kind the screenshots are; other kinds
/// are refused.</summary>
internal sealed class PngImage
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Rows from top to bottom without filter bytes or padding: Width * Height * channels bytes.
    /// </summary>
    readonly byte[] pixels;
    readonly int channels;

    PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Alpha is left out. With Width 10 and 4 channels, (2, 1) starts at byte (10 + 2) * 4 = 48.
    /// Keep x below Width: a larger one would land in the next row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int at = ((y * Width) + x) * channels;
            return (pixels[at], pixels[at + 1], pixels[at + 2]);
        }
    }

    public static PngImage Read(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0;
        int height = 0;
        int channels = 0;
        // The IDAT chunks are pieces of one zlib stream, cut at any byte, so they are joined
        // before inflating.
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    var (depth, colour, interlace) = (body[8], body[9], body[12]);
                    // Colour type 2 is RGB and 6 is RGBA.
                    if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                    {
                        throw new InvalidDataException($"PNG of bit depth {depth}, colour type {colour}, interlace {interlace}: only 8-bit RGB or RGBA without interlace is read");
                    }
                    channels = colour == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    compressed.Write(body);
                    break;
                case "IEND":
                    return new PngImage(width, height, channels, Unfilter(width, height, channels, compressed.ToArray()));
            }
            // Length, type and checksum take 4 bytes each around the body: after the 13-byte IHDR,
            // at goes from 8 to 33. Chunks of other types are stepped over the same way.
            at += 12 + length;
        }
        throw new InvalidDataException("the PNG file ends before its IEND chunk");
    }

    // Each row starts with its filter byte; the filters predict a byte from the left, upper and upper-left ones.
    static byte[] Unfilter(int width, int height, int channels, byte[] compressed)
    {
        int stride = width * channels;
        // One extra byte a row for its filter: 2 RGB pixels by 3 rows give a stride of 6, 21 raw
        // bytes and 18 pixel bytes.
        var raw = new byte[height * (stride + 1)];
        using (var inflate = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
        {
            // Throws if the stream holds fewer bytes than the header's size calls for.
            inflate.ReadExactly(raw);
        }
        var pixels = new byte[height * stride];
        // Stands in for the row above the first one, which PNG defines as zeros.
        var zeros = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            ReadOnlySpan<byte> line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            ReadOnlySpan<byte> up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : zeros;
            var row = pixels.AsSpan(y * stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, already restored in this row; the
                // first pixel has none and uses 0.
                int left = i >= channels ? row[i - channels] : 0;
                int upLeft = i >= channels ? up[i - channels] : 0;
                // Computed in int, so the average does not wrap: (200 + 100) / 2 is 150.
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up[i],
                    3 => (left + up[i]) / 2,
                    4 => Paeth(left, up[i], upLeft),
                    _ => throw new InvalidDataException($"PNG row {y}: unknown filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 becomes 44.
                row[i] = (byte)(line[i] + predicted);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft; ties go to left, then up. For 10, 20 and
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and up wins.
    /// </summary>
    static int Paeth(int left, int up, int upLeft)
    {
        int estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left);
        int toUp = Math.Abs(estimate - up);
        int toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}
