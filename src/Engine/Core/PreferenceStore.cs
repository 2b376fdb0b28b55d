using System.Text.Json;

namespace DroneRacer.Engine;

/// <summary>
/// The key-value preference store, kept in one JSON file. Every write reaches the disk through a
/// temporary file and a rename, so a crash never leaves a half-written store.
/// </summary>
internal sealed class PreferenceStore
{
    private readonly string path;
    private readonly LogSink log;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public PreferenceStore(string path, LogSink log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string FilePath => path;

    private static bool Unreadable(Exception e) =>
        e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException;

    private void Load()
    {
        if (!File.Exists(path) && !RecoverTemporary()) return;
        try
        {
            Parse(File.ReadAllBytes(path), values);
        }
        catch (Exception e) when (Unreadable(e))
        {
            values.Clear();
            var aside = DataFolder.MoveAside(path);
            log.Write(LogType.Warning, $"PlayerPrefs: {path} could not be read ({e.Message}); moved to {aside}, starting from defaults");
        }
    }

    /// <summary>
    /// A crash between writing the first store and renaming it into place leaves a complete
    /// temporary file and no store: that file is the store. True when it was put in place.
    /// </summary>
    private bool RecoverTemporary()
    {
        var tmp = DataFolder.TemporaryOf(path);
        if (!File.Exists(tmp)) return false;
        try
        {
            Parse(File.ReadAllBytes(tmp), new Dictionary<string, object>());
            File.Move(tmp, path);
        }
        catch (Exception e) when (Unreadable(e))
        {
            return false;
        }
        log.Write(LogType.Log, $"PlayerPrefs: recovered {path} from the write a crash interrupted");
        return true;
    }

    /// <summary>
    /// An int of the store in <paramref name="dataDir"/>, read before any world exists (the window's
    /// start-up choices); nothing is recovered, moved or logged, and anything unreadable is absent.
    /// </summary>
    public static bool TryPeekInt(string dataDir, string key, out int value)
    {
        value = 0;
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            Parse(File.ReadAllBytes(Path.Combine(dataDir, FileName)), values);
        }
        catch (Exception e) when (Unreadable(e))
        {
            return false;
        }
        if (values.TryGetValue(key, out var v) && v is int i)
        {
            value = i;
            return true;
        }
        return false;
    }

    public const string FileName = "prefs.json";

    private static void Parse(byte[] bytes, Dictionary<string, object> into)
    {
        ReadOnlyMemory<byte> json = bytes;
        // editors on some systems save UTF-8 with a byte order mark, which the JSON reader refuses
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        using var doc = JsonDocument.Parse(json);
        foreach (var prop in doc.RootElement.GetProperty("entries").EnumerateObject())
        {
            var type = prop.Value.GetProperty("type").GetString();
            var v = prop.Value.GetProperty("value");
            into[prop.Name] = type switch
            {
                "int" => v.GetInt32(),
                "float" => v.ValueKind == JsonValueKind.String ? ParseNonFinite(v.GetString()) : v.GetSingle(),
                "string" => v.GetString() ?? "",
                _ => throw new FormatException($"unknown type {type}"),
            };
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private void Save() => DataFolder.WriteAtomically(path, stream =>
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("entries");
        foreach (var (key, value) in values)
        {
            w.WriteStartObject(key);
            switch (value)
            {
                case int i: w.WriteString("type", "int"); w.WriteNumber("value", i); break;
                case float f:
                    w.WriteString("type", "float");
                    // JSON has no NaN or infinity: those go as text
                    if (float.IsFinite(f)) w.WriteNumber("value", f);
                    else w.WriteString("value", f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case string s: w.WriteString("type", "string"); w.WriteString("value", s); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    });

    private static float ParseNonFinite(string? s) => s switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => throw new FormatException($"not a float: {s}"),
    };

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int def) => values.TryGetValue(key, out var v) && v is int i ? i : def;
    public float GetFloat(string key, float def) => values.TryGetValue(key, out var v) && v is float f ? f : def;
    public string GetString(string key, string def) => values.TryGetValue(key, out var v) && v is string s ? s : def;

    public void Set(string key, object value)
    {
        values[key] = value;
        TrySave();
    }

    public void Delete(string key)
    {
        if (values.Remove(key)) TrySave();
    }

    public void DeleteAll()
    {
        values.Clear();
        TrySave();
    }

    private void TrySave()
    {
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogType.Error, $"PlayerPrefs: could not write {path}: {e.Message}");
        }
    }
}
