using Vekt;

namespace DroneRacer.Game;

/// <summary>The race controller of the game scene and the next-gate arrow of the player's drone.</summary>
public static class RaceBuilder
{
    /// <summary>The layer of what only the chase view shows; the first-person view leaves it out.</summary>
    public const string ChaseViewLayer = "ThirdPerson";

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
    /// Puts a solid yellow arrow "WaypointArrow" with a dark outline above and ahead of <paramref name="myDrone"/>
    /// and the <see cref="WaypointArrow"/> component that turns it, on the drone itself. The race screen shows
    /// the same arrow object at "GO!" (its <c>waypointArrow</c> should point to the returned arrow's object).
    /// The arrow is drawn only in the chase view: from inside the drone it would fill the screen.
    /// </summary>
    public static WaypointArrow AttachArrow(GameObject myDrone, Vector3? localOffset = null)
    {
        int chaseOnly = LayerMask.NameToLayer(ChaseViewLayer);
        var arrow = new GameObject("WaypointArrow") { layer = chaseOnly };
        arrow.transform.SetParent(myDrone.transform, false);
        arrow.transform.localPosition = localOffset ?? new Vector3(0, 0.55f, 0.9f);
        var r = arrow.AddComponent<MeshRenderer>();
        r.mesh = ArrowMesh.Create();
        r.castShadows = false;
        // lit, so its top, sides and back part in light and shade; a little glow keeps it bright in shadow
        var m = new Material("Arrow") { color = new Color(0.95f, 0.72f, 0.06f) };
        m.SetColor("_EmissionColor", new Color(0.34f, 0.26f, 0.02f));
        r.sharedMaterial = m;
        var edge = MeshKit.Part(arrow.transform, "Outline", ArrowMesh.Outline(), MeshKit.Glow("ArrowOutline", new Color(0.1f, 0.07f, 0.01f)));
        edge.layer = chaseOnly;
        edge.GetComponent<MeshRenderer>()!.castShadows = false;

        var component = myDrone.GetComponent<WaypointArrow>() ?? myDrone.AddComponent<WaypointArrow>();
        component.waypointArrow = arrow.transform;
        return component;
    }
}
