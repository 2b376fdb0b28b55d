namespace DroneRacer.Engine;

/// <summary>Draws something with materials. <see cref="material"/> gives the renderer its own copy on first use.</summary>
public abstract class Renderer : Behaviour
{
    private Material[] mats = { DefaultMaterial };
    private bool ownsFirst;

    public bool castShadows = true;

    internal static readonly Material DefaultMaterial = new("Default");

    public Material[] sharedMaterials
    {
        get => mats;
        set { mats = value.Length > 0 ? value : new[] { DefaultMaterial }; ownsFirst = false; }
    }

    public Material sharedMaterial
    {
        get => mats[0];
        set { mats = (Material[])mats.Clone(); mats[0] = value; ownsFirst = false; }
    }

    /// <summary>The first material, copied for this renderer alone the first time it is asked for.</summary>
    public Material material
    {
        get
        {
            if (!ownsFirst)
            {
                mats = (Material[])mats.Clone();
                mats[0] = new Material(mats[0]);
                ownsFirst = true;
            }
            return mats[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>All materials, each copied for this renderer.</summary>
    public Material[] materials
    {
        get
        {
            if (!ownsAll)
            {
                mats = mats.Select(m => new Material(m)).ToArray();
                ownsAll = ownsFirst = true;
            }
            return mats;
        }
        set => sharedMaterials = value;
    }

    private bool ownsAll;

    public bool isVisible => enabled && gameObject.activeInHierarchy;

    internal override void OnCloned()
    {
        // a copied renderer shares materials until it asks for its own
        mats = (Material[])mats.Clone();
        ownsFirst = ownsAll = false;
    }
}

public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;
}

/// <summary>A strip of points drawn as a ribbon facing the camera.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = Array.Empty<Vector3>();

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    public bool loop;

    public int positionCount
    {
        get => points.Length;
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 p) => points[index] = p;
    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(Vector3[] positions)
    {
        if (positions.Length != points.Length) points = new Vector3[positions.Length];
        Array.Copy(positions, points, positions.Length);
    }

    /// <summary>Point i in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);
}

public enum LightType { Spot, Directional, Point }

public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
}

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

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

public static class LayerMask
{
    private static readonly string[] names = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "FirstPerson", "ThirdPerson" };

    public static int NameToLayer(string name) => Array.IndexOf(names, name);
    public static string LayerToName(int layer) => layer >= 0 && layer < names.Length ? names[layer] : "";
    public static int GetMask(params string[] layerNames) => layerNames.Select(NameToLayer).Where(i => i >= 0).Aggregate(0, (m, i) => m | 1 << i);
}

/// <summary>Sky, ambient light and fog of the world.</summary>
public static class RenderSettings
{
    private static RenderState S => World.Current.Render;

    public static Color ambientLight { get => S.Ambient; set => S.Ambient = value; }
    public static bool fog { get => S.Fog; set => S.Fog = value; }
    public static Color fogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float fogStartDistance { get => S.FogStart; set => S.FogStart = value; }
    public static float fogEndDistance { get => S.FogEnd; set => S.FogEnd = value; }
    public static Color skyTopColor { get => S.SkyTop; set => S.SkyTop = value; }
    public static Color skyHorizonColor { get => S.SkyHorizon; set => S.SkyHorizon = value; }
    public static Color skyGroundColor { get => S.SkyGround; set => S.SkyGround = value; }
}

internal sealed class RenderState
{
    public Color Ambient = new(0.35f, 0.38f, 0.45f, 1);
    public bool Fog = true;
    public Color FogColor = new(0.62f, 0.72f, 0.85f, 1);
    public float FogStart = 60f, FogEnd = 400f;
    public Color SkyTop = new(0.18f, 0.36f, 0.72f, 1);
    public Color SkyHorizon = new(0.68f, 0.8f, 0.93f, 1);
    public Color SkyGround = new(0.3f, 0.32f, 0.3f, 1);
}
