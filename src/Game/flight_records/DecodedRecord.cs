using SkyloggerPlugin;
namespace DroneRacer.Game;

/// <summary>
/// A record read through a data request and decoded, with what the reading logs about it. Touches
/// no world, so a worker thread can make one while the menu shows the track it belongs to.
/// </summary>
public sealed class DecodedRecord
{
    public string Path { get; }
    /// <summary>Why the request failed; null when it read the file.</summary>
    public string? ReadError { get; }
    public int TextLength { get; }
    public int LinesInFile { get; }
    /// <summary>Why the text did not decode; null when it did.</summary>
    public string? DecodeError { get; }
    /// <summary>The flight; empty when it did not decode.</summary>
    public DataReadingStructure[] Frames { get; }

    private DecodedRecord(string path, string? readError, int textLength, int linesInFile, string? decodeError, DataReadingStructure[] frames)
    {
        Path = path;
        ReadError = readError;
        TextLength = textLength;
        LinesInFile = linesInFile;
        DecodeError = decodeError;
        Frames = frames;
    }

    /// <summary>Reads and decodes the record at <paramref name="path"/>: a regular file of its folder, capped.</summary>
    public static DecodedRecord Read(string path)
    {
        string file = path.StartsWith("file://", StringComparison.Ordinal) ? path["file://".Length..] : path;
        try
        {
            return Decode(path, null, DataFolder.ReadTextCapped(file, FlightRecordCodec.MaxFileBytes, System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file))!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Decode(path, e.Message, "");
        }
    }

    /// <summary>Decodes the text of a record that was read from <paramref name="path"/>.</summary>
    public static DecodedRecord Decode(string path, string? readError, string text)
    {
        bool decoded = FlightRecordCodec.DecodeText(text, out var frames, out int linesInFile, out string? error);
        return new DecodedRecord(path, readError, text.Length, linesInFile, decoded ? null : error, frames);
    }
}
