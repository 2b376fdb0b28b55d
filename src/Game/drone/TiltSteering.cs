using Hoverkit.Physics;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The tilt scheme chosen in the settings, on a desktop: the player's drone leans as a tilted phone
/// would lean it, towards where the mouse stands from the middle of the window, or with the
/// gamepad's left stick when it is pushed. Climbing and turning stay on their buttons and keys (the
/// keys eased in and out as in every scheme); the four lean buttons are hidden, as tilting replaces them.
/// </summary>
public class TiltSteering : MonoBehaviour
{
    public DroneMovementScript? drone;
    /// <summary>Forward, back, left and right: the buttons tilting replaces.</summary>
    public GameObject?[] leanButtons = [];
    /// <summary>Share of half the window from the middle that gives a full lean.</summary>
    public float fullLean = 0.6f;
    public float deadZone = 0.1f;
    public float stickDeadZone = 0.2f;

    public bool On { get; private set; }

    protected override void OnEnable() => Switch(StoredPrefs.TiltControlOn);

    protected override void OnDisable() => Switch(false);

    private void Switch(bool tilt)
    {
        tilt &= (bool)drone;
        foreach (var b in leanButtons)
            if (b) b.SetActive(!tilt);
        if (drone && tilt != On) drone.customFeed = tilt;
        On = tilt;
    }

    protected override void Update()
    {
        // the settings may change the scheme during the race (from the pause screen)
        if (StoredPrefs.TiltControlOn != On) Switch(!On);
        if (!On || !drone) return;
        // like every other scheme the drone waits for "GO!": until then the feed holds nothing and it hovers
        bool racing = !RaceManager.instance || RaceManager.instance.raceStarted;
        var lean = racing ? Lean() : Vector2.Zero;
        var d = drone!;
        d.customFeed_backward = Math.Max(0f, -lean.Y);
        d.customFeed_forward = racing && DroneMovementScript.AutoForward(d.customFeed_backward > 0f) ? 1f : Math.Max(0f, lean.Y);
        d.customFeed_rightward = Math.Max(0f, lean.X);
        d.customFeed_leftward = Math.Max(0f, -lean.X);
        for (int c = FirstButtonChannel; c < KeyRamp.Channels; c++)
        {
            var (button, key) = KeyBindings.FlightButtons[c];
            bool held = racing && TouchControls.GetButton(button), byKey = held && Input.GetKey(key);
            keys.Set(c, byKey, held && !byKey);
        }
        keys.Advance(Time.deltaTime, StoredPrefs.KeyRampSeconds);
        d.customFeed_upward = Button(4);
        d.customFeed_downward = Button(5);
        d.customFeed_rotateLeft = Button(6);
        d.customFeed_rotateRight = Button(7);
    }

    // climbing and turning stay on their buttons: channels I K J L, the keys among them eased as in the other schemes
    private const int FirstButtonChannel = 4;
    private readonly KeyRamp keys = new();

    private float Button(int channel) => keys.Eased(channel) ? keys.Input(channel) : keys.Touched(channel) ? 1f : 0f;

    /// <summary>-1..1 on each axis: right and forward positive.</summary>
    private Vector2 Lean()
    {
        var stick = new Vector2(Input.GetAxisRaw(KeyBindings.LeftStickX), Input.GetAxisRaw(KeyBindings.LeftStickY));
        if (stick.Length() > stickDeadZone) return Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        var m = Input.mousePosition;
        var offset = new Vector2((m.X - w / 2f) / (w / 2f), (m.Y - h / 2f) / (h / 2f));
        return new Vector2(Shape(offset.X), Shape(offset.Y));
    }

    private float Shape(float v)
    {
        float a = Math.Abs(v);
        if (a < deadZone) return 0f;
        return Math.Sign(v) * Math.Min(1f, (a - deadZone) / Math.Max(0.01f, fullLean - deadZone));
    }
}
