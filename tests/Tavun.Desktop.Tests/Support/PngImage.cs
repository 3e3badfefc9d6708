/*
 * Decodes a screenshot held in memory without any imaging library. Decode walks the chunks, takes
 * the size and format from IHDR and collects the IDAT data until IEND, then inflates it and undoes
 * the row filters from top to bottom. Each row needs the finished row above it, so the rows cannot
 * be taken out of order. Bad signatures, checksums, formats or short data throw instead of giving
 * a partial picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tavun.Desktop.Tests.Support;

/// <summary>
/// Just enough of a PNG reader to check a screenshot: 8-bit RGB or RGBA, not interlaced, every chunk's
/// CRC checked, every row's filter undone. Pixels come out as 0xRRGGBBAA.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    /// <summary>
    /// Stops as soon as the count reaches the given limit, so the result is capped there: with 2, a
    /// picture of many colours returns 2.
    /// </summary>
    public int CountColours(int enough = int.MaxValue)
    {
        var seen = new HashSet<uint>();
        foreach (var p in Pixels)
            if (seen.Add(p) && seen.Count >= enough) break;
        return seen.Count;
    }

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file");
        int pos = 8, width = 0, height = 0, colourType = -1;
        using var idat = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of CRC, so even an empty one
            // takes 12.
            if (pos + 12 > file.Length) throw new InvalidDataException("The PNG file ends inside a chunk");
            // A length beyond int range throws an OverflowException here rather than turning
            // negative.
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos)));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (pos + 12 + length > file.Length) throw new InvalidDataException($"The {type} chunk runs past the end");
            var data = file.AsSpan(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The CRC covers the type and the data but not the length field, hence the start at
            // pos + 4.
            if (crc != Crc(file.AsSpan(pos + 4, length + 4))) throw new InvalidDataException($"Bad CRC on the {type} chunk");
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    if (data[8] != 8) throw new InvalidDataException($"Bit depth {data[8]} is not read here");
                    colourType = data[9];
                    if (colourType is not (2 or 6)) throw new InvalidDataException($"Colour type {colourType} is not read here");
                    if (data[12] != 0) throw new InvalidDataException("Interlaced PNGs are not read here");
                    break;
                case "IDAT":
                    // The IDAT chunks together hold one zlib stream, which may be split anywhere,
                    // so they are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        // Catches a file without IHDR, where both stay 0, and sizes that turned negative in the
        // cast.
        if (width <= 0 || height <= 0) throw new InvalidDataException("No image header");

        int channels = colourType == 6 ? 4 : 3;
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: 1280 RGB pixels make 3840 + 1 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // Read may return less than asked for, so it repeats until the buffer is full or the
            // stream ends.
            int read = 0, n;
            while (read < raw.Length && (n = z.Read(raw, read, raw.Length - read)) > 0) read += n;
            if (read != raw.Length) throw new InvalidDataException("The image data is shorter than the image");
        }

        var pixels = new uint[width * height];
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The row is undone in place, so the byte one pixel to the left is already final;
                // left of the first pixel counts as 0.
                int a = i >= channels ? row[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                row[i] = filter switch
                {
                    0 => row[i],
                    1 => (byte)(row[i] + a),
                    2 => (byte)(row[i] + b),
                    3 => (byte)(row[i] + ((a + b) >> 1)),
                    4 => (byte)(row[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}"),
                };
            }
            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                uint alpha = channels == 4 ? row[o + 3] : 255u;
                pixels[y * width + x] = (uint)row[o] << 24 | (uint)row[o + 1] << 16 | (uint)row[o + 2] << 8 | alpha;
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a 10, b 20, c 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var x in bytes) crc = CrcTable[(crc ^ x) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs the eight bit steps for one byte value in advance, lowest bit first, so Crc
            // needs a single lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
