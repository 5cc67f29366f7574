/*
 * Decodes a screenshot into a flat byte array so that tests can look at single pixels and count
 * colours. Read walks the file's chunks, joins and inflates the image data, and hands it to
 * Unfilter, which rebuilds the rows that Rgb and DistinctColors index. Formats other than 8-bit
 * RGB or RGBA throw.
 */
using System.IO.Compression;

namespace Mudra.Desktop.Tests;

/// <summary>Just enough of a PNG reader for 8-bit RGB/RGBA screenshots.</summary>
sealed class Png
{
    public int Width, Height, Channels;
    public byte[] Pixels = [];

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        var png = new Png();
        var idat = new MemoryStream();
        // Chunks start after the 8-byte signature.
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (type == "IHDR")
            {
                png.Width = (data[pos + 8] << 24) | (data[pos + 9] << 16) | (data[pos + 10] << 8) | data[pos + 11];
                png.Height = (data[pos + 12] << 24) | (data[pos + 13] << 16) | (data[pos + 14] << 8) | data[pos + 15];
                if (data[pos + 16] != 8) throw new InvalidDataException("only 8-bit PNGs");
                png.Channels = data[pos + 17] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT") idat.Write(data, pos + 8, len);
            // Length, type and checksum take 12 bytes around the data; the checksum is passed over
            // unchecked.
            pos += 12 + len;
        }
        // The IDAT chunks are pieces of one zlib stream, so they are inflated together, not one by
        // one.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        png.Pixels = Unfilter(raw.ToArray(), png.Width, png.Height, png.Channels);
        return png;
    }

    /// <summary>
    /// Each raw row is a filter byte plus stride bytes, 1621 for a 540-pixel RGB row. Predictions
    /// read bytes already decoded into outp, so rows must go top down and left to right; neighbours
    /// outside the picture count as 0.
    /// </summary>
    static byte[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        var outp = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int f = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = raw[y * (stride + 1) + 1 + x];
                int a = x >= bpp ? outp[y * stride + x - bpp] : 0;
                int b = y > 0 ? outp[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? outp[(y - 1) * stride + x - bpp] : 0;
                v += f switch
                {
                    1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 becomes 44.
                outp[y * stride + x] = (byte)v;
            }
        }
        return outp;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public (int r, int g, int b) Rgb(int x, int y)
    {
        int i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        // Packs the three colour bytes into one key; alpha is left out, so it makes no extra
        // colours.
        for (int i = 0; i < Pixels.Length; i += Channels) set.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return set.Count;
    }
}
