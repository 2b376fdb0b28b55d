using DroneRacer.Game;
using System.Globalization;
using System.Text;

namespace SkyloggerPlugin;

public partial class Skylogger
{
    /// <summary>
    /// Reads a record from the file system, line by line. Null when there is no such file; an empty
    /// flight (and one error line in the log) when the file cannot be read or does not decode.
    /// </summary>
    public DataReadingStructure[]? ReadRecodedFile(string saveFilePath)
    {
        Debug.Log("saveFilePath: " + saveFilePath);
        if (!File.Exists(saveFilePath))
        {
            Debug.LogError("•The file you're trying to load does not exstis.", this);
            return null;
        }
        try
        {
            using var reader = new StreamReader(DataFolder.OpenCapped(saveFilePath, FlightRecordCodec.MaxFileBytes, Path.GetDirectoryName(Path.GetFullPath(saveFilePath))!),
                new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            if (FlightRecordCodec.DecodeFile(reader, out var frames, out string? error))
                return frames;
            Debug.LogError("•The flight record '" + saveFilePath + "' does not decode: " + error, this);
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError("•The flight record '" + saveFilePath + "' cannot be read: " + e.Message, this);
            return [];
        }
    }

    /// <summary>Decodes the whole text of a record; empty lines are skipped. An empty flight when it does not decode.</summary>
    public DataReadingStructure[] ReadRecodedFile2(string flight_data) => ReadRecodedFile2(DecodedRecord.Decode("", null, flight_data ?? ""));

    /// <summary>The flight of a record decoded already (on a worker, say), logged as a decode of its text is.</summary>
    public DataReadingStructure[] ReadRecodedFile2(DecodedRecord record)
    {
        Debug.Log("ReadRecodedFile2");
        Debug.Log("linesInFile: " + record.LinesInFile.ToString(CultureInfo.InvariantCulture));
        if (record.DecodeError is not null)
            Debug.LogError("•The flight record does not decode: " + record.DecodeError, this);
        return record.Frames;
    }
}
