using Hoverkit.CameraMovement;

/// <summary>
/// Keeps the camera rig's panels in step with the scene: the drone pick and exit buttons show only
/// while more than one drone is tagged "Player", and the lap-time panel only while a course named
/// "TrackManager" is in the scene. Sits on the game camera next to the rig.
/// </summary>
public class UIEditorScript : MonoBehaviour
{
    public string description = "EDITOR SCRIPT. THIS SCRIPT IS USED TO DETERMINE HOW MANY DRONES ARE THERE ON THE SCENE, AND IF THERE IS MORE THAN 1 DRONE IT WILL ACTIVATE THE 'PICK MENU' AUTOMATICALLY.";
    public CameraScript? cs;
    public bool goOnce;

    protected override void Update()
    {
        if (!cs) cs = GetComponent<CameraScript>();
        if (!cs) return;
        CanvasDroneSelect();
        CanvasTrackTime();
    }

    /// <summary>Pick and exit buttons off while fewer than two player drones; on once each time a second one appears.</summary>
    public void CanvasDroneSelect()
    {
        if (!cs) return;
        if (GameObject.CountGameObjectsWithTag("Player") < 2)
        {
            CameraScript.SetAll(cs.canvasSelectButtons, false);
            CameraScript.SetAll(cs.canvasExitButtons, false);
            goOnce = false;
        }
        else if (!goOnce)
        {
            CameraScript.SetAll(cs.canvasSelectButtons, true);
            CameraScript.SetAll(cs.canvasExitButtons, true);
            goOnce = true;
        }
    }

    /// <summary>The lap-time panel shows only while there is a course to time.</summary>
    public void CanvasTrackTime()
    {
        if (!cs || !cs.canvasTimeTrack) return;
        cs.canvasTimeTrack.SetActive(GameObject.Find("TrackManager"));
    }
}
