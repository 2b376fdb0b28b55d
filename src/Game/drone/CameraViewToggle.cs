using Hoverkit.CameraMovement;

namespace DroneRacer.Game;

/// <summary>Switches the camera rig between the chase view and first person with a key.</summary>
public class CameraViewToggle : MonoBehaviour
{
    public KeyCode key = KeyBindings.CameraView;
    public CameraScript? rig;

    protected override void Awake()
    {
        if (!rig) rig = GetComponent<CameraScript>();
    }

    protected override void Update()
    {
        if (rig && Input.GetKeyDown(key)) rig.FPS = !rig.FPS;
    }
}
