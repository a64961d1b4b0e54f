/*
 * Checks the PNG encoder by taking its output apart again. Chunks splits the bytes into typed
 * chunks; the tests then inflate the image data and compare it with the source pixels, and compare
 * stored checksums with computed ones. The checksum function is tested separately against known
 * values, because the chunk test uses that same function to compute what it expects.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Upshot.Engine.Tests.Graphics;

public class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 17)]
    public void EncodesEveryPixelLosslessly(int w, int h)
    {
        var image = new PixelBuffer(w, h);
        // The cast wraps at 256, so i = 7 gives 270 and stores 14. As 37 is odd, the pattern
        // repeats only after 256 bytes, which makes shifted or swapped pixels show up.
        for (int i = 0; i < image.Data.Length; i++) image.Data[i] = (byte)(i * 37 + 11);

        var chunks = Chunks(PngWriter.Encode(image));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var ihdr = chunks[0].Data;
        Assert.Equal(w, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(h, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Eight bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);

        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) z.CopyTo(inflated);
        var rows = inflated.ToArray();
        // Each row is one filter byte plus four bytes per pixel: 3x2 gives 2 * (1 + 12) = 26
        // bytes.
        Assert.Equal(h * (1 + w * 4), rows.Length);
        for (int y = 0; y < h; y++)
        {
            // Filter type 0 leaves the row unfiltered, which is why the bytes after it can be
            // compared directly with the pixels.
            Assert.Equal(0, rows[y * (1 + w * 4)]);
            Assert.Equal(image.Data.AsSpan(y * w * 4, w * 4).ToArray(), rows.AsSpan(y * (1 + w * 4) + 1, w * 4).ToArray());
        }
    }

    [Fact]
    public void StartsWithTheSignatureAndEndsWithTheStandardTrailer()
    {
        var png = PngWriter.Encode(new PixelBuffer(2, 2));
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // An empty IEND chunk is the same twelve bytes in every PNG.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
    }

    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32MatchesKnownCheckValues(string text, uint expected) =>
        Assert.Equal(expected, PngWriter.Crc32(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void EveryChunkCarriesTheCrcOfItsTypeAndData()
    {
        var png = PngWriter.Encode(new PixelBuffer(5, 5));
        foreach (var c in Chunks(png))
            Assert.Equal(PngWriter.Crc32(Encoding.ASCII.GetBytes(c.Type).Concat(c.Data).ToArray()), c.Crc);
    }

    private static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[], uint)>();
        // Starts after the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the data
        // and a 4-byte checksum, so the step is 12 + len: the 13-byte IHDR runs from 8 to 33. A
        // length running past the end throws in AsSpan.
        for (int at = 8; at < png.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, len).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            list.Add((type, data, crc));
            at += 12 + len;
        }
        return list;
    }
}
