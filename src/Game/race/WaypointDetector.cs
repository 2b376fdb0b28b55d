using System.Globalization;

namespace Vekt;

/// <summary>
/// A gate's trigger box. The player's drone must take the gates in number order ("Wrong Gate!"
/// otherwise) and moves the course on; every drone's passage updates the standings and the
/// player's place.
/// </summary>
public class WaypointDetector : MonoBehaviour
{
    private TrackManager? trackManager;
    private BoxCollider? thisCollider;
    private AudioSource? passSound;

    protected override void Awake()
    {
        trackManager = FindCourse(out var why);
        if (!trackManager)
            Debug.LogError("Did not found TrackManager by name, try checking your track manager name. ->" + why);

        var gate = transform.parent;
        var sound = gate ? gate.Find("sound") : null;
        if (sound) passSound = sound.GetComponent<AudioSource>();
        else
            Debug.LogError("Did not found sound gameobject. -> " +
                (gate ? $"gate \"{gate.name}\" has no child named \"sound\"" : $"detector \"{name}\" has no gate above it"));

        thisCollider = GetComponent<BoxCollider>();
        if (thisCollider) thisCollider.isTrigger = true;
        else Debug.LogError($"Detector \"{name}\" has no box collider; its gate can never be passed.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var gate = transform.parent;
        if (!gate) return;
        string gateName = gate.name;
        if (!TryGetGateID(gateName, out _))
        {
            Debug.LogError($"Gate \"{gateName}\" has no gate number in its name; passage ignored.");
            return;
        }
        // a drone's colliders sit three levels below its root, whose name tells which drone it is
        var root = other.transform.parent?.parent?.parent;
        if (!root) return;
        string droneName = root.name;

        var race = RaceManager.instance;
        if (!race)
        {
            Debug.LogError("No race controller in the scene; passage through \"" + gateName + "\" ignored.");
            return;
        }

        if (other.CompareTag("Player"))
        {
            int gateId = GetGateID(gateName);
            if (gateId != race.drone_pos[0] + 1)
            {
                Debug.Log("Wrong Gate!");
                if (SoundManager.instance && gateId != race.drone_pos[0]) SoundManager.instance.PlaySound(SoundManager.WrongGateSound, true);
                return;
            }
            if (!trackManager) trackManager = FindCourse(out _);
            if (!trackManager)
            {
                Debug.LogError("No course named \"TrackManager\" for \"" + gateName + "\"; passage ignored.");
                return;
            }
            // the passage counts in the standings first: at the last gate the course judges the place
            SetupPos(gateName, droneName);
            if (passSound) passSound.Play();
            trackManager.PassedThroughThisPoint(gate);
            return;
        }
        SetupPos(gateName, droneName);
    }

    /// <summary>Gate number from a gate name: "Gate" is 0, "Gate (12)" is 12.</summary>
    public int GetGateID(string gate) =>
        TryGetGateID(gate, out int id) ? id : throw new FormatException($"\"{gate}\" carries no gate number");

    public void SetupPos(string gate, string drone_name)
    {
        var race = RaceManager.instance;
        if (!race) return;
        if (!TryGetGateID(gate, out int g))
        {
            Debug.LogError($"Gate \"{gate}\" has no gate number in its name; standings unchanged.");
            return;
        }
        int d = drone_name == "RedDrone" ? 1 : drone_name == "YellowDrone" ? 2 : drone_name == "BlueDrone" ? 3 : 0;
        race.drone_pos[d] = g;
        race.drone_point[d] = g * 1000 + race.GetPosPoint(d);

        int pos = RaceManager.PlaceOf(race.drone_point);
        var ui = RaceUI.instance;
        if (!ui) return;
        ui.iRank = pos;
        var rank = ui.racingUI.rank;
        if (rank) rank.text = PlaceText(pos);
    }

    private static readonly string[] placeTexts = ["Pos 1/4", "Pos 2/4", "Pos 3/4", "Pos 4/4"];

    private static string PlaceText(int pos) =>
        pos is >= 1 and <= 4 ? placeTexts[pos - 1] : "Pos " + pos.ToString(CultureInfo.InvariantCulture) + "/4";

    /// <summary>The name rule of a course: no space means 0, else the second word without its brackets.</summary>
    public static bool TryGetGateID(string gate, out int id)
    {
        id = 0;
        int space = gate.IndexOf(' ');
        if (space < 0) return true;
        // the second word, read in place: a passage makes no strings
        var piece = gate.AsSpan(space + 1);
        int end = piece.IndexOf(' ');
        if (end >= 0) piece = piece[..end];
        if (piece.Length < 2) return false;
        return int.TryParse(piece[1..^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
    }

    private static TrackManager? FindCourse(out string why)
    {
        var course = GameObject.Find("TrackManager");
        if (!course)
        {
            why = " no active object is named \"TrackManager\"";
            return null;
        }
        var manager = course.GetComponent<TrackManager>();
        why = manager ? "" : " the object \"TrackManager\" has no TrackManager component";
        return manager ? manager : null;
    }
}
