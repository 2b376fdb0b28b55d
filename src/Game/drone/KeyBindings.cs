namespace DroneRacer.Game;

/// <summary>
/// Every key, gamepad button and axis name the game reads, in one table: the flight controls and
/// their on-screen buttons, the manoeuvres, the camera view, the recorder, pause and the drone picker.
/// The window reports its keys and sticks under these codes and names.
/// </summary>
public static class KeyBindings
{
    // ---- the eight flight controls: keyboard key and on-screen button ----

    public const KeyCode Forward = KeyCode.W;
    public const KeyCode Backward = KeyCode.S;
    public const KeyCode Leftward = KeyCode.A;
    public const KeyCode Rightward = KeyCode.D;
    public const KeyCode Upward = KeyCode.I;
    public const KeyCode Downward = KeyCode.K;
    public const KeyCode RotateLeftward = KeyCode.J;
    public const KeyCode RotateRightward = KeyCode.L;

    public const string ForwardButton = "Button_W";
    public const string BackwardButton = "Button_S";
    public const string LeftwardButton = "Button_A";
    public const string RightwardButton = "Button_D";
    public const string UpwardButton = "Button_I";
    public const string DownwardButton = "Button_K";
    public const string RotateLeftwardButton = "Button_J";
    public const string RotateRightwardButton = "Button_L";

    /// <summary>The flight buttons with their keys: forward, back, left, right, up, down, yaw left, yaw right.</summary>
    public static readonly (string Button, KeyCode Key)[] FlightButtons =
    {
        (ForwardButton, Forward), (BackwardButton, Backward), (LeftwardButton, Leftward), (RightwardButton, Rightward),
        (UpwardButton, Upward), (DownwardButton, Downward), (RotateLeftwardButton, RotateLeftward), (RotateRightwardButton, RotateRightward),
    };

    // ---- manoeuvres ----

    public const KeyCode BarrelRollRight = KeyCode.O;
    public const KeyCode BarrelRollLeft = KeyCode.U;
    public const KeyCode SwingLeft = KeyCode.Q;
    public const KeyCode SwingRight = KeyCode.E;

    // ---- gamepad: the face buttons and triggers ----

    public const KeyCode PadSwingRight = GamePad.A;
    public const KeyCode PadBarrelRollRight = GamePad.B;
    public const KeyCode PadSwingLeft = GamePad.X;
    public const KeyCode PadBarrelRollLeft = GamePad.Y;
    public const KeyCode PadDownward = GamePad.LeftTrigger;
    public const KeyCode PadUpward = GamePad.RightTrigger;

    // ---- gamepad axes, by name ----

    public const string LeftStickX = GamePad.LeftStickX;
    public const string LeftStickY = GamePad.LeftStickY;
    public const string RightStickX = GamePad.RightStickX;
    public const string RightStickY = GamePad.RightStickY;
    public const string DPadX = GamePad.DPadX;
    public const string DPadY = GamePad.DPadY;

    // ---- the garage: its own keys beside the screens' navigation (arrows, d-pad, left stick, Enter, A, Escape, B) ----

    /// <summary>From the garage: customise the drone (C, the pad's X), open the settings (S, the pad's Y) the flight settings (F, the right bumper) and the track editor (E).</summary>
    public static readonly KeyCode[] GarageCustomize = [KeyCode.C, GamePad.X];
    public static readonly KeyCode[] GarageSettings = [KeyCode.S, GamePad.Y];
    public static readonly KeyCode[] GarageFlight = [KeyCode.F, GamePad.RightBumper];
    public static readonly KeyCode[] GarageTrackEditor = [KeyCode.E];
    /// <summary>From the garage or the track selection: the leaderboard (L); from the track selection: the shown track's time trial (T).</summary>
    public static readonly KeyCode[] MenuLeaderboard = [KeyCode.L];
    public static readonly KeyCode[] MenuTimeTrial = [KeyCode.T];
    public static readonly KeyCode[] MenuCustomTracks = [KeyCode.C];

    // ---- the race around the flight ----

    /// <summary>Switches the camera between the chase view and first person.</summary>
    public const KeyCode CameraView = KeyCode.C;
    /// <summary>Starts and stops recording the player's flight.</summary>
    public const KeyCode Record = KeyCode.F5;
    /// <summary>Pauses the race, in the countdown too; on the pause screen the screen's back key resumes.</summary>
    public const KeyCode Pause = KeyCode.Escape;
    /// <summary>Runs the race again at once, as the Restart button does: from the race, the pause screen and the results.</summary>
    public static readonly KeyCode[] QuickRetry = [KeyCode.R, GamePad.Back];

    // ---- choosing a drone with the camera ----

    public const KeyCode Choose = KeyCode.Return;
    public const KeyCode PreviousChoice = Leftward, PreviousChoiceAlt = KeyCode.LeftArrow;
    public const KeyCode NextChoice = Rightward, NextChoiceAlt = KeyCode.RightArrow;
    public const KeyCode LeaveChoice = Pause;

    // ---- the menu: garage and track selection ----

    /// <summary>Beside the screens' left and right (arrows, d-pad, left stick), A and D step through the drones or the tracks.</summary>
    public const KeyCode MenuPrevious = PreviousChoice;
    public const KeyCode MenuNext = NextChoice;
}
