namespace DroneRacer.Game.Tests;

/// <summary>
/// Flies its drone's kinematic body along a list of points at a steady speed once the race has
/// started: a race flown without a player.
/// </summary>
public sealed class GatePilot : MonoBehaviour
{
    public readonly List<Vector3> route = new();
    public float speed = 25f;
    private int next;

    /// <summary>In and out of each gate of the course in its order, then through the first again to end the lap.</summary>
    public void FlyThroughGates(Transform course)
    {
        for (int i = 0; i <= course.childCount; i++)
        {
            var gate = course.GetChild(i % course.childCount);
            route.Add(gate.position - gate.forward * 5f);
            route.Add(gate.position + gate.forward * 5f);
        }
    }

    /// <summary>Puts the pilot on the player's drone of the running race, its body made kinematic, through every gate of the course.</summary>
    public static GatePilot FlyPlayer()
    {
        var drone = GameObject.Find(DroneBuilder.PlayerName)!;
        var body = drone.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.useGravity = false;
        var pilot = drone.AddComponent<GatePilot>();
        pilot.FlyThroughGates(GameObject.Find("TrackManager")!.transform);
        return pilot;
    }

    protected override void FixedUpdate()
    {
        if (Vekt.RaceManager.instance is not { raceStarted: true } || next >= route.Count) return;
        var body = GetComponent<Rigidbody>()!;
        body.MovePosition(Mathf.MoveTowards(body.position, route[next], speed * Time.deltaTime));
        if (Vector3.Distance(body.position, route[next]) < 1e-3f) next++;
    }
}
