/*
 * Decodes a PNG file into one flat RGBA array that tests can sample by pixel. Read walks the
 * chunks, joins the image data, inflates it and passes the filtered rows to Unfilter. Unfilter
 * rebuilds each byte from neighbours it has already decoded, with Paeth choosing among three of
 * them for filter 4. Chunk checksums are stepped over without being compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvel.Tests.Desktop;

/// <summary>Reads an 8-bit RGBA, non-interlaced PNG (what the game writes) into RGBA bytes, so tests need no image library.</summary>
internal sealed class PngPixels
{
    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Packs the pixel as 0xRRGGBBAA, so opaque red is 0xFF0000FF. x must stay below Width, or the
    /// index lands in a later row.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    public byte Alpha(int x, int y) => Rgba[(y * Width + x) * 4 + 3];

    public static PngPixels Read(string path)
    {
        var file = File.ReadAllBytes(path);
        if (!file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0;
        // The IDAT chunks together hold a single zlib stream, so their data is joined before
        // inflating.
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // bit depth 8, colour type 6 (RGBA), no interlace
                if (data[8] != 8 || data[9] != 6 || data[12] != 0) throw new InvalidDataException($"unsupported PNG: depth {data[8]}, colour type {data[9]}, interlace {data[12]}");
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // The 12 bytes are length, type and checksum, 4 each: a 13-byte IHDR at 8 puts the
            // next chunk at 33.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * 4;
        // Each row has one filter byte ahead of its pixels: 2 by 3 pixels take (8 + 1) * 3 = 27
        // bytes.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        return new PngPixels(width, height, Unfilter(raw, width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        var rgba = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rgba.AsSpan(y * stride, stride);
            // The first row has nothing above it, and the format counts that as zeros.
            var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Four bytes back is the same channel of the pixel to the left.
                int left = i >= 4 ? row[i - 4] : 0, up = above[i], corner = i >= 4 ? above[i - 4] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(line[i] + predicted);
            }
        }
        return rgba;
    }

    /// <summary>
    /// Returns whichever neighbour is nearest to a + b - c, with ties going to a, then b. For 10,
    /// 20 and 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
