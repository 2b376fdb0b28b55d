namespace DroneRacer.Game;

/// <summary>
/// Keeps the on-screen flight buttons out of sight on a desktop until the pointer or a touch flies
/// with them, and out of sight again once the keys or the pad fly; the setting shows them always.
/// Hidden, they still answer: a press where one stands holds it and brings them all back.
/// </summary>
public class FlightButtonsReveal : MonoBehaviour
{
    public CanvasGroup? group;
    /// <summary>Stick travel that counts as the pad flying.</summary>
    public float stickDeadZone = 0.3f;

    private TouchButton[] buttons = [];

    public bool Shown { get; private set; }

    protected override void Start()
    {
        buttons = GetComponentsInChildren<TouchButton>(includeInactive: true);
        Apply();
    }

    protected override void Update()
    {
        if (PointerFlies()) Shown = true;
        else if (KeysOrPadFly()) Shown = false;
        Apply();
    }

    private void Apply()
    {
        if (group) group.alpha = Shown || StoredPrefs.TouchButtonsAlways ? 1f : 0f;
    }

    // a button held while its own key is not is held by the mouse or a finger
    private bool PointerFlies()
    {
        if (Input.touchCount > 0) return true;
        foreach (var b in buttons)
            if (b.isHeld && !Input.GetKey(b.key)) return true;
        return false;
    }

    private bool KeysOrPadFly()
    {
        foreach (var (_, key) in KeyBindings.FlightButtons)
            if (Input.GetKeyDown(key)) return true;
        if (Input.GetKeyDown(KeyBindings.PadUpward) || Input.GetKeyDown(KeyBindings.PadDownward)) return true;
        return Pushed(KeyBindings.LeftStickX) || Pushed(KeyBindings.LeftStickY) || Pushed(KeyBindings.RightStickX) || Pushed(KeyBindings.RightStickY);
    }

    private bool Pushed(string axis) => MathF.Abs(Input.GetAxisRaw(axis)) > stickDeadZone;
}
