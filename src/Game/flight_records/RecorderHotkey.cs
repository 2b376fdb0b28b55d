using SkyloggerPlugin;

namespace DroneRacer.Game;

/// <summary>Starts and stops recording the player's drone with a key (F5).</summary>
public class RecorderHotkey : MonoBehaviour
{
    public KeyCode key = KeyBindings.Record;

    protected override void Update()
    {
        if (!Input.GetKeyDown(key))
            return;
        var recorder = Skylogger.Instance;
        if (!recorder)
            return;
        if (recorder.Recording)
            recorder.StopRecording();
        else
            recorder.StartRecording();
    }
}
