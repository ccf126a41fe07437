/*
 * Checks PngWriter by taking its output apart again with code that doesn't call the writer.
 * ReadChunks splits the bytes into chunks, ZLibStream unpacks the image data, and ReferenceCrc
 * recomputes the checksums bit by bit. Sample supplies the picture for the tests that need a valid
 * one. The remaining tests cover saving to disk and refusing a pixel array of the wrong size.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;

namespace Engine.Tests;

public class PngWriterTests
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    record Chunk(string Type, byte[] Data, uint Crc);

    /// <summary>
    /// Starts at offset 8, past the signature, which the caller compares itself. A length that runs
    /// past the end of the array makes AsSpan throw, so a truncated file fails the test.
    /// </summary>
    static List<Chunk> ReadChunks(byte[] png)
    {
        var chunks = new List<Chunk>();
        int pos = 8;
        while (pos < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            chunks.Add(new(type, data, crc));
            // Length, type and CRC take 4 bytes each, so an empty IEND moves on by 12 and ends the
            // loop.
            pos += 12 + len;
        }
        return chunks;
    }

    /// <summary>A 3 x 2 picture with distinct pixels, partial alpha and a fully clear one.</summary>
    static Picture Sample()
    {
        var p = new Picture("sample", 3, 2);
        p[0, 0] = new Rgba(255, 0, 0);
        p[1, 0] = new Rgba(0, 255, 0, 128);
        p[2, 0] = new Rgba(0, 0, 255, 1);
        p[0, 1] = Rgba.Clear;
        p[1, 1] = new Rgba(10, 20, 30, 40);
        p[2, 1] = Rgba.White;
        return p;
    }

    [Fact]
    public void Encode_writes_a_png_whose_image_data_gives_back_the_pixels()
    {
        var pic = Sample();
        var png = PngWriter.Encode(pic.Width, pic.Height, pic.Pixels);

        Assert.Equal(Signature, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal("IHDR", chunks[0].Type);
        Assert.Equal("IEND", chunks[^1].Type);
        Assert.Empty(chunks[^1].Data);
        Assert.Equal(0xAE426082u, chunks[^1].Crc); // the CRC every empty IEND chunk carries

        var ihdr = chunks[0].Data;
        Assert.Equal(13, ihdr.Length);
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]); // 8 bits, RGBA, deflate, no filter method, no interlace

        // One zlib stream may be split over several IDAT chunks, so their data is joined before it
        // is unpacked.
        var compressed = new MemoryStream(chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Data).ToArray());
        var raw = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = pic.Width * 4;
        // Each row has one filter byte in front of its pixels: 2 * (12 + 1) = 26 bytes here.
        Assert.Equal(pic.Height * (stride + 1), rows.Length);
        var pixels = new byte[pic.Pixels.Length];
        for (int y = 0; y < pic.Height; y++)
        {
            // Filter 0 stores a row unchanged. Under another filter the plain copy below would not
            // give the pixels back.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, y * (stride + 1) + 1, pixels, y * stride, stride);
        }
        Assert.Equal(pic.Pixels, pixels);
    }

    [Fact]
    public void Every_chunk_carries_the_crc_of_its_type_and_data()
    {
        var pic = Sample();
        // A PNG chunk's CRC covers type and data but not the length field.
        foreach (var c in ReadChunks(PngWriter.Encode(pic.Width, pic.Height, pic.Pixels)))
            Assert.Equal(ReferenceCrc([.. Encoding.ASCII.GetBytes(c.Type), .. c.Data]), c.Crc);
    }

    /// <summary>Bitwise CRC-32 (reflected, polynomial 0xEDB88320), independent of the writer's table.</summary>
    static uint ReferenceCrc(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void Save_writes_the_encoded_file()
    {
        var pic = Sample();
        string path = Path.Combine(Path.GetTempPath(), $"png-writer-{Guid.NewGuid():N}.png");
        try
        {
            PngWriter.Save(pic, path);
            Assert.Equal(PngWriter.Encode(pic.Width, pic.Height, pic.Pixels), File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// 2 x 2 needs 16 bytes, so 15 and 17 miss by one on either side. In the first case 0 bytes do
    /// match 0 x 1, so the empty width itself has to be refused.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void Encode_refuses_a_size_that_does_not_match_the_pixels(int w, int h, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngWriter.Encode(w, h, new byte[bytes]));
    }
}
