namespace DroneRacer.Engine;

/// <summary>A view into the world; cameras draw in <see cref="depth"/> order.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 1000f;
    /// <summary>One bit per layer; everything by default.</summary>
    public int cullingMask = -1;
    public float depth;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    /// <summary>Normalised viewport (0..1, origin bottom left).</summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>The enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (var go in GameObject.FindGameObjectsWithTag("MainCamera"))
            {
                var cam = go.GetComponent<Camera>();
                if (cam is not null && cam.enabled) return cam;
            }
            return null;
        }
    }

    public float aspect => (float)Screen.width * rect.width / Math.Max(1f, Screen.height * rect.height);

    /// <summary>Screen pixel (origin bottom left) of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2);
        float z = MathF.Max(local.Z, 1e-4f);
        float x = local.X * f / aspect / z, y = local.Y * f / z;
        return new Vector3((x + 1) / 2 * Screen.width, (y + 1) / 2 * Screen.height, local.Z);
    }
}
