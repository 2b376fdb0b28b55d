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
        // a write a crash interrupted, its store still whole beside it
        DataFolder.RemoveStaleTemporary(path);
        try
        {
            if (Parse(ReadStore(path), values) is { } skipped)
                log.Write(LogType.Warning, $"PlayerPrefs: {skipped} in {path} is a number no float holds; read as its default");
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
            Parse(ReadStore(tmp), new Dictionary<string, object>());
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
            Parse(DataFolder.ReadCapped(Path.Combine(dataDir, FileName), MaxBytes, dataDir), values);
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

    // far above any store the game writes: a larger one is not read into memory
    private const long MaxBytes = 4 << 20;

    private byte[] ReadStore(string file) => DataFolder.ReadCapped(file, MaxBytes, Path.GetDirectoryName(Path.GetFullPath(file))!);

    /// <summary>
    /// Reads a store: an object whose "entries" object maps each key to its "type" and "value". A
    /// key given twice at any level is refused, as any other damage is; a text with a lone
    /// surrogate is read with U+FFFD in its place; a number too large for a float is left out, so
    /// the key reads as its default. Returns what was left out, for the log.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, object> into)
    {
        ReadOnlySpan<byte> json = bytes;
        // editors on some systems save UTF-8 with a byte order mark, which the JSON reader refuses
        if (json.StartsWith(DataFolder.Utf8Bom)) json = json[DataFolder.Utf8Bom.Length..];
        var r = new Utf8JsonReader(json);
        Expect(ref r, JsonTokenType.StartObject);
        string? skipped = null;
        bool entries = false;
        var names = new HashSet<string>(StringComparer.Ordinal);
        while (Name(ref r, names) is { } name)
        {
            r.Read();
            if (name != "entries")
            {
                r.Skip();
                continue;
            }
            if (r.TokenType != JsonTokenType.StartObject) throw new FormatException("\"entries\" is not an object");
            entries = true;
            var keys = new HashSet<string>(StringComparer.Ordinal);
            while (Name(ref r, keys) is { } key)
            {
                Expect(ref r, JsonTokenType.StartObject);
                string? type = null;
                object? value = null;
                var fields = new HashSet<string>(StringComparer.Ordinal);
                while (Name(ref r, fields) is { } field)
                {
                    r.Read();
                    if (field == "type") type = r.TokenType == JsonTokenType.String ? Text(ref r) : throw new FormatException($"the type of {key} is not a text");
                    else if (field == "value") value = Value(ref r);
                    else r.Skip();
                }
                if (type is null || value is null) throw new KeyNotFoundException($"{key} has no {(type is null ? "type" : "value")}");
                object typed = type switch
                {
                    "int" => value is decimal d && d == decimal.Truncate(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d
                        : throw new FormatException($"{key} is not an int"),
                    "float" => value switch
                    {
                        string t => ParseNonFinite(t),
                        double f => (float)f,
                        decimal f => (float)f,
                        _ => throw new FormatException($"{key} is not a float"),
                    },
                    "string" => value as string ?? throw new FormatException($"{key} is not a text"),
                    _ => throw new FormatException($"unknown type {type}"),
                };
                // a number written as such that no float holds (1e39) is no value at all
                if (typed is float g && !float.IsFinite(g) && value is not string)
                {
                    skipped = skipped is null ? key : skipped + ", " + key;
                    continue;
                }
                into[key] = typed;
            }
        }
        if (!entries) throw new KeyNotFoundException("the store has no \"entries\"");
        if (r.Read()) throw new FormatException("text after the store");
        return skipped;
    }

    private static void Expect(ref Utf8JsonReader r, JsonTokenType type)
    {
        if (!r.Read() || r.TokenType != type) throw new FormatException($"{type} expected, {r.TokenType} found");
    }

    // the next property name of the object being read, refused when given before; null at its end
    private static string? Name(ref Utf8JsonReader r, HashSet<string> seen)
    {
        if (!r.Read()) throw new FormatException("the store ends inside an object");
        if (r.TokenType == JsonTokenType.EndObject) return null;
        string name = Text(ref r);
        if (!seen.Add(name)) throw new FormatException($"\"{name}\" is given twice");
        return name;
    }

    // a number as decimal when it has one (exact for every int), else as double; a text as text
    private static object Value(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.Number => r.TryGetDecimal(out var d) ? d : r.GetDouble(),
        JsonTokenType.String => Text(ref r),
        _ => throw new FormatException($"a value of {r.TokenType}"),
    };

    // the reader refuses an escaped lone surrogate: such a text is unescaped here, with U+FFFD for it
    private static string Text(ref Utf8JsonReader r)
    {
        try { return r.GetString() ?? ""; }
        catch (InvalidOperationException)
        {
            var raw = System.Text.Encoding.UTF8.GetString(r.ValueSpan);
            var sb = new System.Text.StringBuilder(raw.Length);
            for (int i = 0; i < raw.Length; i++)
            {
                char c = raw[i];
                if (c != '\\' || i + 1 >= raw.Length) { sb.Append(c); continue; }
                char e = raw[++i];
                if (e == 'u' && i + 4 < raw.Length && ushort.TryParse(raw.AsSpan(i + 1, 4), System.Globalization.NumberStyles.HexNumber, null, out var unit))
                {
                    sb.Append((char)unit);
                    i += 4;
                    continue;
                }
                sb.Append(e switch { 'n' => '\n', 't' => '\t', 'r' => '\r', 'b' => '\b', 'f' => '\f', _ => e });
            }
            var text = sb.ToString().ToCharArray();
            for (int i = 0; i < text.Length; i++)
            {
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
                else if (char.IsSurrogate(text[i])) text[i] = '\uFFFD';
            }
            return new string(text);
        }
    }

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
        // the same value again changes nothing on disk: a results screen stores a dozen keys, most unchanged,
        // and each write is the whole file flushed to disk; a store that could not be written tries again
        if (!failing && values.TryGetValue(key, out var held) && held.Equals(value)) return;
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

    // a store that could not be written is said once; every later change writes all the values
    // again, what the failed writes held too, and the first that reaches the disk says so
    private bool failing;

    public bool Written => !failing;

    private void TrySave()
    {
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) log.Write(LogType.Error, $"PlayerPrefs: could not write {path}: {e.Message}; kept in memory and written with the next change");
            failing = true;
            return;
        }
        if (failing) log.Write(LogType.Log, $"PlayerPrefs: {path} is written again, with every change since it could not be");
        failing = false;
    }
}
