/*
 * Tests the PNG writer, the raster it draws from and the finished picture of a level's track.
 * Chunks and Inflate read the encoded bytes back without using the writer, so a mistake in it
 * can't hide behind the same mistake in the reader. The small tests fix exact bytes and pixels,
 * while the level tests check size, share of background and repeatability. Pictures are made with
 * a temporary folder that is deleted even when an assertion fails.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Cupline.Tools;

namespace Cupline.Tests.Tools;

public sealed class TrackPictureTests
{
    private sealed record Chunk(string Type, byte[] Data, uint Crc);

    // An independent reading of the file: chunk by chunk, checking each CRC against the standard one.
    private static List<Chunk> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<Chunk>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers the four type bytes and the data, but not the length field in front
            // of them.
            Assert.Equal(BitwiseCrc(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add(new Chunk(type, data, crc));
            // Length, type and CRC take 4 bytes each around the data. A header chunk with 13 data
            // bytes that starts at 8 is therefore followed by a chunk at 33.
            at += 12 + length;
        }
        return chunks;
    }

    // The CRC-32 bit by bit, without the writer's table.
    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // Negating the low bit gives a mask of all zeros or all ones, so the polynomial is
            // mixed in only when the bit shifted out is 1.
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    private static byte[] Inflate(byte[] data)
    {
        using var z = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }

    [Fact]
    public void PngHoldsTheHeaderThePixelRowsAndAnEnd()
    {
        byte[] rgb = [255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30, 40, 50, 60, 70, 80, 90];

        var chunks = Chunks(PngWriter.Encode(3, 2, rgb));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        // Width 3 and height 2 as big-endian numbers, then 8 bits per channel and colour type 2,
        // which is plain RGB without alpha.
        Assert.Equal(new byte[] { 0, 0, 0, 3, 0, 0, 0, 2, 8, 2, 0, 0, 0 }, chunks[0].Data);
        // The end chunk has no data, so its CRC covers the type name alone and is the same in any
        // PNG.
        Assert.Equal(0xAE426082u, chunks[2].Crc);
        var rows = Inflate(chunks[1].Data);
        // Each row begins with filter byte 0, so 18 colour bytes become 20.
        Assert.Equal(new byte[] { 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 10, 20, 30, 40, 50, 60, 70, 80, 90 }, rows);
    }

    [Fact]
    public void PngRefusesABufferOfTheWrongSize()
    {
        // A 2 by 2 picture needs 12 bytes and gets 11. In the next case the empty buffer does
        // match the size, so it is the zero width that must be refused.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[11]));
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(0, 2, []));
    }

    [Fact]
    public void RasterFillsShapesInsideTheirEdgesAndClipsAtTheBorder()
    {
        var r = new Raster(20, 10, Rgba.White);

        // Starts outside the raster and ends at 3, an edge that is not filled: pixels 0 to 2 turn
        // black and (3, 3) stays white.
        r.FillRect(-5, -5, 8, 8, Rgba.Black);
        r.FillCircle(15, 5, 2, new Rgba(1, 0, 0));
        r.FillTriangle(new Vec2(0, 9.9f), new Vec2(9, 9.9f), new Vec2(0, 6), new Rgba(0, 0, 1));
        r.Text(8, 0, "1", 1, new Rgba(0, 1, 0));

        Assert.Equal(Rgba.Black, r.GetPixel(0, 0));
        Assert.Equal(Rgba.Black, r.GetPixel(2, 2));
        Assert.Equal(Rgba.White, r.GetPixel(3, 3));
        Assert.Equal(new Rgba(1, 0, 0), r.GetPixel(15, 5));
        Assert.Equal(Rgba.White, r.GetPixel(15, 8));
        Assert.Equal(new Rgba(0, 0, 1), r.GetPixel(1, 9));
        // This pixel lies inside the triangle's bounding box but above its slanted edge, so
        // filling the box would fail here.
        Assert.Equal(Rgba.White, r.GetPixel(8, 7));
        // The digit one: its stem is the middle column.
        Assert.Equal(new Rgba(0, 1, 0), r.GetPixel(10, 3));
        Assert.Equal(Rgba.White, r.GetPixel(8, 3));
    }

    [Fact]
    public void APictureOfALevelShowsItsTrackOverTheBackground()
    {
        var folder = Directory.CreateTempSubdirectory("cupline-picture-").FullName;
        try
        {
            var path = System.IO.Path.Combine(folder, "track.png");

            TrackPicture.Write(4, path, folder);

            var chunks = Chunks(File.ReadAllBytes(path));
            var width = BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data);
            var height = BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4));
            Assert.Equal(1000, width);
            Assert.InRange(height, 600, 2000);
            var pixels = Inflate(chunks.Single(c => c.Type == "IDAT").Data);
            Assert.Equal(height * (1 + width * 3), pixels.Length);
            // Far more than the background colour is drawn.
            var background = 0;
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    // A row is one filter byte plus 3 bytes per pixel, 3001 in all at width 1000.
                    // Pixel (5, 2) thus starts at 2 * 3001 + 1 + 15 = 6018.
                    var i = y * (1 + width * 3) + 1 + x * 3;
                    if (pixels[i] == 0xF7 && pixels[i + 1] == 0xF5 && pixels[i + 2] == 0xF0) background++;
                }
            // Between a quarter and 95 percent of the pixels may be background, which catches both
            // an empty picture and one that is painted over.
            Assert.InRange(background, width * height / 4, width * height * 19 / 20);
            // Writing the picture must leave no scene instance behind in the static field, where
            // later code in the same process would find it.
            Assert.Null(Cupline.Scenery.SceneMono.instance);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheSameLevelGivesTheSamePictureByteForByte()
    {
        var folder = Directory.CreateTempSubdirectory("cupline-picture-").FullName;
        try
        {
            // Both renderings happen in one process and one folder, so state left by the first
            // must not change the second.
            var first = TrackPicture.Render(113, folder).Pixels.ToArray();
            var second = TrackPicture.Render(113, folder).Pixels.ToArray();

            Assert.Equal(first, second);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
