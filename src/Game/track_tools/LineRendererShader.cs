/// <summary>
/// Gives the line's material the camera's position every frame as "_PlayerPosition", which the
/// racing line's material fades out near. The shared material is changed, so every line that
/// shares it sees the value.
/// </summary>
public class LineRendererShader : MonoBehaviour
{
    public string description = "THIS SCRIPT GETS THE LINE RENDERER MATERIAL AND ADDS OUT MAIN CAMERA POSITION TO THE SHADER TO WORK PROPERLY";
    public Transform? mainCamera;
    public Renderer? render;

    protected override void Start()
    {
        render = GetComponent<Renderer>();
        FindCamera();
        if (!mainCamera) Debug.LogWarning("LineRendererShader: no object tagged MainCamera yet; the line will not fade until one is active.");
    }

    protected override void Update()
    {
        // the race camera may wake after the line (the game root is switched on at the launch)
        if (!mainCamera) FindCamera();
        if (!render || !mainCamera) return;
        render.sharedMaterial.SetVector("_PlayerPosition", new Vector4(mainCamera.position, 0f));
    }

    private void FindCamera()
    {
        var cam = GameObject.FindWithTag("MainCamera");
        mainCamera = cam ? cam.transform : null;
    }
}
