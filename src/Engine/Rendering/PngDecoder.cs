/*
 * Turns PNG bytes into a clamped Texture2D, first walking the chunks and then the rows. Load reads
 * the file and hands it to Decode, which checks each chunk's CRC, collects header, palette and
 * compressed data, and inflates the pixel data into one buffer. Each row then goes through
 * Unfilter and, sample by sample, through Pixel. Rows must be taken from the top down, because
 * Unfilter rebuilds a row from the finished one above it. The pixel buffers are sized from the
 * header only after its checks have passed.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DroneRacer.Engine;

/// <summary>
/// Reads PNG images into textures: grey, grey with alpha, RGB, RGBA and palette images of 8 bits
/// per sample (16-bit samples keep their high byte), not interlaced. Anything else, and any damaged
/// file, is refused with an <see cref="InvalidDataException"/> saying why.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Pixels a picture may have (a 2048 by 2048 one): the size is checked before anything is inflated.</summary>
    public const int MaxPixels = 1 << 22;

    /// <summary>Bytes a PNG file may have; a larger one is not read.</summary>
    public const long MaxFileBytes = 32 << 20;

    /// <summary>
    /// Loads the PNG file at <paramref name="path"/>, a regular file of its folder of at most
    /// <see cref="MaxFileBytes"/>; the texture is named after the file.
    /// </summary>
    public static Texture2D Load(string path)
    {
        // GetFullPath comes first so that a bare name such as "a.png" still has a folder to pass
        // on.
        var texture = Decode(DataFolder.ReadCapped(path, MaxFileBytes, Path.GetDirectoryName(Path.GetFullPath(path))!));
        texture.name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>Decodes a PNG image of at most <see cref="MaxPixels"/> pixels, by the size its header declares.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> png)
    {
        // The length test must come first, since slicing shorter input would throw a different
        // exception.
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG image (no PNG signature)");

        // Colour type 0 is a valid one (grey), so -1 stands for "no header seen yet".
        int width = 0, height = 0, bitDepth = 0, colourType = -1;
        byte[]? palette = null, paletteAlpha = null;
        // Image data may be split over several IDAT chunks that form a single zlib stream, so they
        // are joined before inflating.
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        bool ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: length, type and checksum, 4 each. An empty IEND is
            // exactly that long.
            if (at + 12 > png.Length) throw new InvalidDataException("PNG image ends inside a chunk header");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // Lengths of 2^31 and up read as negative. The 12L makes the sum a long, so a huge
            // length can't wrap round and pass; the slices below rely on this check.
            if (length < 0 || at + 12L + length > png.Length) throw new InvalidDataException("PNG chunk runs past the end of the file");
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]);
            if (crc != Crc(png.Slice(at + 4, 4 + length)))
                throw new InvalidDataException("PNG chunk " + System.Text.Encoding.ASCII.GetString(type) + " is damaged (checksum)");
            at += 12 + length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) throw new InvalidDataException("PNG header has the wrong size");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colourType = data[9];
                if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("PNG uses an unknown compression or filter method");
                if (data[12] != 0) throw new InvalidDataException("interlaced PNG images are not supported");
                // Multiplied as long: 65536 by 65536 would wrap to 0 in an int and pass.
                if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) throw new InvalidDataException($"PNG size {width}x{height} is out of range");
                if (Channels(colourType) == 0) throw new InvalidDataException("PNG colour type " + colourType + " is unknown");
                // Palette pixels are read as one-byte indices, so 16 bits are refused for type 3.
                if (bitDepth != 8 && !(bitDepth == 16 && colourType != 3))
                    throw new InvalidDataException("PNG bit depth " + bitDepth + " is not supported for colour type " + colourType);
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
        }
        if (colourType < 0) throw new InvalidDataException("PNG image has no header");
        if (colourType == 3 && palette is null) throw new InvalidDataException("palette PNG image has no palette");

        // For example, 16-bit RGB has 3 * 16 / 8 = 6 bytes per pixel, so a row 100 pixels wide has
        // a stride of 600.
        int channels = Channels(colourType), bytesPerPixel = channels * bitDepth / 8, stride = width * bytesPerPixel;
        // Each row has one extra byte in front, naming its filter. MaxPixels keeps the product far
        // inside an int.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            try
            {
                // Read may return less than asked for, so it repeats until the buffer is full; 0
                // means the stream has ended early.
                while (read < raw.Length)
                {
                    int n = z.Read(raw, read, raw.Length - read);
                    if (n == 0) break;
                    read += n;
                }
            }
            catch (InvalidDataException e) { throw new InvalidDataException("PNG image data is damaged: " + e.Message, e); }
            if (read < raw.Length) throw new InvalidDataException("PNG image data is shorter than its size");
        }

        var pixels = new Color32[width * height];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row, so the finished row becomes the next one's previous.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, previous, bytesPerPixel);
            // textures keep row 0 at the bottom; PNG starts at the top
            int outRow = (height - 1 - y) * width;
            for (int x = 0; x < width; x++)
                pixels[outRow + x] = Pixel(row, x * bytesPerPixel, colourType, bitDepth / 8, palette, paletteAlpha);
            (previous, row) = (row, previous);
        }

        var texture = new Texture2D(width, height) { wrapMode = TextureWrapMode.Clamp };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Samples per pixel; a palette index counts as one, and 0 marks an unknown type.
    /// </summary>
    private static int Channels(int colourType) => colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };

    /// <summary>
    /// Undoes one row's filter in place. Additions wrap at 256 as the format requires, and bpp is
    /// the distance back to the same byte of the pixel on the left.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                // The first pixel has no left neighbour and stays as stored. With bpp 1, the bytes
                // 10, 5, 5 become 10, 15, 20.
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += up[i];
                break;
            case 3:
                // The sum is halved as an int: 200 and 100 give 150, where a byte sum would have
                // wrapped to 44.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + up[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                    // Paeth picks the neighbour nearest to a + b - c. With a = 10, b = 20, c = 12,
                    // p is 18 and the distances are 8, 2 and 6, so b is added. Ties must go to a,
                    // then b, to match the encoder.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default:
                throw new InvalidDataException("PNG row filter " + filter + " is unknown");
        }
    }

    private static Color32 Pixel(byte[] row, int at, int colourType, int sampleBytes, byte[]? palette, byte[]? paletteAlpha)
    {
        // Samples are big-endian, so the first byte of a 16-bit one is its high byte.
        byte S(int sample) => row[at + sample * sampleBytes];
        switch (colourType)
        {
            case 0: return new Color32(S(0), S(0), S(0), 255);
            case 2: return new Color32(S(0), S(1), S(2), 255);
            case 4: return new Color32(S(0), S(0), S(0), S(1));
            case 6: return new Color32(S(0), S(1), S(2), S(3));
            default:
                // Only type 3 gets here: Decode has refused unknown types and a missing palette.
                int index = row[at];
                // With a 48-byte palette, index 15 ends at byte 47 and passes; index 16 is
                // refused.
                if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG pixel names a colour past the end of the palette");
                // The alpha list may be shorter than the palette; the remaining colours are
                // opaque.
                byte alpha = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
        }
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs one byte value through eight single-bit steps, so Crc can take a whole byte per
            // lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC-32 that PNG chunks carry over their type and data.</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // CRC-32 starts from all ones and is inverted at the end, so empty input gives 0.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
