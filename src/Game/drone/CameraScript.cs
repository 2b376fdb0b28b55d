using System.Collections;
using DroneRacer.Game;
using Hoverkit.Physics;

namespace Hoverkit.CameraMovement;

/// <summary>
/// Picks the drone the player controls and keeps the camera on it: a smoothed chase view behind
/// and above (pitched down 14 degrees, with a climb response, free look and scroll zoom), or a
/// first-person view hung inside the drone's animated model. With several candidates it runs a
/// small pick screen.
/// </summary>
public class CameraScript : MonoBehaviour
{
    public int inputEditorFPS;
    public bool FPS;
    public int fpsViewMask;
    public Vector3 positionInsideDrone;
    public Vector3 rotationInsideDrone;
    public float fpsFieldOfView = 90f;

    public GameObject[]? dronesToControl;
    public bool pickedMyDrone;
    public GameObject? ourDrone;

    public Vector3 positionBehindDrone = new(0f, 2f, -4f);
    public float cameraFollowPositionTime = 0.1f;
    public float extraTilt = 10f;
    public int tpsLayerMask;
    public float tpsFieldOfView = 60f;

    public bool freeMouseMovement;
    public bool useJoystickFreeMovementOnly;
    public string mouse_X_axisName = "Mouse X";
    public string mouse_Y_axisName = "Mouse Y";
    public string dPad_X_axisName = KeyBindings.DPadX;
    public string dPad_Y_axisName = KeyBindings.DPadY;
    public float mouseSensitvity = 100f;
    public float mouseFollowTime = 0.2f;

    private int counterToControl;
    private Vector3 velocitiCameraFollow;
    private float cameraYVelocity;
    private float previousFramePos;
    private float currentXPos, currentYPos;
    private float xVelocity, yVelocity;
    private float mouseXwanted, mouseYwanted;
    private float zScrollAmountSensitivity = 1f;
    private float yScrollAmountSensitivity = -0.5f;
    private float zScrollValue, yScrollValue;

    public GameObject?[]? canvasSelectButtons;
    public GameObject?[]? canvasExitButtons;
    public GameObject? canvasTimeTrack;

    private const float BasePitch = 14f;

    protected override void Awake() => Drone_Pick_Initialization();

    protected void Drone_Pick_Initialization()
    {
        if (ourDrone)
        {
            pickedMyDrone = true;
            return;
        }
        ourDrone = null;
        pickedMyDrone = false;
        dronesToControl = GameObject.FindGameObjectsWithTag("Player");
        if (dronesToControl.Length < 2)
        {
            StartCoroutine(KeepTryingToFindOurDrone());
            return;
        }
        pickedMyDrone = false;
        ourDrone = dronesToControl[counterToControl];
    }

    // ---------------- physics step ----------------

    /// <summary>First-person when chosen and a drone is picked, the chase view otherwise.</summary>
    public void FPVTPSCamera()
    {
        if (FPS && pickedMyDrone) FPSCameraPositioning();
        else TPSCameraPositioning();
    }

    private void FPSCameraPositioning()
    {
        var model = FlightModelOf(ourDrone)?.animatedGameObject;
        if (!model) return;
        if (transform.parent is null) transform.SetParent(model.transform, true);
        SetView(fpsViewMask, fpsFieldOfView);
        transform.localPosition = positionInsideDrone;
        transform.localEulerAngles = rotationInsideDrone;
    }

    private void TPSCameraPositioning()
    {
        if (transform.parent is not null) transform.SetParent(null, true);
        SetView(tpsLayerMask, tpsFieldOfView);
        FollowDroneMethod();
        TiltCameraUpDown();
        FreeMouseMovementView();
    }

    private void SetView(int mask, float fieldOfView)
    {
        var cam = GetComponent<Camera>();
        if (cam is null) return;
        if (cam.cullingMask != mask) cam.cullingMask = mask;
        if (cam.fieldOfView != fieldOfView) cam.fieldOfView = fieldOfView;
    }

    /// <summary>The drone the chase follows: the picked one, or the candidate shown on the pick screen.</summary>
    private GameObject? Target()
    {
        if (pickedMyDrone) return ourDrone ? ourDrone : null;
        if (dronesToControl is null || dronesToControl.Length == 0) return null;
        var candidate = dronesToControl[counterToControl];
        return candidate ? candidate : null;
    }

    private void FollowDroneMethod()
    {
        var target = Target();
        if (target is null) return;
        var point = target.transform.TransformPoint(positionBehindDrone + new Vector3(0f, yScrollValue, zScrollValue));
        transform.position = Mathf.SmoothDamp(transform.position, point, ref velocitiCameraFollow, cameraFollowPositionTime);
    }

    private void TiltCameraUpDown()
    {
        float y = transform.position.Y;
        // rising pitches up, sinking pitches down
        cameraYVelocity = Mathf.Lerp(cameraYVelocity, -(extraTilt * (y - previousFramePos)), Time.deltaTime * 10f);
        previousFramePos = y;
    }

    private void FreeMouseMovementView()
    {
        if (freeMouseMovement)
        {
            currentXPos = Mathf.SmoothDamp(currentXPos, mouseXwanted, ref xVelocity, mouseFollowTime);
            currentYPos = Mathf.SmoothDamp(currentYPos, mouseYwanted, ref yVelocity, mouseFollowTime);
            var flight = FlightModelOf(ourDrone);
            if (flight is null) return;
            transform.rotation = Quaternion.Euler(BasePitch, flight.currentYRotation, 0f) * Quaternion.Euler(currentXPos, currentYPos, 0f);
        }
        else if (pickedMyDrone && ourDrone)
        {
            transform.rotation = Quaternion.Euler(BasePitch + cameraYVelocity, ourDrone.transform.eulerAngles.Y, 0f);
        }
        else if (pickedMyDrone)
        {
            // the picked drone is gone
        }
        else if (Target() is { } shown)
        {
            transform.rotation = Quaternion.Euler(BasePitch, shown.transform.eulerAngles.Y, 0f);
        }
    }

    /// <summary>
    /// Free look's wanted angles, once per frame: the mouse moves them by its travel (scaled as on
    /// a physics step of the fixed length), the d-pad by its hold time, so neither depends on the frame rate.
    /// </summary>
    public void FreeLookInput()
    {
        if (!freeMouseMovement || Time.timeScale == 0f) return;
        float step = Time.fixedDeltaTime * mouseSensitvity, held = Time.deltaTime * mouseSensitvity;
        float p = useJoystickFreeMovementOnly ? 0f : Input.GetAxis(mouse_Y_axisName) * step;
        float q = useJoystickFreeMovementOnly ? 0f : Input.GetAxis(mouse_X_axisName) * step;
        if (p == 0f) p = Input.GetAxis(dPad_Y_axisName) * held;
        if (q == 0f) q = Input.GetAxis(dPad_X_axisName) * held;
        mouseXwanted -= p;
        mouseYwanted += q;
    }

    /// <summary>Scroll forward to come closer and lower; no limits. Once per frame, as the wheel is read per frame.</summary>
    public void ScrollMath()
    {
        if (Time.timeScale == 0f) return;
        float s = Input.GetAxis("Mouse ScrollWheel");
        if (s == 0f) return;
        zScrollValue += s * zScrollAmountSensitivity;
        yScrollValue += s * yScrollAmountSensitivity;
    }

    // ---------------- frame ----------------

    /// <summary>The pick screen: Return picks, A/Left and D/Right browse, Escape goes back.</summary>
    public void PickDroneToControl()
    {
        if (dronesToControl is null) return;
        bool haveButtons = canvasSelectButtons is { Length: > 0 };
        if (dronesToControl.Length < 2)
        {
            if (haveButtons)
            {
                SetAll(canvasSelectButtons, false);
                SetAll(canvasExitButtons, false);
            }
            return;
        }
        if (!pickedMyDrone)
        {
            if (haveButtons)
            {
                SetAll(canvasSelectButtons, true);
                SetAll(canvasExitButtons, false);
            }
            if (Input.GetKeyDown(KeyBindings.Choose)) Select();
            if (Input.GetKeyDown(KeyBindings.PreviousChoice) || Input.GetKeyDown(KeyBindings.PreviousChoiceAlt)) PressedLeft();
            if (Input.GetKeyDown(KeyBindings.NextChoice) || Input.GetKeyDown(KeyBindings.NextChoiceAlt)) PressedRight();
        }
        else
        {
            if (haveButtons)
            {
                SetAll(canvasSelectButtons, false);
                SetAll(canvasExitButtons, true);
            }
            if (Input.GetKeyDown(KeyBindings.LeaveChoice)) pickedMyDrone = false;
        }
    }

    /// <summary>Switches every non-empty entry on or off.</summary>
    internal static void SetAll(GameObject?[]? objects, bool active)
    {
        if (objects is null) return;
        foreach (var o in objects)
            if (o) o.SetActive(active);
    }

    public void Select()
    {
        if (dronesToControl is null || dronesToControl.Length == 0) return;
        ourDrone = dronesToControl[counterToControl];
        pickedMyDrone = true;
    }

    public void PressedLeft()
    {
        if (dronesToControl is null || dronesToControl.Length == 0) return;
        counterToControl = (counterToControl >= 1 ? counterToControl : dronesToControl.Length) - 1;
    }

    public void PressedRight()
    {
        if (dronesToControl is null || dronesToControl.Length == 0) return;
        counterToControl = counterToControl < dronesToControl.Length - 1 ? counterToControl + 1 : 0;
    }

    public void ReturnToPick() => pickedMyDrone = false;

    private IEnumerator KeepTryingToFindOurDrone()
    {
        while (!ourDrone)
        {
            yield return null;
            var found = GameObject.FindWithTag("Player");
            if (found)
            {
                ourDrone = found;
                pickedMyDrone = true;
            }
            else
            {
                Debug.Log("Are you supposed to have only one drone on the scene? <color=red>I can't find it!</color> -> " +
                          "no object is tagged \"Player\"");
            }
        }
    }

    private static DroneMovementScript? FlightModelOf(GameObject? drone) =>
        drone ? drone.GetComponent<DroneMovementScript>() : null;

    /// <summary>Index of the candidate on the pick screen, for tests and tools.</summary>
    public int CandidateIndex => counterToControl;

    /// <summary>Extra pitch from climbing and sinking, degrees.</summary>
    public float ClimbPitch => cameraYVelocity;
}
