using DroneRacer.Game;
using Hoverkit.CustomGUI;

namespace Hoverkit.Physics;

/// <summary>
/// Input stages: touch-controls buttons, gamepad axes, drawn on-screen buttons and the custom feed
/// fill the eight control booleans and values.
/// </summary>
public partial class DroneMovementScript
{
    // drawn on-screen buttons, percent of the screen, origin top left
    private Rect wRect = new(10f, 55f, 14f, 20f);
    /// <summary>
    /// Neighbouring rectangles overlap at their corners, so one finger can hold two controls: a
    /// touch at (12, 70) lies in both wRect and aRect and gives forward with left.
    /// </summary>
    private Rect sRect = new(10f, 80f, 14f, 20f);
    private Rect aRect = new(0f, 67.5f, 14f, 20f);
    private Rect dRect = new(20f, 67.5f, 14f, 20f);
    private Rect iRect = new(76f, 55f, 14f, 20f);
    private Rect jRect = new(66f, 67.5f, 14f, 20f);
    private Rect kRect = new(76f, 80f, 14f, 20f);
    private Rect lRect = new(86f, 67.5f, 14f, 20f);
    private Vector2[] myTouchPosition = { Vector2.Zero, Vector2.Zero };

    // ---------------- frame side ----------------

    /// <summary>Buttons or gamepad into the control booleans; only for the controlled drone.</summary>
    public void CameraCorrectPickAndTranslatingInputToWSAD()
    {
        if (customFeed || !IsControlledDrone || mobile_turned_on) return;

        if (!joystick_turned_on)
        {
            S = FlightButton(ChannelS);
            W = FlightButton(ChannelW, AutoForward(S));
            A = FlightButton(ChannelA);
            D = FlightButton(ChannelD);
            I = FlightButton(ChannelI);
            J = FlightButton(ChannelJ);
            K = FlightButton(ChannelK);
            L = FlightButton(ChannelL);
            return;
        }

        keyRamp.Clear();
        if (!analogUpDownMovement)
        {
            K = Input.GetKey(downButton);
            I = Input.GetKey(upButton);
        }
        Left_Analog_Y_Translation();
        Left_Analog_X_Translation();
        Right_Analog_Y_Translation();
        Right_Analog_X_Translation();
    }

    // the keyboard's share of each channel, eased in and out; touches and the gamepad are not eased
    private readonly KeyRamp keyRamp = new();
    private const int ChannelW = 0, ChannelS = 1, ChannelA = 2, ChannelD = 3, ChannelI = 4, ChannelK = 5, ChannelJ = 6, ChannelL = 7;

    /// <summary>
    /// Whether a flight button holds its channel: pressed by a touch, by its key, or with its key let
    /// go a moment ago and still easing out. A key holds its button, so keys work where the buttons are.
    /// <paramref name="alsoHeld"/> holds it as a touch would (the auto-acceleration's forward).
    /// </summary>
    private bool FlightButton(int channel, bool alsoHeld = false)
    {
        var (name, key) = KeyBindings.FlightButtons[channel];
        bool button = TouchControls.GetButton(name);
        bool byKey = button && Input.GetKey(key);
        bool other = alsoHeld || button && !byKey;
        keyRamp.Set(channel, byKey, other);
        return other || keyRamp.Active(channel);
    }

    /// <summary>The settings' auto-acceleration holds forward for the button and tilt schemes until the player brakes.</summary>
    public static bool AutoForward(bool braking) => !braking && StoredPrefs.AutoAccelerationOn;

    private void Left_Analog_Y_Translation() => AxisToBooleans(left_analog_y_movement, Input.GetAxisRaw(left_analog_y), false, false);
    private void Left_Analog_X_Translation() => AxisToBooleans(left_analog_x_movement, Input.GetAxisRaw(left_analog_x), false, false);
    // the right stick's forward is inverted on both axes, its up only on Y
    private void Right_Analog_Y_Translation() => AxisToBooleans(right_analog_y_movement, Input.GetAxisRaw(right_analog_y), true, true);
    private void Right_Analog_X_Translation() => AxisToBooleans(right_analog_x_movement, Input.GetAxisRaw(right_analog_x), true, false);

    private void AxisToBooleans(JoystickDrivingAxis role, float a, bool invertForward, bool invertUp)
    {
        // Both flags of a pair are written together, so a centred stick (0) releases both and
        // opposite directions are never held at once.
        switch (role)
        {
            case JoystickDrivingAxis.forward:
                W = invertForward ? a < 0 : a > 0;
                S = invertForward ? a > 0 : a < 0;
                break;
            case JoystickDrivingAxis.sideward:
                D = a > 0;
                A = a < 0;
                break;
            case JoystickDrivingAxis.upward:
                if (!analogUpDownMovement) break;
                I = invertUp ? a < 0 : a > 0;
                K = invertUp ? a > 0 : a < 0;
                break;
            case JoystickDrivingAxis.rotation:
                J = a < 0;
                L = a > 0;
                break;
        }
    }

    // ---------------- physics side ----------------

    /// <summary>Custom feed, or smoothing of the values, then the drawn-button touches.</summary>
    public void SettingControllerToInputSettings()
    {
        if (customFeed)
        {
            // The feed sets all flags and strengths itself, so smoothing and touches are skipped.
            CustomInputFeed();
            return;
        }
        if (joystick_turned_on) Joystick_Input_Sensitivity_Calculation();
        else Input_Mobile_Sensitvity_Calculation();
        // Touches are read after smoothing, so a new press sets its flag now and starts moving its
        // strength on the next physics step.
        if (mobile_turned_on)
        {
            TouchCalculations();
            CheckingIfInside();
        }
    }

    private void CustomInputFeed()
    {
        Vertical_W = customFeed_forward;
        Horizontal_D = customFeed_rightward;
        Vertical_I = customFeed_upward;
        W = customFeed_forward > 0;
        S = customFeed_backward > 0;
        A = customFeed_leftward > 0;
        D = customFeed_rightward > 0;
        I = customFeed_upward > 0;
        K = customFeed_downward > 0;
        // Feed amounts are expected as positive sizes; the opposite direction of each pair gets
        // its minus here. A customFeed_rotateLeft of 0.5 sets J and makes Horizontal_J -0.5, the
        // gamepad's sign for left.
        Vertical_S = -customFeed_backward;
        Horizontal_A = -customFeed_leftward;
        Vertical_K = -customFeed_downward;
        Horizontal_L = customFeed_rotateRight;
        J = customFeed_rotateLeft > 0;
        L = customFeed_rotateRight > 0;
        Horizontal_J = -customFeed_rotateLeft;
    }

    private void Input_Mobile_Sensitvity_Calculation()
    {
        float dt = Time.deltaTime, t = dt * 10f;
        keyRamp.Advance(dt, StoredPrefs.KeyRampSeconds);
        Vertical_W = ButtonValue(ChannelW, Vertical_W, W, 1f, t);
        Vertical_S = ButtonValue(ChannelS, Vertical_S, S, -1f, t);
        Horizontal_A = ButtonValue(ChannelA, Horizontal_A, A, -1f, t);
        Horizontal_D = ButtonValue(ChannelD, Horizontal_D, D, 1f, t);
        Vertical_I = ButtonValue(ChannelI, Vertical_I, I, 1f, t);
        Vertical_K = ButtonValue(ChannelK, Vertical_K, K, -1f, t);
        // yaw left is +1 in the button modes, opposite to the gamepad; the recorder stores it as is
        Horizontal_J = ButtonValue(ChannelJ, Horizontal_J, J, 1f, t);
        Horizontal_L = ButtonValue(ChannelL, Horizontal_L, L, -1f, t);
        // the button rule turns the target yaw a whole step while J or L is held; a yaw key easing in
        // or out turns it by its share only, so the difference is given back before that rule runs
        if (J && keyRamp.Eased(ChannelJ)) wantedYRotation += rotationAmount * (1f - keyRamp.Input(ChannelJ));
        if (L && keyRamp.Eased(ChannelL)) wantedYRotation -= rotationAmount * (1f - keyRamp.Input(ChannelL));
    }

    /// <summary>A key alone gives its eased share; a touched button smooths towards its sign by the rate <paramref name="t"/>.</summary>
    private float ButtonValue(int channel, float value, bool held, float sign, float t) =>
        keyRamp.Eased(channel) ? sign * keyRamp.Input(channel) : Mathf.LerpUnclamped(value, held ? sign : 0f, t);

    private void Joystick_Input_Sensitivity_Calculation()
    {
        if (!analogUpDownMovement)
        {
            float t = Time.deltaTime * 10f;
            Vertical_I = Mathf.LerpUnclamped(Vertical_I, I ? 1f : 0f, t);
            Vertical_K = Mathf.LerpUnclamped(Vertical_K, K ? -1f : 0f, t);
        }
        Left_Analog_Y_Movement();
        Left_Analog_X_Movement();
        Right_Analog_Y_Movement();
        Right_Analog_X_Movement();
    }

    private void Left_Analog_Y_Movement() => AxisToValues(left_analog_y_movement, Input.GetAxis(left_analog_y), false, false);
    private void Left_Analog_X_Movement() => AxisToValues(left_analog_x_movement, Input.GetAxis(left_analog_x), false, false);
    private void Right_Analog_Y_Movement() => AxisToValues(right_analog_y_movement, Input.GetAxis(right_analog_y), true, true);
    private void Right_Analog_X_Movement() => AxisToValues(right_analog_x_movement, Input.GetAxis(right_analog_x), true, false);

    // both values of a pair carry the same signed amount; the held boolean picks which force applies
    private void AxisToValues(JoystickDrivingAxis role, float b, bool invertForward, bool invertUp)
    {
        switch (role)
        {
            case JoystickDrivingAxis.forward:
                // A right stick at -0.8 gives 0.8 in both values, matching the W flag that
                // AxisToBooleans sets for a negative reading.
                Vertical_W = Vertical_S = invertForward ? -b : b;
                break;
            case JoystickDrivingAxis.sideward:
                Horizontal_D = Horizontal_A = b;
                break;
            case JoystickDrivingAxis.upward:
                if (!analogUpDownMovement) break;
                Vertical_I = Vertical_K = invertUp ? -b : b;
                break;
            case JoystickDrivingAxis.rotation:
                Horizontal_J = Horizontal_L = b;
                break;
        }
    }

    /// <summary>The first two touches into percent of the screen, origin top left.</summary>
    private void TouchCalculations()
    {
        int count = Input.touchCount;
        for (int i = 0; i < myTouchPosition.Length; i++)
        {
            if (i >= count)
            {
                // An absent finger is parked at (0, 0), which lies outside all eight rectangles,
                // so lifting it releases its button.
                myTouchPosition[i] = Vector2.Zero;
                continue;
            }
            var p = Input.GetTouch(i).position;
            // Touches count y from the bottom, the rectangles from the top, hence the flip. On a
            // 1000 by 500 screen a touch at (150, 175) becomes (15, 65), inside wRect.
            myTouchPosition[i] = DrawGUI.Percentages(new Vector2(p.X, Screen.height - p.Y));
        }
    }

    private void CheckingIfInside()
    {
        S = Touched(sRect);
        W = Touched(wRect) || AutoForward(S);
        A = Touched(aRect);
        D = Touched(dRect);
        I = Touched(iRect);
        J = Touched(jRect);
        K = Touched(kRect);
        L = Touched(lRect);
    }

    /// <summary>
    /// Either finger may hold any button, so two controls work together; a third touch is not
    /// looked at.
    /// </summary>
    private bool Touched(Rect r) => r.Contains(myTouchPosition[0]) || r.Contains(myTouchPosition[1]);

    /// <summary>Draws the eight on-screen buttons while that mode is on; call from OnGUI.</summary>
    protected void DrawOnScreenButtons()
    {
        if (!mobile_turned_on) return;
        // Drawing uses the same rectangles as the touch test, so moving one moves both picture and
        // touch area.
        Draw(wRect, forward_button_texture);
        Draw(sRect, backward_button_texture);
        Draw(aRect, leftward_button_texture);
        Draw(dRect, rightward_button_texture);
        Draw(iRect, upwards_button_texture);
        Draw(jRect, rotation_left_button_texture);
        Draw(kRect, downwards_button_texture);
        Draw(lRect, rotation_right_button_texture);
    }

    private static void Draw(Rect r, Texture2D? texture) => DrawGUI.DrawTexture(r.x, r.y, r.width, r.height, texture);
}
