/*
 * Turns eight held flags and their signed values into forces, yaw and a visible tilt, once per
 * physics step. The subclass reads the speed, limits it and refreshes the input; then
 * MovementUpDown, MovementLeftRight, Rotation and MovementForward push the body or leave results
 * in upForce, currentYRotation and the tilt fields. BasicDroneHoverAndRotation must come last,
 * because it applies what those stages left behind. The frame side works from the same state: the
 * twirl keys shift the target yaw that Rotation follows, while the animations and engine sound
 * read idle and velocity from the latest step.
 */
using System.Collections;
using DroneRacer.Game;
using Hoverkit.CameraMovement;
using Hoverkit.Profiles;

namespace Hoverkit.Physics;

/// <summary>
/// Arcade quadcopter flight: eight control channels become lift, side, forward and yaw on a rigid
/// body that only ever turns about the vertical axis; pitch and roll are a cosmetic tilt of
/// <see cref="droneObject"/>. Every stage is its own operation; the game's subclass calls them in order.
/// The input stages live in the second half of this class (DroneMovementScript.Input.cs).
/// </summary>
public partial class DroneMovementScript : MonoBehaviour
{
    public int _profileIndex;
    public Profile[] profiles = { new(), new(), new() };
    public int inputEditorSelection;

    /// <summary>
    /// Written by MovementUpDown and read by the frame side, where a true value stops the twirl
    /// keys from turning the drone.
    /// </summary>
    public bool idle = true;
    public Animator? animatedGameObject;
    /// <summary>
    /// While this is on, the frame stage leaves the held flags alone and CheckingIfInside fills
    /// them in the physics step instead. A custom feed overrides both this and the gamepad mode.
    /// </summary>
    public bool mobile_turned_on;
    public bool joystick_turned_on;
    /// <summary>
    /// Without a camera rig IsControlledDrone is false, so the frame stage reads no buttons or axes
    /// and the twirl keys turn nothing.
    /// </summary>
    public CameraScript? mainCamera;
    public Transform? droneObject;

    public float velocity;
    public float maxForwardSpeed = 10f;
    public float maxSidewaySpeed = 5f;
    public float slowDownTime = 0.95f;
    public float droneSoundAmplifier = 1f;
    public float upForce;
    /// <summary>
    /// A plain force that does not scale with mass, unlike the hover lift, so a heavier drone
    /// climbs more slowly at the same setting.
    /// </summary>
    public float forceUpHover = 450f;
    public float forceDownHover = -200f;
    public float sideMovementAmount = 300f;
    public float movementForwardSpeed = 500f;
    public float wantedSideTilt = 20f;
    public float currentYRotation;
    /// <summary>
    /// Degrees per physics step, not per second: at 50 steps a second 2.5 gives 125 degrees a
    /// second, so changing the step rate changes how fast the drone turns.
    /// </summary>
    public float rotationAmount = 2.5f;
    public float tiltMovementSpeed = 0.1f;
    public float tiltNoMovementSpeed = 0.3f;
    public float wantedForwardTilt = 20f;
    public Rigidbody? ourDrone;
    /// <summary>
    /// When set, the subclass still measures speed, limits it and reads input, but skips the force,
    /// yaw and tilt stages.
    /// </summary>
    public bool SkyloggerOverride;

    public string left_analog_x = KeyBindings.LeftStickX;
    public string left_analog_y = KeyBindings.LeftStickY;
    public string right_analog_x = KeyBindings.RightStickX;
    public string right_analog_y = KeyBindings.RightStickY;
    public KeyCode downButton = KeyBindings.PadDownward;
    public KeyCode upButton = KeyBindings.PadUpward;
    /// <summary>
    /// When false, climb and sink come from upButton and downButton, and a stick axis given the
    /// upward role is ignored.
    /// </summary>
    public bool analogUpDownMovement;
    public JoystickDrivingAxis left_analog_y_movement = JoystickDrivingAxis.forward;
    public JoystickDrivingAxis left_analog_x_movement = JoystickDrivingAxis.sideward;
    public JoystickDrivingAxis right_analog_y_movement = JoystickDrivingAxis.upward;
    public JoystickDrivingAxis right_analog_x_movement = JoystickDrivingAxis.rotation;

    /// <summary>
    /// These decide which force applies; the values further down decide how strong it is and which
    /// way it points.
    /// </summary>
    public bool W, S, A, D, I, K, J, L;

    public Texture2D? forward_button_texture;
    public Texture2D? backward_button_texture;
    public Texture2D? leftward_button_texture;
    public Texture2D? rightward_button_texture;
    public Texture2D? upwards_button_texture;
    public Texture2D? downwards_button_texture;
    public Texture2D? rotation_left_button_texture;
    public Texture2D? rotation_right_button_texture;

    public KeyCode forward = KeyBindings.Forward;
    public KeyCode backward = KeyBindings.Backward;
    public KeyCode rightward = KeyBindings.Rightward;
    public KeyCode leftward = KeyBindings.Leftward;
    public KeyCode upward = KeyBindings.Upward;
    public KeyCode downward = KeyBindings.Downward;
    public KeyCode rotateRightward = KeyBindings.RotateRightward;
    public KeyCode rotateLeftward = KeyBindings.RotateLeftward;

    public KeyCode barrelRollRight = KeyBindings.BarrelRollRight;
    public KeyCode barrelRollLeft = KeyBindings.BarrelRollLeft;
    public KeyCode swingLeft = KeyBindings.SwingLeft;
    public KeyCode swingRight = KeyBindings.SwingRight;
    public KeyCode joystick_barrelRollRight = KeyBindings.PadBarrelRollRight;
    public KeyCode joystick_barrelRollLeft = KeyBindings.PadBarrelRollLeft;
    public KeyCode joystick_swingLeft = KeyBindings.PadSwingLeft;
    public KeyCode joystick_swingRight = KeyBindings.PadSwingRight;

    /// <summary>
    /// Amounts are meant as zero or more for each direction. CustomInputFeed negates backward,
    /// leftward, downward and rotateLeft, so a leftward feed of 0.5 becomes Horizontal_A = -0.5.
    /// </summary>
    public float customFeed_forward;
    public float customFeed_backward;
    public float customFeed_leftward;
    public float customFeed_rightward;
    public float customFeed_upward;
    public float customFeed_downward;
    public float customFeed_rotateLeft;
    public float customFeed_rotateRight;
    public bool customFeed;

    private AudioSource? droneSound;
    /// <summary>
    /// SmoothDamp keeps its rate of change here between steps; each smoothed quantity needs its own
    /// such field, or one would disturb another.
    /// </summary>
    private Vector3 velocityToSmoothDampToZero;
    private float tiltAmountSideways;
    private float tiltVelocitySideways;
    private float wantedYRotation;
    private float rotationYVelocity;
    private float tiltAmountForward;
    private float tiltVelocityForward;

    /// <summary>
    /// Backward, left and down are negative in the button modes, so one formula serves both
    /// directions of a pair. With the gamepad both members of a pair hold the same signed axis
    /// value.
    /// </summary>
    public float Vertical_W, Vertical_S, Horizontal_A, Horizontal_D, Vertical_I, Vertical_K, Horizontal_J, Horizontal_L;

    // lift at hover for each combination of held keys; distinct on purpose, as tuned
    private const float HoverIdle = 9.81f;
    private const float HoverForward = 9.81001f;
    private const float HoverSide = 9.81002f;
    private const float HoverAll = 9.81003f;
    private const float HoverForwardYaw = 9.81005f;

    protected override void Awake()
    {
        ourDrone = GetComponent<Rigidbody>();
        // The hover stage overwrites the body's rotation with currentYRotation, so the placed
        // heading has to be taken over first; otherwise a drone set down at 90 degrees would snap
        // to 0.
        SetStartingRotation();
        FindDroneSoundComponent();
    }

    private void SetStartingRotation()
    {
        wantedYRotation = transform.eulerAngles.Y;
        currentYRotation = transform.eulerAngles.Y;
    }

    private void FindDroneSoundComponent()
    {
        var child = transform.Find("drone_sound");
        if (child is null)
        {
            Debug.LogWarning($"{name}: the child \"drone_sound\" is missing, the drone flies without engine sound.\n" +
                             new System.Diagnostics.StackTrace(true));
            // droneSound stays null from here on, and DroneSound returns early on that.
            return;
        }
        droneSound = child.GetComponent<AudioSource>();
        if (droneSound is null)
            Debug.LogWarning($"{name}: the child \"drone_sound\" has no AudioSource, the drone flies without engine sound.");
    }

    /// <summary>True when the camera rig has picked this very drone.</summary>
    protected bool IsControlledDrone =>
        mainCamera && mainCamera.pickedMyDrone && mainCamera.ourDrone && mainCamera.ourDrone.transform == transform;

    // ---------------- physics step ----------------

    public void GetVelocity()
    {
        if (!ourDrone) return;
        velocity = ourDrone.velocity.magnitude;
    }

    /// <summary>Soft speed limit while a horizontal key is held, braking to a standstill otherwise; on the full velocity.</summary>
    public void ClampingSpeedValues()
    {
        if (!ourDrone) return;
        var v = ourDrone.velocity;
        float dt = Time.deltaTime;
        // The limit itself eases towards the maximum: at 20 with a maximum of 10 and a 0.02 s step
        // it is 19, then 18.1. Below the maximum it lies above the current speed and changes
        // nothing. Forward keys win over side keys, so a diagonal uses maxForwardSpeed.
        if (W || S)
            ourDrone.velocity = Mathf.ClampMagnitude(v, Mathf.Lerp(v.magnitude, maxForwardSpeed, dt * 5f));
        else if (A || D)
            ourDrone.velocity = Mathf.ClampMagnitude(v, Mathf.Lerp(v.magnitude, maxSidewaySpeed, dt * 5f));
        else
            ourDrone.velocity = Mathf.SmoothDamp(v, Vector3.zero, ref velocityToSmoothDampToZero, slowDownTime);
    }

    /// <summary>Lift and hover; sets <see cref="idle"/>.</summary>
    public void MovementUpDown()
    {
        if (!ourDrone) return;
        float m = ourDrone.mass;
        bool forwardKeys = W || S, sideKeys = A || D, yawKeys = J || L;

        if (forwardKeys || sideKeys)
        {
            idle = false;
            // With no climb or sink key, vertical speed fades by a tenth per 0.02 s step, so the
            // drone holds its height while it travels.
            if (!I && !K)
            {
                var v = ourDrone.velocity;
                ourDrone.velocity = new Vector3(v.X, Mathf.Lerp(v.Y, 0f, Time.deltaTime * 5f), v.Z);
            }
        }

        if (I)
        {
            upForce = (1f - Vertical_I) * m * HoverAll + forceUpHover * Vertical_I;
            idle = false;
        }
        else if (K)
        {
            // Both factors are normally negative, hence the leading minus: -200 and -0.25 give
            // -50, a downward push. No hover lift is mixed in, so even a light press takes the
            // lift away.
            upForce = -(forceDownHover * Vertical_K);
            idle = false;
        }
        else if (!forwardKeys && !sideKeys)
        {
            // Yaw keys are not tested here, so a drone that only turns on the spot still counts as
            // idle.
            upForce = m * HoverIdle;
            idle = true;
        }
        else
        {
            idle = false;
            // Yaw matters only when a forward key is held. W with D gives HoverSide, adding J
            // makes it HoverAll, and W, S and D together without yaw fall through to HoverForward.
            if (sideKeys && !forwardKeys) upForce = m * HoverSide;
            else if (!sideKeys && !yawKeys) upForce = m * HoverForward;
            else if (!sideKeys) upForce = m * HoverForwardYaw;
            else if (yawKeys) upForce = m * HoverAll;
            else if (W != S) upForce = m * HoverSide;
            else upForce = m * HoverForward;
        }
    }

    /// <summary>Side force and the roll of the visible model.</summary>
    public void MovementLeftRight()
    {
        if (!ourDrone) return;
        if (A)
        {
            // Horizontal_A is negative for left, so a full press gives -300 along the body's
            // right, while the roll target becomes -20 * -1 = 20 degrees.
            ourDrone.AddRelativeForce(Vector3.right * Horizontal_A * sideMovementAmount);
            tiltAmountSideways = Mathf.SmoothDamp(tiltAmountSideways, -wantedSideTilt * Horizontal_A, ref tiltVelocitySideways, tiltMovementSpeed);
        }
        // Not an else: with A and D both fully pressed in a button mode, the two side forces
        // cancel.
        if (D)
        {
            ourDrone.AddRelativeForce(Vector3.right * Horizontal_D * sideMovementAmount);
            tiltAmountSideways = Mathf.SmoothDamp(tiltAmountSideways, -wantedSideTilt * Horizontal_D, ref tiltVelocitySideways, tiltMovementSpeed);
        }
        if (!A && !D)
            tiltAmountSideways = Mathf.SmoothDamp(tiltAmountSideways, 0f, ref tiltVelocitySideways, tiltNoMovementSpeed);
    }

    /// <summary>Target yaw by input mode, then the smoothed yaw.</summary>
    public void Rotation()
    {
        if (customFeed)
        {
            // Horizontal_J is already negative in a custom feed, so both lines add: rotateLeft at
            // 0.5 moves the target by -1.25 degrees per step.
            if (J) wantedYRotation += Horizontal_J * rotationAmount;
            if (L) wantedYRotation += Horizontal_L * rotationAmount;
        }
        else if (joystick_turned_on)
        {
            // The yaw axis fills Horizontal_J and Horizontal_L alike, so this one value turns both
            // ways and the held flags are not needed.
            wantedYRotation += rotationAmount * Horizontal_J;
        }
        else
        {
            // button modes turn at a fixed rate; their yaw values only feed the recorder
            if (J) wantedYRotation -= rotationAmount;
            // Relies on Input_Mobile_Sensitvity_Calculation having run earlier in the step. For a
            // key eased to 0.3 it has already taken off 2.5 * 0.7 = 1.75, so adding 2.5 leaves
            // 0.75 degrees. Change both places together.
            if (L) wantedYRotation += rotationAmount;
        }
        // Neither yaw is wrapped at 360, so plain smoothing takes no detour: from 350 to a target
        // of 370 the drone turns 20 degrees onwards.
        currentYRotation = Mathf.SmoothDamp(currentYRotation, wantedYRotation, ref rotationYVelocity, 0.25f);
    }

    /// <summary>Forward force and the pitch of the visible model.</summary>
    public void MovementForward()
    {
        if (!ourDrone) return;
        if (W)
        {
            ourDrone.AddRelativeForce(Vector3.forward * Vertical_W * movementForwardSpeed);
            tiltAmountForward = Mathf.SmoothDamp(tiltAmountForward, wantedForwardTilt * Vertical_W, ref tiltVelocityForward, tiltMovementSpeed);
        }
        if (S)
        {
            // Vertical_S is negative, so the push goes backward and the model pitches the opposite
            // way from forward flight.
            ourDrone.AddRelativeForce(Vector3.forward * Vertical_S * movementForwardSpeed);
            tiltAmountForward = Mathf.SmoothDamp(tiltAmountForward, wantedForwardTilt * Vertical_S, ref tiltVelocityForward, tiltMovementSpeed);
        }
        if (!W && !S)
            tiltAmountForward = Mathf.SmoothDamp(tiltAmountForward, 0f, ref tiltVelocityForward, tiltNoMovementSpeed);
    }

    /// <summary>Applies the lift, keeps the body level at its yaw, and tilts the visible model.</summary>
    public void BasicDroneHoverAndRotation()
    {
        if (!ourDrone) return;
        ourDrone.AddRelativeForce(Vector3.up * upForce, ForceMode.Force);
        // Writing the whole rotation and clearing the spin discards any tilt or tumble a collision
        // gave the body. The relative forces depend on this: on a level body, forward and right
        // stay horizontal.
        ourDrone.rotation = Quaternion.Euler(0f, currentYRotation, 0f);
        ourDrone.angularVelocity = Vector3.zero;
        if (droneObject) droneObject.localRotation = Quaternion.Euler(tiltAmountForward, 0f, tiltAmountSideways);
    }

    // ---------------- frame ----------------

    /// <summary>A twirl key while moving turns the target yaw by 100 degrees; controlled drone only.</summary>
    public void RotationUpdateLoop_TrickRotation()
    {
        if (!IsControlledDrone) return;
        // Only the target jumps; Rotation swings the drone round over the following physics steps.
        if ((Input.GetKeyDown(barrelRollLeft) || Input.GetKeyDown(joystick_barrelRollLeft)) && !idle)
            wantedYRotation -= 100f;
        if ((Input.GetKeyDown(barrelRollRight) || Input.GetKeyDown(joystick_barrelRollRight)) && !idle)
            wantedYRotation += 100f;
    }

    /// <summary>Hover flag and the manoeuvre animations.</summary>
    public void Animations()
    {
        if (!animatedGameObject) return;
        animatedGameObject.SetBool("idle", idle);
        if (Input.GetKeyDown(barrelRollLeft) || (Input.GetKeyDown(joystick_barrelRollLeft) && !idle))
            StartCoroutine(Twirl_left_Method());
        if (Input.GetKeyDown(barrelRollRight) || (Input.GetKeyDown(joystick_barrelRollRight) && !idle))
            StartCoroutine(Twirl_right_Method());
        if (Input.GetKeyDown(swingLeft) || (Input.GetKeyDown(joystick_swingLeft) && !idle))
            StartCoroutine(Left_Passage());
        if (Input.GetKeyDown(swingRight) || (Input.GetKeyDown(joystick_swingRight) && !idle))
            StartCoroutine(Right_Passage());
    }

    private IEnumerator Twirl_left_Method() => Manoeuvre("twirl_left");
    private IEnumerator Twirl_right_Method() => Manoeuvre("twirl_right");
    private IEnumerator Left_Passage() => Manoeuvre("left_passage");
    private IEnumerator Right_Passage() => Manoeuvre("right_passage");

    private IEnumerator Manoeuvre(string parameter)
    {
        // Animations has already checked the animator before starting this. It is checked again
        // after the wait, since the object may be gone half a second later.
        animatedGameObject!.SetBool(parameter, true);
        yield return new WaitForSeconds(0.5f);
        if (animatedGameObject) animatedGameObject.SetBool(parameter, false);
    }

    /// <summary>Engine pitch rises with speed.</summary>
    public void DroneSound()
    {
        if (!droneSound) return;
        // At rest this is 1, and at speed 50 with an amplifier of 1 it is 1.5.
        // DroneSounds.LateUpdate takes the value as its speed factor, so it must be set earlier in
        // the frame.
        droneSound.pitch = 1f + velocity / 100f * droneSoundAmplifier;
    }

    public void ResetDroneObjectRotation()
    {
        // Current and target yaw are set together, otherwise Rotation would swing the drone back
        // towards the old target. The body itself turns only when the hover stage next runs.
        currentYRotation = 0f;
        wantedYRotation = 0f;
        tiltAmountForward = 0f;
        tiltAmountSideways = 0f;
    }

    public void ResetDroneObjectRotation(float _startingYRotation)
    {
        // As in the overload without a heading, but for a start that faces another way: passing 90
        // leaves no gap between current and target yaw to smooth out.
        currentYRotation = _startingYRotation;
        wantedYRotation = _startingYRotation;
        tiltAmountForward = 0f;
        tiltAmountSideways = 0f;
    }

    /// <summary>Target yaw, for tests and tools.</summary>
    public float WantedYRotation => wantedYRotation;

    /// <summary>Current pitch and roll of the visible model, for tests and tools.</summary>
    public Vector2 Tilt => new(tiltAmountForward, tiltAmountSideways);
}
