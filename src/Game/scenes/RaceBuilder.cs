using Vekt;

namespace DroneRacer.Game;

/// <summary>The race controller of the game scene and the next-gate arrow of the player's drone.</summary>
public static class RaceBuilder
{
    /// <summary>An object "RaceManager" carrying the race controller: 3 s before the countdown, counting from 3.</summary>
    public static RaceManager BuildRaceManager(Transform? parent = null)
    {
        var go = new GameObject("RaceManager");
        if (parent is not null) go.transform.SetParent(parent, false);
        var race = go.AddComponent<RaceManager>();
        race.countdownDelay = 3f;
        race.countdownFrom = 3;
        return race;
    }

    /// <summary>
    /// Puts a glowing arrow "WaypointArrow" above and ahead of <paramref name="myDrone"/> and the
    /// <see cref="WaypointArrow"/> component that turns it, on the drone itself. The race screen shows
    /// the same arrow object at "GO!" (its <c>waypointArrow</c> should point to the returned arrow's object).
    /// </summary>
    public static WaypointArrow AttachArrow(GameObject myDrone, Vector3? localOffset = null)
    {
        var arrow = new GameObject("WaypointArrow");
        arrow.transform.SetParent(myDrone.transform, false);
        arrow.transform.localPosition = localOffset ?? new Vector3(0, 0.45f, 0.9f);
        var r = arrow.AddComponent<MeshRenderer>();
        r.mesh = ArrowMesh.Create();
        r.castShadows = false;
        var m = new Material("Arrow") { color = new Color(1f, 0.85f, 0.1f), unlit = true };
        m.SetColor("_EmissionColor", new Color(1f, 0.85f, 0.1f));
        r.sharedMaterial = m;

        var component = myDrone.GetComponent<WaypointArrow>() ?? myDrone.AddComponent<WaypointArrow>();
        component.waypointArrow = arrow.transform;
        return component;
    }
}
