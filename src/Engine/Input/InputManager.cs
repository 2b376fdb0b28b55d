/*
 * Keeps two snapshots of input, this frame's and the last one's, and answers key, mouse and axis
 * queries from them. Poll moves the current state aside, then lets the platform and after it the
 * added devices write the new one. Down and Up compare the two snapshots, so Poll has to run once
 * per frame: a second run would make a fresh press look held.
 */
namespace DroneRacer.Engine;

internal sealed class InputManager
{
    private readonly World world;
    public readonly InputState Current = new();
    private readonly InputState previous = new();
    public bool MultiTouchEnabled = true;
    private readonly List<IInputDevice> devices = new();

    public InputManager(World world) => this.world = world;

    public void Poll()
    {
        // The copy comes first: after polling, it would put this frame's keys in both snapshots
        // and no press would read as new.
        Current.CopyTo(previous);
        Current.ClearFrameDeltas();
        world.Platform.PollInput(Current);
        for (int i = 0; i < devices.Count; i++) devices[i].Fill(Current);
        // mouse buttons double as key codes
        for (int i = 0; i < 3; i++)
            if (Current.MouseButtons[i]) Current.Keys.Add(KeyCode.Mouse0 + i);
    }

    public void Add(IInputDevice device)
    {
        // A device added twice would fill the state twice a frame.
        if (!devices.Contains(device)) devices.Add(device);
    }

    public void Remove(IInputDevice device) => devices.Remove(device);

    public bool Held(KeyCode k) => Current.Keys.Contains(k);
    public bool Down(KeyCode k) => Current.Keys.Contains(k) && !previous.Keys.Contains(k);
    public bool Up(KeyCode k) => !Current.Keys.Contains(k) && previous.Keys.Contains(k);
    public bool MouseDown(int b) => Current.MouseButtons[b] && !previous.MouseButtons[b];
    public bool MouseUp(int b) => !Current.MouseButtons[b] && previous.MouseButtons[b];

    /// <summary>
    /// Mouse axes are scaled pixels or notches and skip the dead zone; an axis nobody reported
    /// reads 0.
    /// </summary>
    public float Axis(string name) => name switch
    {
        "Mouse X" => Current.MouseDelta.X * 0.1f,
        "Mouse Y" => Current.MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => Current.MouseScrollDelta.Y * 0.1f,
        _ => Current.Axes.TryGetValue(name, out var v) ? DeadZone(v) : 0f,
    };

    private static float DeadZone(float v)
    {
        // Rescaling from the edge of the zone avoids a jump there: 0.19 gives 0, and 0.595 gives
        // 0.405 / 0.81 = 0.5.
        const float dead = DroneRacer.Engine.Input.StickDeadZone;
        float a = MathF.Abs(v);
        return a < dead ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - dead) / (1f - dead));
    }
}
