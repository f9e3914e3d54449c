/*
 * Turns a PNG screenshot into a flat pixel array that tests can measure. Read walks the chunks,
 * joins the compressed image data, inflates it and hands it to Unfilter, which undoes the
 * prediction row by row with Paeth's help. At looks up pixels in the result, so it needs an
 * instance that Read has filled.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DeepMine.Desktop.Tests;

/// <summary>Just enough of a PNG reader to look at a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
sealed class Png
{
    public int Width, Height, Channels;
    public byte[] Pixels = [];

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        var png = new Png();
        using var idat = new MemoryStream();
        // Chunks start after the 8-byte PNG signature.
        int pos = 8;
        while (pos < data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                png.Width = BinaryPrimitives.ReadInt32BigEndian(body);
                png.Height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new NotSupportedException("only 8-bit, non-interlaced PNGs");
                png.Channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            // Length, type and checksum take 4 bytes each around the body, so a 13-byte IHDR moves
            // pos from 8 to 33.
            pos += 12 + len;
        }
        // The image may be split over several IDAT chunks that form one zlib stream only when
        // joined; writing left the position at the end.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        png.Pixels = Unfilter(raw.ToArray(), png.Width, png.Height, png.Channels);
        return png;
    }

    static byte[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        var output = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            // A filter byte precedes each row, so 540 RGB pixels take 1621 raw bytes.
            int filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from the restored output, not the raw bytes, and count as 0
                // outside the image.
                int a = x >= bpp ? output[y * stride + x - bpp] : 0;
                int b = y > 0 ? output[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[(y - 1) * stride + x - bpp] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the low 8 bits, as the format's modulo-256 sums need: 250 + 10
                // becomes 4.
                output[y * stride + x] = (byte)(filter switch
                {
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => v,
                });
            }
        }
        return output;
    }

    static int Paeth(int a, int b, int c)
    {
        // With a=10, b=20, c=12, p is 18 and the distances are 8, 2 and 6, so b wins; ties prefer
        // a, then b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        int i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }
}
