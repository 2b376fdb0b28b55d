namespace DroneRacer.Game;

/// <summary>The game camera "_Main Camera": chase view of the player's drone, first person on a key.</summary>
public static class CameraRigBuilder
{
    public const string CameraName = "_Main Camera";

    /// <summary>The key that switches between the chase view and first person.</summary>
    public const KeyCode ViewKey = KeyBindings.CameraView;

    /// <summary>Builds the rig chasing <paramref name="drone"/> and points the given drones' flight models at it.</summary>
    public static DroneCamera Build(GameObject drone, GameObject[]? otherDrones = null, Transform? parent = null)
    {
        var go = new GameObject(CameraName) { tag = "MainCamera" };
        if (parent) go.transform.SetParent(parent, false);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 1500f;
        go.AddComponent<AudioListener>();

        // before the rig: on each physics step it hands the rig back its own place before the rig moves on from it
        var clearance = go.AddComponent<CameraClearance>();
        var rig = go.AddComponent<DroneCamera>();
        clearance.rig = rig;
        // preset: the rig starts on this drone instead of waiting for a "Player" object
        rig.ourDrone = drone;
        rig.tpsLayerMask = -1;
        // first person leaves out the next-gate arrow hung in front of the drone
        rig.fpsViewMask = ~(1 << LayerMask.NameToLayer(RaceBuilder.ChaseViewLayer));
        rig.tpsFieldOfView = 60f;
        rig.fpsFieldOfView = 90f;
        rig.positionInsideDrone = DroneBuilder.FirstPersonPosition;
        rig.rotationInsideDrone = DroneBuilder.FirstPersonRotation;

        // start where the chase would settle, so the first frames do not swoop in
        go.transform.position = drone.transform.TransformPoint(rig.positionBehindDrone);
        go.transform.rotation = Quaternion.Euler(14f, drone.transform.eulerAngles.Y, 0f);

        go.AddComponent<CameraViewToggle>().key = ViewKey;
        go.AddComponent<UIEditorScript>().cs = rig;

        DroneBuilder.AttachCamera(rig, drone);
        if (otherDrones is not null) DroneBuilder.AttachCamera(rig, otherDrones);
        return rig;
    }
}
