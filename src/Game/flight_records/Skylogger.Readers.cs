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
            using var reader = new StreamReader(saveFilePath, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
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
    public DataReadingStructure[] ReadRecodedFile2(string flight_data)
    {
        Debug.Log("ReadRecodedFile2");
        bool decoded = FlightRecordCodec.DecodeText(flight_data ?? "", out var frames, out int linesInFile, out string? error);
        Debug.Log("linesInFile: " + linesInFile.ToString(CultureInfo.InvariantCulture));
        if (!decoded)
            Debug.LogError("•The flight record does not decode: " + error, this);
        return frames;
    }
}
