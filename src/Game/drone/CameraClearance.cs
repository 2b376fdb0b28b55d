using Hoverkit.CameraMovement;

namespace DroneRacer.Game;

/// <summary>
/// Keeps scenery from coming between the chase camera and its drone. After the rig has placed the
/// camera for the frame, a sphere is swept from just above the drone towards that place against the
/// scenery (not triggers, not the drones); when it meets something the camera comes in to where the
/// sphere stopped at once, and eases back out once the way clears, so the view does not pump. The rig
/// gets its own place back before its next physics step, so its follow, climb pitch and zoom go on
/// as if nothing had pulled the camera in. First person is left alone.
/// </summary>
public sealed class CameraClearance : MonoBehaviour
{
    public CameraScript? rig;
    /// <summary>Height above the drone's centre the way to the camera is kept clear from.</summary>
    public float pivotHeight = 0.2f;
    /// <summary>Room kept round the camera, well over the reach of the near plane's corners.</summary>
    public float radius = 0.2f;
    /// <summary>Smooth time of the way back out.</summary>
    public float easeOutTime = 0.3f;

    // where the rig put the camera, and where this put it instead
    private Vector3 rigPosition, placed;
    private bool applied;
    // pulled in: the camera is kept this far from the pivot
    private bool pulled;
    private float distance, easeVelocity;

    /// <summary>The camera is held in from where the rig wants it.</summary>
    public bool PulledIn => pulled;

    protected override void Awake()
    {
        if (!rig) rig = GetComponent<CameraScript>();
    }

    // runs before the rig's own step, as it sits before the rig on the camera
    protected override void FixedUpdate() => GiveBack();

    protected override void LateUpdate()
    {
        // with no physics step this frame the rig has not moved: start again from its place
        GiveBack();
        var drone = Chased();
        if (drone is null)
        {
            pulled = false;
            return;
        }
        rigPosition = transform.position;
        var pivot = drone.position + new Vector3(0f, pivotHeight, 0f);
        // flush under a ceiling the point above may be in it; the drone's centre never is, contacts push it out
        if (Physics.CheckSphere(pivot, 0f, staticOnly: true)) pivot = drone.position;
        var offset = rigPosition - pivot;
        float wanted = offset.Length();
        if (wanted < 1e-4f)
        {
            pulled = false;
            return;
        }
        var dir = offset / wanted;
        float free = FreeDistance(pivot, dir, wanted);
        if (free < wanted && (!pulled || free <= distance))
        {
            // in at once
            distance = free;
            easeVelocity = 0f;
            pulled = true;
        }
        else if (pulled)
        {
            distance = MathF.Min(Mathf.SmoothDamp(distance, free, ref easeVelocity, easeOutTime), free);
            if (distance >= wanted - 1e-3f) pulled = false;
        }
        if (!pulled) return;
        placed = pivot + dir * distance;
        transform.position = placed;
        applied = true;
    }

    /// <summary>The chased drone, or null in first person or with none picked.</summary>
    private Transform? Chased()
    {
        if (!rig || rig.FPS || !rig.pickedMyDrone || !rig.ourDrone) return null;
        return rig.ourDrone.transform;
    }

    /// <summary>Puts the camera back where the rig left it, unless something else has moved it since.</summary>
    private void GiveBack()
    {
        if (applied && Vector3.DistanceSquared(transform.position, placed) < 1e-6f) transform.position = rigPosition;
        applied = false;
    }

    /// <summary>How far from the pivot towards the camera the sphere goes before it meets scenery.</summary>
    private float FreeDistance(Vector3 pivot, Vector3 dir, float wanted)
    {
        if (!Physics.SphereCast(pivot, radius, dir, out var hit, wanted, staticOnly: true)) return wanted;
        if (hit.distance > 0f) return hit.distance;
        // the pivot is already within the radius of a surface (a bar slipped under): a thin ray, stopping short of what it meets
        return Physics.SphereCast(pivot, 0f, dir, out hit, wanted, staticOnly: true) ? MathF.Max(0f, hit.distance - radius) : wanted;
    }
}
