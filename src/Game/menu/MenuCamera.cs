using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The garage camera: looks at the drone in the middle of the garage, and glides aside to leave room
/// for the card while the track selection or the customising is open.
/// </summary>
public class MenuCamera : MonoBehaviour
{
    public MenuManager? menu;
    public Vector3 garagePosition;
    public Vector3 garageAngles;
    public Vector3 selectionPosition;
    public Vector3 selectionAngles;
    /// <summary>Seconds to settle most of the way to the new view.</summary>
    public float smoothTime = 0.35f;

    private float blend, blendVelocity;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        float target = menu && menu.state is MenuManager.State.TrackSelect or MenuManager.State.Customize ? 1f : 0f;
        blend = Mathf.SmoothDamp(blend, target, ref blendVelocity, smoothTime, Time.unscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        transform.localPosition = Vector3.Lerp(garagePosition, selectionPosition, blend);
        transform.localRotation = Quaternion.Slerp(Quaternion.Euler(garageAngles), Quaternion.Euler(selectionAngles), blend);
    }
}
