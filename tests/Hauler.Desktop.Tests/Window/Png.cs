/*
 * Decodes PNG files into plain RGBA bytes so that window tests can compare pixels. Read gathers
 * the header and the compressed pieces in one pass over the chunks, inflates them together, undoes
 * the row filters from top to bottom, and widens each pixel to four bytes. The private constructor
 * makes Read the way to get an instance.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hauler.Desktop.Tests.Window;

/// <summary>An 8-bit RGBA picture read from a PNG file (8-bit grey, RGB or RGBA, not interlaced): enough for screenshots.</summary>
public sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Four bytes per pixel, left to right and top row first, with no padding, whatever channels
    /// the file had.
    /// </summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G')
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var (depth, colour, interlace) = (data[8], data[9], data[12]);
                // PNG colour types: 0 is grey, 2 RGB, 4 grey with alpha, 6 RGBA. Palette pictures
                // (3) give 0 channels and are refused below.
                channels = colour switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit grey, RGB and RGBA pictures without interlacing are read here.");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are slices of one zlib stream, cut at arbitrary points, so they
                // must be joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, which is
            // skipped: 12 bytes besides the data.
            at += 12 + length;
        }

        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        var stride = width * channels;
        var pixels = new byte[height * stride];
        var previous = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row starts with its filter byte, hence stride + 1. For two RGB pixels
            // the stride is 6, so row 1 has its filter at 7 and its data at 8 to 13.
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            for (var x = 0; x < stride; x++)
            {
                // The neighbours are already decoded bytes: a is the same channel one pixel to the
                // left, b the one above, c above and to the left. Outside the picture they count
                // as 0.
                int a = x >= channels ? output[x - channels] : 0;
                int b = previous[x];
                int c = x >= channels ? previous[x - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown filter {filter}."),
                };
                // The sum wraps modulo 256 as the format demands: 250 + 10 gives 4.
                output[x] = (byte)(line[x] + predictor);
            }

            output.CopyTo(previous);
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var p = pixels.AsSpan(i * channels, channels);
            rgba[(i * 4) + 0] = p[0];
            rgba[(i * 4) + 1] = channels >= 3 ? p[1] : p[0];
            rgba[(i * 4) + 2] = channels >= 3 ? p[2] : p[0];
            rgba[(i * 4) + 3] = channels == 4 ? p[3] : channels == 2 ? p[1] : (byte)255;
        }

        return new Png(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned. Another tie
    /// order would decode wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
