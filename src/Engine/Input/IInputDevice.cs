namespace DroneRacer.Engine;

/// <summary>
/// A device beside the platform's own: after the platform has filled a frame's input, each added
/// device adds its keys, buttons and axes to it, as a second keyboard or gamepad plugged in would.
/// </summary>
public interface IInputDevice
{
    void Fill(InputState state);
}
