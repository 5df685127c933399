/*
 * Decodes a PNG file into rows of colour bytes so that tests can check a picture's size and what
 * was drawn in it. Read walks the chunks, takes the layout from IHDR, joins the IDAT bodies,
 * inflates them and undoes each row's filter with the help of Paeth. An instance is built only
 * once all pixels are decoded, and At and Colours then index that one array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvan.Desktop.Tests.Support;

/// <summary>A decoded 8-bit RGB or RGBA PNG, enough to look at screenshots.</summary>
public sealed class Png
{
    private Png(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Rows lie top to bottom without padding: in a 1280-wide RGB picture, (2, 1) starts at
        // (1280 + 2) * 3 = 3846. A fourth, alpha byte is stepped over but not returned.
        var i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>The colours met on a grid of every <paramref name="step"/>th pixel: a blank or one-colour window has few.</summary>
    public int Colours(int step = 3)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
                colours.Add(At(x, y));
        return colours.Count;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        // The zlib stream may be cut between IDAT chunks at any byte, so the bodies are joined
        // before inflating.
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} not read here") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and CRC take 4 bytes each around the body: a 13-byte IHDR moves pos
            // from 8 to 33.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row has one filter byte in front, so source rows are stride + 1 apart
            // and decoded ones stride.
            var filter = src[y * (stride + 1)];
            var line = src.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left are read from bytes already decoded, so the order
                // must stay left to right, top to bottom. Neighbours outside the picture count as
                // 0.
                int a = x >= channels ? dst[x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                var v = line[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // Filters add modulo 256, so the cast keeps the low byte: 200 + 100 gives 44.
                dst[x] = (byte)v;
            }
        }
        return new Png(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to a, then b, as the encoder chose them. With a = 10, b = 20, c = 15, p is 15
        // and c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
