/*
 * Turns a PNG into a plain RGBA array so that tests can inspect the pixels of a screenshot. Decode
 * walks the chunks, joins the IDAT data, inflates it and undoes the row filters, with Paeth
 * supplying the prediction for filter 4. DistinctColours builds on Decode and counts colours with
 * alpha left out.
 */
using System.IO.Compression;

namespace Game.Tests;

/// <summary>Reads back 8-bit RGB/RGBA PNG files (what screenshots are) for checks on what a player sees.</summary>
public static class PngProbe
{
    public static (int Width, int Height, byte[] Rgba) Decode(string path)
    {
        var data = File.ReadAllBytes(path);
        // Starts at 8, past the PNG signature, where the first chunk begins.
        int pos = 8, width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (type == "IHDR")
            {
                width = (data[pos + 8] << 24) | (data[pos + 9] << 16) | (data[pos + 10] << 8) | data[pos + 11];
                height = (data[pos + 12] << 24) | (data[pos + 13] << 16) | (data[pos + 14] << 8) | data[pos + 15];
                colourType = data[pos + 17];
            }
            else if (type == "IDAT") idat.Write(data, pos + 8, len);
            // Length, type and checksum take 4 bytes each, so a chunk with 13 bytes of data moves
            // pos on by 25.
            pos += 12 + len;
        }
        // Colour type 6 is RGBA; other types are read as three bytes a pixel.
        int bpp = colourType == 6 ? 4 : 3;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * bpp;
        var img = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte before its pixels, hence stride + 1. The neighbours a,
            // b and c are bytes already decoded, so rows and bytes must go in order; past the edge
            // they count as 0.
            int f = src[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int a = x >= bpp ? img[y * stride + x - bpp] : 0;
                int b = y > 0 ? img[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? img[(y - 1) * stride + x - bpp] : 0;
                int v = src[y * (stride + 1) + 1 + x];
                int pr = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The sum wraps modulo 256, as PNG filters require: 250 + 10 gives 4.
                img[y * stride + x] = (byte)(v + pr);
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = img[i * bpp]; rgba[i * 4 + 1] = img[i * bpp + 1]; rgba[i * 4 + 2] = img[i * bpp + 2];
            rgba[i * 4 + 3] = bpp == 4 ? img[i * bpp + 3] : (byte)255;
        }
        return (width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public static int DistinctColours(string path)
    {
        var (_, _, rgba) = Decode(path);
        var set = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) set.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
        return set.Count;
    }
}
