using DroneRacer.Game;
namespace SkyloggerPlugin;

/// <summary>
/// Replays a recorded flight on the drone it sits on, or, on a drone that is not replaying, mirrors
/// the flight model's eight control values each frame so the recorder can write them.
/// </summary>
public class SkyloggerPlayback : MonoBehaviour, ISkylogger<DroneMovement>
{
    public bool Playbacking;
    public DroneMovement? droneMovement;
    public float Vertical_W;
    public float Vertical_S;
    public float Horizontal_A;
    public float Horizontal_D;
    public float Vertical_I;
    public float Vertical_K;
    public float Horizontal_J;
    public float Horizontal_L;
    public string SaveFileName = "";
    public DataReadingStructure[] dataFromSaveFile = [];

    /// <summary>Hands the drone to the record: moved only by setting its pose, no gravity, controls from the feed, no forces.</summary>
    public virtual void PrepareDroneForPlaybackFlight(DroneMovement obj)
    {
        if (obj.ourDrone)
        {
            obj.ourDrone.isKinematic = true;
            obj.ourDrone.useGravity = false;
        }
        obj.inputEditorSelection = 0;
        obj.customFeed = true;
        obj.SkyloggerOverride = true;
        if (obj.animatedGameObject)
            obj.animatedGameObject.enabled = false;
    }

    protected override void Awake()
    {
        droneMovement = GetComponent<DroneMovement>();
    }

    protected override void Start()
    {
        if (!Playbacking)
            return;
        if (droneMovement)
            PrepareDroneForPlaybackFlight(droneMovement!);
        else
            Debug.LogError("•'" + name + "' has no flight model to replay a flight on.", this);
    }

    protected override void Update()
    {
        if (!droneMovement)
            return;
        var flight = droneMovement!;
        if (!Playbacking)
        {
            Vertical_W = flight.Vertical_W;
            Vertical_S = flight.Vertical_S;
            Horizontal_A = flight.Horizontal_A;
            Horizontal_D = flight.Horizontal_D;
            Vertical_I = flight.Vertical_I;
            Vertical_K = flight.Vertical_K;
            Horizontal_J = flight.Horizontal_J;
            Horizontal_L = flight.Horizontal_L;
            return;
        }
        // the feed takes magnitudes for the channels whose values run negative, and negates them back
        flight.customFeed_forward = Vertical_W;
        flight.customFeed_backward = -Vertical_S;
        flight.customFeed_leftward = -Horizontal_A;
        flight.customFeed_rightward = Horizontal_D;
        flight.customFeed_upward = Vertical_I;
        flight.customFeed_downward = -Vertical_K;
        flight.customFeed_rotateLeft = -Horizontal_J;
        flight.customFeed_rotateRight = Horizontal_L;
    }

    /// <summary>Loads the record at <paramref name="flightPath"/>; returns with the flight decoded (no frames when it cannot be).</summary>
    public void LoadFlight(string flightPath)
    {
        flightPath ??= "";
        Debug.Log("LoadFlight: " + flightPath);
        SaveFileName = flightPath[(flightPath.LastIndexOf('/') + 1)..];
        dataFromSaveFile = DecodeSavedFile(flightPath);
        Playbacking = SaveFileName.Length != 0;
    }

    public void UnloadFlight()
    {
        SaveFileName = "";
        dataFromSaveFile = [];
        Playbacking = false;
    }

    /// <summary>Starts replaying the loaded flight; <paramref name="_callback"/> runs once when it has ended.</summary>
    public void StartPlayback(Action _callback)
    {
        ArgumentNullException.ThrowIfNull(_callback);
        Debug.Log("StartPlayback: " + dataFromSaveFile.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (dataFromSaveFile.Length == 0)
        {
            Debug.LogError("•Playback data not loaded.", this);
            return;
        }
        var recorder = Skylogger.Instance;
        if (!recorder)
        {
            Debug.LogError("•No recorder in the scene to run the playback on.", this);
            return;
        }
        recorder.StartPlayingPlayback(dataFromSaveFile, this, () => _callback());
    }

    DataReadingStructure[] DecodeSavedFile(string path)
    {
        var recorder = Skylogger.Instance;
        if (recorder)
        {
            Debug.Log("DecodeSavedFile2: " + path);
            // the menu has usually had it decoded on a worker while it showed the track
            var record = RecordPrefetch.Take(path) ?? DecodedRecord.Read(path);
            if (record.ReadError is not null)
                Debug.LogError("•The flight record '" + path + "' cannot be read: " + record.ReadError, this);
            Debug.Log("fileContents:" + record.TextLength.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return recorder.ReadRecodedFile2(record);
        }

        Debug.Log("DecodeSavedFile: " + path);
        var found = Object.FindObjectOfType<Skylogger>();
        if (found is null)
        {
            Debug.LogError("•No recorder in the scene to read the flight record with.", this);
            return [];
        }
        return found.ReadRecodedFile(path) ?? [];
    }
}
