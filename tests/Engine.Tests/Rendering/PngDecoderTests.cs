/*
 * Builds PNG files in memory and checks what PngDecoder makes of them: pixel values, row order,
 * palette alpha and the refusal of bad input. Encode filters and compresses the samples and wraps
 * them with Chunk, which adds length, type and checksum. The decoding tests compare the texture
 * with the samples they started from. The refusal tests damage an encoded file, set the interlace
 * flag, or write a header with a huge size by hand.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DroneRacer.Engine.Tests.Rendering;

public class PngDecoderTests
{
    /// <summary>Writes a PNG of <paramref name="samples"/> (rows top first), each row with filter (row index mod 5).</summary>
    private static byte[] Encode(int width, int height, int colourType, int bitDepth, byte[] samples,
        byte[]? palette = null, byte[]? alpha = null, bool interlaced = false)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Filters work on bytes a whole pixel apart, so 16-bit RGB has bpp = 3 × 16 / 8 = 6. The
        // division needs pixels that fill whole bytes.
        int bpp = channels * bitDepth / 8, stride = width * bpp;
        var raw = new MemoryStream();
        // The row above the first one counts as zeros.
        var previous = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = samples.AsSpan(y * stride, stride).ToArray();
            int filter = y % 5;
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left neighbours, taken from unfiltered bytes because the
                // decoder has those restored by then; outside the image they are 0.
                int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                // Distances for the Paeth filter. With a = 10, b = 20, c = 15, p is 15 and the
                // distances are 5, 5 and 0, so c is the prediction; ties go to a, then b.
                int p = a + b - c, pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
                int predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => 0,
                };
                // The difference wraps modulo 256: 3 - 10 is stored as 249, and the decoder's
                // addition wraps back to 3.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            previous = row;
        }
        var z = new MemoryStream();
        // Disposing the compressor writes out its last block and checksum, so this must finish
        // before z is read.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colourType;
        // Only the flag changes; the rows are still written in plain order, which is enough for a
        // test of the refusal.
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(png, "IHDR", header);
        if (palette is not null) Chunk(png, "PLTE", palette);
        if (alpha is not null) Chunk(png, "tRNS", alpha);
        var data = z.ToArray();
        // split the data over two chunks, as encoders do for large images
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        // A text chunk sits between the halves, so the decoder must pass over it and still join
        // the image data.
        Chunk(png, "tEXt", "Comment\0made by the test"u8.ToArray());
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data but not
    /// the length.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, PngDecoder.Crc([.. head.AsSpan(4), .. data]));
        s.Write(crc);
    }

    private static byte[] RandomBytes(int n, int seed)
    {
        var bytes = new byte[n];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData(6, 8)]
    [InlineData(2, 8)]
    [InlineData(0, 8)]
    [InlineData(4, 8)]
    [InlineData(6, 16)]
    [InlineData(2, 16)]
    public void Every_filter_and_colour_type_decodes_to_the_written_pixels_with_row_0_at_the_bottom(int colourType, int bitDepth)
    {
        // Ten rows use each of the five filters twice, and unequal sides expose swapped width and
        // height.
        const int w = 7, h = 10;
        int channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        int sampleBytes = bitDepth / 8;
        var samples = RandomBytes(w * h * channels * sampleBytes, seed: colourType * 100 + bitDepth);

        var texture = PngDecoder.Decode(Encode(w, h, colourType, bitDepth, samples));

        Assert.Equal((w, h), (texture.width, texture.height));
        var pixels = texture.GetPixels32();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Takes the first byte of a sample, which for 16 bits is the high one, so the
                // decoder is expected to drop the low byte. For 16-bit RGBA at x = 1, y = 0,
                // channel 2 the index is (1 × 4 + 2) × 2 = 12.
                byte S(int c) => samples[((y * w + x) * channels + c) * sampleBytes];
                var expected = colourType switch
                {
                    0 => new Color32(S(0), S(0), S(0), 255),
                    2 => new Color32(S(0), S(1), S(2), 255),
                    4 => new Color32(S(0), S(0), S(0), S(1)),
                    _ => new Color32(S(0), S(1), S(2), S(3)),
                };
                // The file's top row is the texture's last: y = 0 is found from index 9 × 7 = 63
                // onwards.
                Assert.Equal(expected, pixels[(h - 1 - y) * w + x]);
            }
    }

    [Fact]
    public void A_palette_image_takes_its_colours_and_the_alpha_of_the_entries_that_have_one()
    {
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        // The samples are palette indexes, so 2, 0, 1 read blue, red, green. The single alpha byte
        // belongs to entry 0, red; entries past the end of the alpha list stay opaque.
        var texture = PngDecoder.Decode(Encode(3, 1, 3, 8, [2, 0, 1], palette, alpha: [128]));
        Assert.Equal(new Color32[] { new(0, 0, 255, 255), new(255, 0, 0, 128), new(0, 255, 0, 255) }, texture.GetPixels32());
    }

    /// <summary>
    /// Byte 40 is the last letter of the first IDAT type: 8 bytes of signature, 25 of IHDR, 4 of
    /// length, then three letters. The chunk's checksum covers the type, so it no longer matches.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "signature", b => [0, .. b[1..]] },
        { "shorter", b => b[..(b.Length / 2)] },
        { "checksum", b => { var c = (byte[])b.Clone(); c[40] ^= 0x55; return c; } },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_a_reason(string damage, Func<byte[], byte[]> spoil)
    {
        var good = Encode(8, 8, 6, 8, RandomBytes(8 * 8 * 4, 7));
        // Throws accepts this exact exception type, so an index or end-of-stream error escaping
        // from the decoder fails the test.
        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(spoil(good)));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), damage);
    }

    [Fact]
    public void Interlaced_images_are_refused_by_name()
    {
        var png = Encode(2, 2, 6, 8, RandomBytes(16, 3), interlaced: true);
        Assert.Contains("interlaced", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png)).Message);
    }

    [Theory]
    [InlineData(2049, 2048)]
    [InlineData(65535, 65535)]
    [InlineData(1, int.MaxValue)]
    public void A_picture_larger_than_the_cap_is_refused_by_its_declared_size_before_anything_is_inflated(int width, int height)
    {
        // Written by hand because Encode would need sample data for the full declared size.
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        // 65535 × 65535 does not fit in an int, nor does int.MaxValue × 4 bytes, so the size check
        // has to hold up where 32-bit products would wrap.
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        // data that would inflate to far more than it holds, were it inflated
        Chunk(png, "IDAT", new byte[64]);
        Chunk(png, "IEND", []);

        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png.ToArray()));

        // The wording tells this refusal from one about the compressed data, which throws the same
        // type.
        Assert.Contains("out of range", e.Message);
    }
}
