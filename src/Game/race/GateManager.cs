using System.Globalization;

namespace Vekt;

/// <summary>
/// The look of a gate body by its state in the course: a swapped main texture (type 0) or
/// red / amber / green neon objects (type 1). Becoming active also aims the player's arrow here.
/// </summary>
public class GateManager : MonoBehaviour
{
    public int type;
    public Texture2D? InactiveTex;
    public Texture2D? NextTex;
    public Texture2D? ActiveTex;
    public GameObject?[] Neons = Array.Empty<GameObject?>();

    private static readonly Color InactiveNeon = new(1f, 0f, 0f, 1f);
    private static readonly Color NextNeon = new(242f / 255f, 185f / 255f, 0f, 1f);
    private static readonly Color ActiveNeon = new(0f, 1f, 0f, 1f);

    private string? activeLine;
    private Vector3 activeLinePosition;

    protected override void Start()
    {
        ActiveLine(transform.position);
        // the materials a state change recolours are copied now rather than on that passage
        if (type == 0 && GetComponent<Renderer>() is { } own && own) _ = own.material;
        if (type == 1)
            foreach (var n in Neons)
                if (n && n.GetComponent<Renderer>() is { } r && r) _ = r.material;
    }

    // gates stay put: the log line is made before the race, not on the passage that activates it
    private string ActiveLine(Vector3 p)
    {
        if (activeLine is null || activeLinePosition != p)
        {
            activeLine = "SET ACTIVE: " + Number(p.X) + " " + Number(p.Y) + " " + Number(p.Z);
            activeLinePosition = p;
        }
        return activeLine;
    }

    public void SetInactive() => Apply(InactiveTex, InactiveNeon);

    public void SetNext() => Apply(NextTex, NextNeon);

    public void SetActive()
    {
        Apply(ActiveTex, ActiveNeon);
        var p = transform.position;
        Debug.Log(ActiveLine(p));
        var drone = GameObject.Find("MyDrone");
        if (!drone) return;
        var arrow = drone.GetComponent<WaypointArrow>();
        if (arrow) arrow.targetPosition = p;
    }

    private void Apply(Texture2D? texture, Color neon)
    {
        if (type == 0)
        {
            var r = GetComponent<Renderer>();
            if (r) r.material.mainTexture = texture;
        }
        else if (type == 1)
        {
            foreach (var n in Neons)
            {
                if (!n) continue;
                var r = n.GetComponent<Renderer>();
                if (r) r.material.color = neon;
            }
        }
    }

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
