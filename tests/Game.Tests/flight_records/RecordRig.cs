using System.Globalization;
using System.Text;
using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.FlightRecords;

/// <summary>Small scenes for the recorder and playback tests: a bare drone, the recorder, records on disk.</summary>
internal static class RecordRig
{
    /// <summary>5 March 2019, 14:07:09: the date part of its names reads 05 03 2019 02 07 09.</summary>
    public static readonly DateTime At = new(2019, 3, 5, 14, 7, 9);
    public const string AtName = "Skylog 05 03 2019 02 07 09.txt";

    public static World NewWorld(float frameTime = 1f / 60f, string? culture = null) =>
        new(new WorldOptions { EchoLog = false, FixedFrameTime = frameTime, Culture = culture is null ? null : CultureInfo.GetCultureInfo(culture) });

    /// <summary>Builds a scene with <paramref name="build"/>; its components wake when it returns and start in the next frame.</summary>
    public static void Load(this World world, Action build)
    {
        world.Scenes.Register("Test", build);
        world.Scenes.LoadNow("Test");
    }

    /// <summary>A drone as the game lays it out: root with body and flight model, body object, animated model, engine sound.</summary>
    public static DroneMovement NewDrone(string name = "MyDrone", Vector3 position = default)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        root.AddComponent<Rigidbody>();
        var bodyObject = Child(root.transform, "DroneObject");
        var model = Child(bodyObject, "DroneModel");
        Child(root.transform, "drone_sound").gameObject.AddComponent<AudioSource>();
        var flight = root.AddComponent<DroneMovement>();
        flight.droneObject = bodyObject;
        flight.animatedGameObject = model.gameObject.AddComponent<Animator>();
        return flight;
    }

    /// <summary>The recorder with its save-name panel, following <paramref name="playback"/>, names fixed at <see cref="At"/>.</summary>
    public static Skylogger Recorder(SkyloggerPlayback? playback = null)
    {
        var recorder = new GameObject("Skylogger").AddComponent<Skylogger>();
        recorder.PlaybackScript = playback;
        recorder._loadFlightStructure = SaveNamePanel.Build();
        recorder.Clock = () => At;
        return recorder;
    }

    public static string RecordsFolder(World world) => world.DataDir + "/Skylogger";

    /// <summary>Writes a record file of raw bytes into the world's data folder and returns its path.</summary>
    public static string WriteRecord(World world, string fileName, byte[] bytes)
    {
        string path = Path.Combine(world.DataDir, fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static byte[] Bytes(string text) => new UTF8Encoding(false).GetBytes(text);

    /// <summary>A record of frames at the given positions (all else zero), one line each, line feeds after every line.</summary>
    public static string Lines(params Vector3[] positions)
    {
        var text = new StringBuilder();
        foreach (var p in positions)
            text.Append(FlightRecordCodec.FormatFrame(Frame(p))).Append('\n');
        return text.ToString();
    }

    public static DataReadingStructure Frame(Vector3 position, Vector3 velocity = default, float w = 0f, float yaw = 0f) => new(
        position, Vector3.Zero, new Vector3(0, yaw, 0), Vector3.Zero,
        w, 0f, 0f, 0f, 0f, 0f, 0f, 0f, velocity);

    public static IEnumerable<LogEntry> Errors(World world) =>
        world.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception);

    static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }
}
