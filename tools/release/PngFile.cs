/*
 * Converts between raw pixel bytes and PNG files. Encode filters the rows, compresses them and
 * wraps the result in checksummed chunks. Decode goes the other way: it walks the chunks, gathers
 * the compressed data, inflates it, undoes the row filters and widens RGB to RGBA. Both directions
 * share Predict, so a change there alters writing and reading together, and must still follow the
 * PNG format for other programs to read the files.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pawmoor.Tools;

/// <summary>Reads and writes 8-bit RGB and RGBA PNG files (no interlace, no palette): what the game's screenshots
/// are and what the icon and the gallery need.</summary>
public static class PngFile
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>
    /// Built once when the type is initialized and only read afterwards.
    /// </summary>
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// These two are the colour type codes of the PNG header, written by Encode and checked by
    /// Decode.
    /// </summary>
    const byte ColourRgb = 2;
    const byte ColourRgba = 6;

    /// <summary>Encodes pixels of the given channel count (3 RGB or 4 RGBA), row by row from the top.</summary>
    public static byte[] Encode(int width, int height, int channels, ReadOnlySpan<byte> pixels)
    {
        if (channels is not (3 or 4) || width <= 0 || height <= 0 || pixels.Length != width * height * channels)
        {
            throw new ArgumentException($"{width} × {height} pixels of {channels} channels need {width * height * channels} bytes, got {pixels.Length}");
        }
        using var output = new MemoryStream();
        output.Write(Signature);
        // Width and height take the first eight bytes, bit depth and colour type the next two. The
        // last three stay zero: standard compression, standard filtering, no interlace.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = channels == 4 ? ColourRgba : ColourRgb;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(FilterRows(width, height, channels, pixels)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Decodes a file into RGBA pixels; the path is named in every error.</summary>
    public static (int Width, int Height, byte[] Rgba) Read(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"picture '{path}' cannot be read: {e.Message}", e);
        }
        // A header chunk too short for its fields makes the span reads in Decode throw range
        // exceptions, which is why the filter below lists them beside InvalidDataException.
        try
        {
            return Decode(file);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new ToolException($"picture '{path}': {e.Message}", e);
        }
    }

    /// <summary>Decodes a PNG held in memory into RGBA pixels.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file (no PNG signature)");
        }
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        int at = Signature.Length;
        // Twelve bytes is the smallest chunk: length, type and checksum at four each, with an
        // empty body.
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // PNG lengths are unsigned, so one above int.MaxValue reads as negative here and is
            // refused.
            if (length < 0 || at + 12 + length > file.Length)
            {
                throw new InvalidDataException($"chunk at byte {at} runs past the end of the file");
            }
            string type = Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            var body = file.Slice(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[9] is not (ColourRgb or ColourRgba) || body[12] != 0 || width <= 0 || height <= 0)
                {
                    throw new InvalidDataException($"only 8-bit RGB or RGBA pictures without interlace are read (bit depth {body[8]}, colour type {body[9]}, interlace {body[12]})");
                }
                channels = body[9] == ColourRgba ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks at arbitrary points,
                // so the bodies are joined in file order before inflating.
                data.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The length counts the body alone. A 13-byte header chunk at byte 8 puts the next
            // chunk at 8 + 12 + 13 = 33.
            at += 12 + length;
        }
        // The channel count is set only once a header has been accepted, so zero doubles as the
        // sign that none was found.
        if (channels == 0)
        {
            throw new InvalidDataException("no IHDR chunk");
        }
        // Writing left the position at the end; without the rewind the inflater would find nothing
        // to read.
        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is stored with one filter byte in front, hence stride + 1.
        var rows = new byte[(stride + 1) * height];
        // A single Read on a decompressing stream may return fewer bytes than asked for; this
        // keeps reading until the buffer is full.
        inflate.ReadExactly(rows);
        return (width, height, ToRgba(Unfilter(rows, width, height, channels), channels));
    }

    /// <summary>
    /// Four-channel input comes back as the same array; three-channel input is copied to a new one
    /// with alpha 255.
    /// </summary>
    static byte[] ToRgba(byte[] pixels, int channels)
    {
        if (channels == 4)
        {
            return pixels;
        }
        var rgba = new byte[pixels.Length / 3 * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += 3, j += 4)
        {
            rgba[j] = pixels[i];
            rgba[j + 1] = pixels[i + 1];
            rgba[j + 2] = pixels[i + 2];
            rgba[j + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Rows must be restored from the top and bytes from the left, because each prediction reads
    /// bytes already restored in this row and the one above.
    /// </summary>
    static byte[] Unfilter(byte[] rows, int width, int height, int channels)
    {
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = rows[y * (stride + 1)];
            var source = rows.AsSpan(y * (stride + 1) + 1, stride);
            var line = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, and PNG defines those neighbours as zero.
            var above = y == 0 ? new byte[stride] : pixels.AsSpan((y - 1) * stride, stride);
            for (int x = 0; x < stride; x++)
            {
                int predicted = Predict(filter, line, above, x, channels) ?? throw new InvalidDataException($"row {y} has unknown filter {filter}");
                // The sum wraps modulo 256, undoing the subtraction in FilterRows: 250 + 10 = 260
                // becomes 4.
                line[x] = (byte)(source[x] + predicted);
            }
        }
        return pixels;
    }

    // A byte's prediction from its left, upper and upper-left neighbours by the row's filter; null for a filter PNG lacks.
    static int? Predict(byte filter, ReadOnlySpan<byte> line, ReadOnlySpan<byte> above, int x, int channels)
    {
        // The left neighbour is the same channel of the previous pixel, so it lies channels bytes
        // back; the first pixel of a row has none and uses 0.
        int left = x >= channels ? line[x - channels] : 0;
        int up = above[x];
        int corner = x >= channels ? above[x - channels] : 0;
        return filter switch
        {
            0 => 0,
            1 => left,
            2 => up,
            3 => (left + up) / 2,
            4 => Paeth(left, up, corner),
            _ => null,
        };
    }

    // Each row gets the filter whose output has the smallest sum of magnitudes: the usual heuristic, which keeps
    // screenshots of 3D scenes a good deal smaller than one filter for all rows.
    static byte[] FilterRows(int width, int height, int channels, ReadOnlySpan<byte> pixels)
    {
        int stride = width * channels;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var zeros = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // Predictions are made from the unfiltered pixels, which are exactly what Unfilter
            // will have restored by the time it needs them.
            var line = pixels.Slice(y * stride, stride);
            var above = y == 0 ? zeros : pixels.Slice((y - 1) * stride, stride);
            var best = output.AsSpan(y * (stride + 1) + 1, stride);
            long bestCost = long.MaxValue;
            for (byte filter = 0; filter <= 4; filter++)
            {
                long cost = 0;
                for (int x = 0; x < stride; x++)
                {
                    int predicted = Predict(filter, line, above, x, channels)!.Value;
                    // Wraps modulo 256: 3 - 5 is stored as 254.
                    byte value = (byte)(line[x] - predicted);
                    candidate[x] = value;
                    // The cost reads the byte as a signed difference, so 254 counts as 2, not 254;
                    // small steps down are as cheap as small steps up.
                    cost += value < 128 ? value : 256 - value;
                }
                // The strict comparison lets the lowest filter number win a tie. Filter 0 beats
                // the starting maximum, so every row receives a filter byte and data.
                if (cost < bestCost)
                {
                    bestCost = cost;
                    output[y * (stride + 1)] = filter;
                    candidate.CopyTo(best);
                }
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - corner. For 10, 20 and 12 the estimate is 18, the
    /// distances are 8, 2 and 6, and up wins. Ties go to left, then up; the PNG format fixes that
    /// order, and another would garble the picture in other readers.
    /// </summary>
    static int Paeth(int left, int up, int corner)
    {
        int estimate = left + up - corner;
        int toLeft = Math.Abs(estimate - left);
        int toUp = Math.Abs(estimate - up);
        int toCorner = Math.Abs(estimate - corner);
        return toLeft <= toUp && toLeft <= toCorner ? left : toUp <= toCorner ? up : corner;
    }

    static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        // The compressor writes its last block and checksum when disposed, so this block must end
        // before the bytes are taken; leaveOpen keeps it from closing the output.
        using (var deflate = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(data);
        }
        return output.ToArray();
    }

    /// <summary>
    /// The length covers the body alone, while the checksum covers type and body but not the
    /// length.
    /// </summary>
    static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(body);
        // The second call continues from the first one's result, as if type and body were one run
        // of bytes. The all-ones start and the final inversion are part of PNG's CRC-32.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>
    /// Takes and returns the running value without the final inversion, so calls can be chained
    /// over separate pieces.
    /// </summary>
    static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    /// <summary>
    /// Works out in advance what eight single-bit steps do to each byte value, so Crc needs one
    /// lookup per byte. For n = 128, seven shifts bring the bit down to 1 and the eighth step
    /// yields 0xEDB88320.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
