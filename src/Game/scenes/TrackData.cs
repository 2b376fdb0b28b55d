using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DroneRacer.Game;

/// <summary>
/// One track as its data file describes it: where it is set (sky, sun, ambient, fog, ground), the start
/// grid, the gates in order and the scenery pieces. Colours are "#rrggbb", points [x, y, z].
/// </summary>
public sealed class TrackData
{
    public string name = "";
    public SkyData sky = new();
    public SunData sun = new();
    public string ambient = "#595f73";
    public FogData fog = new();
    public GroundData ground = new();
    public StartData start = new();
    /// <summary>The gates lean on stands down to the ground unless the track floats.</summary>
    public bool stands = true;
    /// <summary>Laps of the track's time trial, 1 to 5; a cup race is always one.</summary>
    public int laps = TimeTrial.DefaultLaps;
    public GateData[] gates = [];
    public PieceData[] pieces = [];

    public sealed class SkyData
    {
        public string top = "#2e5cb8";
        public string horizon = "#adcced";
        public string ground = "#4d524d";
    }

    public sealed class SunData
    {
        public string color = "#fff5e0";
        public float intensity = 1.1f;
        /// <summary>Degrees below the horizon the light points, and its compass heading.</summary>
        public float pitch = 50f;
        public float yaw = -30f;
    }

    public sealed class FogData
    {
        public string color = "#9eb8d9";
        public float start = 60f;
        public float end = 400f;
    }

    public sealed class GroundData
    {
        /// <summary>"grass", "concrete" or "none" (a sky course with only a floor of cloud far below).</summary>
        public string texture = "grass";
        public string color = "#ffffff";
        public float size = 400f;
        public float height;
    }

    public sealed class StartData
    {
        public float[] at = [0, 1, 0];
        public float yaw;
    }

    public sealed class GateData
    {
        public float[] at = [0, 0, 0];
        /// <summary>Heading in degrees about y; when left out the gate faces from its predecessor to its successor.</summary>
        public float? yaw;
        public bool stand = true;
    }

    /// <summary>
    /// A piece of scenery. <c>at</c> is its foot (the middle of its base), <c>size</c> its width, height
    /// and depth. Kinds: building, box, pillar, tower, arch, container, tree, rock, lamp, neon, island, light.
    /// </summary>
    public sealed class PieceData
    {
        public string kind = "box";
        public string? name;
        public float[] at = [0, 0, 0];
        public float[] size = [4, 4, 4];
        public float yaw;
        public string color = "#b3b3b3";
        /// <summary>"facade", "concrete", "bands", "grass" or "none"; each kind has its own default.</summary>
        public string? texture;
        /// <summary>Colour of the light a lamp, a neon or a light piece gives.</summary>
        public string? glow;
        public float range = 14f;
        /// <summary>An arch across the flight line from one gate to the next: the two gate numbers.</summary>
        public int[]? between;
    }

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The data file of track <paramref name="index"/> (0 to 11): "Tracks/track01.json" and so on.</summary>
    public static string FileName(int index) => "track" + (index + 1).ToString("00", CultureInfo.InvariantCulture) + ".json";

    /// <summary>Where track <paramref name="index"/> is read from: the installed data for the twelve, the data folder for a custom one.</summary>
    public static string PathOf(int index) => CustomTracks.IsCustom(index)
        ? CustomTracks.At(index)?.Path ?? CustomTracks.Folder + "/missing.json"
        : Application.streamingAssetsPath + "/Tracks/" + FileName(index);

    // each scene build reads every track (the menu's titles, the courses): a file read once is kept
    // until it changes on disk. Kept per world: it is read from the world's data folder, and its
    // fields are open to whoever holds it
    static readonly AssetCache<(string Path, DateTime Written, long Length), TrackData> read =
        AssetCache<(string Path, DateTime Written, long Length), TrackData>.ForWorld();

    /// <summary>Reads a track's data; on a missing or broken file it logs why and returns none.</summary>
    public static TrackData? Load(int index) => LoadFile(PathOf(index),
        CustomTracks.IsCustom(index) ? "Custom track " + CustomTracks.Number(index) : "Track " + (index + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads the track file at <paramref name="path"/>; on a missing or broken file it logs why under <paramref name="label"/> and returns none.</summary>
    public static TrackData? LoadFile(string path, string label)
    {
        try
        {
            var file = new FileInfo(path);
            // a missing file is left to the read, which says so in its own words
            return file.Exists ? read.GetOrAdd((path, file.LastWriteTimeUtc, file.Length), static k => Read(k.Path)) : Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                      or FormatException or IndexOutOfRangeException)
        {
            Debug.LogError($"{label}: cannot read '{path}': {e.Message}");
            return null;
        }
    }

    // a track file is a few kilobytes: a larger one is not read
    const long MaxBytes = 1 << 20;

    static TrackData Read(string path)
    {
        var data = Parse(DataFolder.ReadTextCapped(path, MaxBytes, Path.GetDirectoryName(Path.GetFullPath(path))!));
        TrackCheck.Check(data, $"'{path}'");
        return data;
    }

    public static TrackData Parse(string json) => JsonSerializer.Deserialize<TrackData>(json, Json) ?? throw new InvalidDataException("empty track file");

    public static Vector3 Point(float[] xyz) =>
        xyz.Length == 3 ? new Vector3(xyz[0], xyz[1], xyz[2]) : throw new InvalidDataException("a point needs three numbers");

    /// <summary>"#rrggbb" (or "#rrggbbaa") as a colour.</summary>
    public static Color Colour(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
            throw new FormatException($"'{hex}' is not a colour");
        float Channel(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Channel(0), Channel(1), Channel(2), s.Length == 8 ? Channel(3) : 1f);
    }
}
