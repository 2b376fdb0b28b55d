using System.Collections;
using System.Globalization;
using DroneRacer.Game;

namespace Vekt;

/// <summary>
/// The course of one track: its children are the gates in order. Colours the current gate, the
/// next one and the passed one, advances on each in-order passage of the player, times the lap
/// from the first gate to the last and then calls the results.
/// </summary>
public class TrackManager : MonoBehaviour
{
    public delegate void TrackManagerStatus();

    private int waypointCounter;
    public Transform[] waypointArray = Array.Empty<Transform>();
    public Color inactiveWaypointColor;
    public Color nextWaypointColor;
    public Color activeWaypointColor;
    public float lightRange = 10f;
    public float waypointSound = 0.2f;
    public float bestLapTime = 999f;
    public float lapTime;
    // the lap clock's routine runs while the course is enabled and counts only during a lap,
    // so a lap start makes no new routine in the middle of the race
    private bool lapRunning;
    public Text? bestLapTime_UI;
    public Text? lapTime_UI;
    public GameObject? waypointPrefab;

    /// <summary>The player's in-order passages this race, for the race screen's gate counter.</summary>
    public int GatesPassed { get; private set; }

    private static readonly WorldSlot<TrackManagerStatus> finished = new();

    public delegate void GatePassage(int gate, float lapTime);
    private static readonly WorldSlot<GatePassage> gatePassed = new();

    /// <summary>Raised for each in-order passage of the player, before the lap clock reacts: the gate's position and the lap time there.</summary>
    public static event GatePassage? GatePassed
    {
        add => gatePassed.Value += value;
        remove => gatePassed.Value -= value;
    }

    /// <summary>Raised when the lap ends; handlers belong to the world that added them.</summary>
    public static event TrackManagerStatus? onTrackManagerFinished
    {
        add => finished.Value += value;
        remove => finished.Value -= value;
    }

    protected override void Awake()
    {
        if (transform.childCount == 0) gameObject.SetActive(false);
    }

    protected override void OnEnable() => StartCoroutine(TrackLapTime());

    protected override void Start()
    {
        FindWayPoints();
        // each gate's neon gets its own material now, not on the passage that first recolours it
        foreach (var gate in waypointArray)
        {
            var neon = gate.Find("NeonPipes");
            var r = neon ? neon.GetComponent<Renderer>() : null;
            if (r) _ = r.material;
        }
        DisableTriggers();
    }

    public void FindWayPoints()
    {
        waypointArray = new Transform[transform.childCount];
        for (int i = 0; i < waypointArray.Length; i++) waypointArray[i] = transform.GetChild(i);
    }

    /// <summary>Switches every gate's detector on and lights up the first two gates.</summary>
    public void DisableTriggers()
    {
        foreach (var gate in waypointArray)
        {
            var detector = gate.Find("Detector");
            if (detector) detector.gameObject.SetActive(true);
        }
        ActivateNextWayPoint();
        ShowGateCount();
    }

    public void ActivateNextWayPoint()
    {
        var gate = GateAt(waypointCounter);
        Colour(gate, activeWaypointColor);
        Body(gate)?.SetActive();
        ActivateSecondNextWayPoint();
    }

    public void ActivateSecondNextWayPoint()
    {
        int n = waypointCounter + 1;
        if (n == waypointArray.Length) n = 0;
        var gate = GateAt(n);
        Colour(gate, nextWaypointColor);
        Body(gate)?.SetNext();
    }

    /// <summary>Lights the gates as they stood after <paramref name="passed"/> in-order passages of the player (a replay shows them so).</summary>
    public void ShowPassages(int passed)
    {
        if (waypointArray.Length == 0) FindWayPoints();
        if (waypointArray.Length == 0) return;
        foreach (var gate in waypointArray)
        {
            Colour(gate, inactiveWaypointColor);
            Body(gate)?.SetInactive();
        }
        waypointCounter = passed % waypointArray.Length;
        ActivateNextWayPoint();
    }

    public void DeactivateCurrentWayPoint()
    {
        var gate = GateAt(waypointCounter);
        Colour(gate, inactiveWaypointColor);
        Body(gate)?.SetInactive();
    }

    /// <summary>The player passed the current gate in order; the argument is not needed, the course knows where it is.</summary>
    public void PassedThroughThisPoint(Transform? _waypoint)
    {
        gatePassed.Value?.Invoke(waypointCounter, lapTime);
        DeactivateCurrentWayPoint();
        if (waypointCounter >= waypointArray.Length - 1) waypointCounter = 0;
        else waypointCounter++;
        GatesPassed++;
        ShowGateCount();
        LapTimerMethod();
        ActivateNextWayPoint();
    }

    private void ShowGateCount()
    {
        if (RaceUI.instance) RaceUI.instance.ShowGateCount(GatesPassed, waypointArray.Length);
    }

    public void LapTimerMethod()
    {
        if (waypointCounter == 1)
        {
            Debug.Log("Lap started!");
            lapTime = 0f;
            lapRunning = true;
        }
        else if (waypointCounter == 0)
        {
            Debug.Log("Lap ended");
            // a time trial goes on to its next lap, and shows its own results after the last
            if (TimeTrial.Current is { } trial) trial.LapEnded(lapTime);
            else if (RaceUI.instance) RaceUI.instance.ShowRaceResults();
            finished.Value?.Invoke();
            lapRunning = false;
            if (lapTime < bestLapTime)
            {
                bestLapTime = lapTime;
                if (bestLapTime_UI) bestLapTime_UI.text = lapTime.ToString("F2", CultureInfo.InvariantCulture) + " sec";
            }
        }
    }

    // a marker with no state: one serves every frame of every lap
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public IEnumerator TrackLapTime()
    {
        while (true)
        {
            yield return EndOfFrame;
            if (!lapRunning) continue;
            lapTime += Time.deltaTime;
            if (lapTime_UI)
            {
                if (RaceUI.instance) RaceUI.instance.lapTime = lapTime;
                lapTime_UI.text = LapClockTexts.For(lapTime);
            }
        }
    }

    /// <summary>First direct child of <paramref name="parent"/> carrying <paramref name="tag"/>, or none.</summary>
    public static GameObject? FindGameObjectInChildWithTag(GameObject parent, string tag)
    {
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.CompareTag(tag)) return child.gameObject;
        }
        return null;
    }

    public void LightRangeUpdate()
    {
        foreach (var gate in waypointArray)
        {
            if (!gate) continue;
            var lights = gate.Find("lights");
            if (!lights) continue;
            for (int i = 0; i < lights.childCount; i++)
            {
                var light = lights.GetChild(i).GetComponent<Light>();
                if (light) light.range = lightRange;
            }
        }
    }

    public void WaypointSoundLevel()
    {
        foreach (var gate in waypointArray)
        {
            if (!gate) continue;
            var sound = gate.Find("sound");
            if (!sound) continue;
            var source = sound.GetComponent<AudioSource>();
            if (source) source.volume = waypointSound;
        }
    }

    /// <summary>Adds a gate made from the template at the course's origin (track building).</summary>
    public GameObject? CreateWaypoint()
    {
        if (!waypointPrefab)
        {
            Debug.LogError("TrackManager has no waypoint template to create a gate from.");
            return null;
        }
        var gate = Instantiate(waypointPrefab!, transform);
        gate.transform.localRotation = Quaternion.Euler(0f, 0f, 0f);
        gate.transform.localScale = Vector3.one;
        gate.transform.localPosition = Vector3.zero;
        return gate;
    }

    private Transform? GateAt(int index) =>
        index >= 0 && index < waypointArray.Length ? waypointArray[index] : null;

    /// <summary>Neon tubes and lights of a gate in one colour.</summary>
    private static void Colour(Transform? gate, Color c)
    {
        if (!gate) return;
        var neon = gate.Find("NeonPipes");
        var r = neon ? neon.GetComponent<Renderer>() : null;
        if (r)
        {
            var m = r.material;
            m.SetColor("_Color", c);
            m.SetColor("_EmissionColor", c);
        }
        var lights = gate.Find("lights");
        if (!lights) return;
        for (int i = 0; i < lights.childCount; i++)
        {
            var light = lights.GetChild(i).GetComponent<Light>();
            if (light) light.color = c;
        }
    }

    private static GateManager? Body(Transform? gate)
    {
        if (!gate) return null;
        var body = FindGameObjectInChildWithTag(gate.gameObject, "Gate");
        if (!body) return null;
        var manager = body.GetComponent<GateManager>();
        return manager ? manager : null;
    }
}
