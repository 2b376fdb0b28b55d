using Vekt;
using Hoverkit.CameraMovement;

namespace DroneRacer.Game;

/// <summary>
/// The way to the current gate on the race screen: brackets around the gate while it is in view and an
/// arrow at the screen's edge pointing the way while it is not (a gate behind the camera included),
/// each with the distance in whole metres. In first person it is the only guide; in the chase view the
/// drone's own arrow points the way, so only the edge arrow shows. It shows while the drone's arrow is
/// shown: from "GO!" to the results, not while paused.
/// </summary>
public class NextGateMarker : MonoBehaviour
{
    /// <summary>The longest distance written; farther reads the same.</summary>
    public const int MostMetres = 999;

    /// <summary>The player's next-gate arrow: its target is the gate, its drone where the distance counts from.</summary>
    public WaypointArrow? arrow;
    public Camera? view;
    public CameraScript? rig;
    public RectTransform? brackets;
    public RectTransform? edgeArrow;
    public Text? distance;
    /// <summary>Outer side of a gate frame in metres: the brackets frame it.</summary>
    public float gateSize = 5.9f;
    public float minBrackets = 60f;
    public float maxBrackets = 240f;
    /// <summary>Canvas units from the screen's edge to the edge arrow's centre.</summary>
    public float edgeInset = 52f;
    /// <summary>The same from the top edge: the arrow stays under the place, gate counter, time and pause.</summary>
    public float topInset = 190f;
    /// <summary>Width and height of the screen's bottom corners that hold the flight buttons: the edge arrow keeps out.</summary>
    public Vector2 buttonCorners = new(300f, 290f);
    /// <summary>Canvas units between the edge arrow's centre and its distance, towards the middle.</summary>
    public float edgeTextGap = 62f;

    // "0 m" to "999 m", made once: the distance changes nearly every frame
    private static readonly string[] metres;
    private int shownMetres = -1;

    /// <summary>The edge arrow's direction, degrees anticlockwise from pointing right.</summary>
    public float Angle { get; private set; }

    // made with the first marker, when the scene is built, not on the race frame that first reads a distance
    static NextGateMarker() => metres = Enumerable.Range(0, MostMetres + 1).Select(m => m + " m").ToArray();

    /// <summary>The artwork to upload before the race shows it.</summary>
    public static IEnumerable<Texture2D> Artwork()
    {
        yield return GateMarkerArt.Brackets().texture;
        yield return GateMarkerArt.Arrowhead().texture;
    }

    protected override void LateUpdate()
    {
        Resolve();
        var area = transform as RectTransform;
        bool shown = arrow && arrow.waypointArrow && arrow.waypointArrow.gameObject.activeInHierarchy && view && area;
        if (!shown)
        {
            Show(false, false);
            return;
        }

        var half = new Vector2(area!.rect.width, area.rect.height) / 2f;
        var local = view!.transform.InverseTransformPoint(arrow!.targetPosition);
        float f = 1f / MathF.Tan(view.fieldOfView * Mathf.Deg2Rad / 2f);
        var (at, inView) = Project(local, f, view.aspect, half, edgeInset, topInset);
        bool firstPerson = rig && rig.FPS;
        Show(inView && firstPerson, !inView);

        if (inView)
        {
            // as large as the gate stands on screen, within reason
            float side = Math.Clamp(gateSize * f / local.Z * half.Y * 1.15f, minBrackets, maxBrackets);
            if (brackets)
            {
                brackets.anchoredPosition = at;
                brackets.sizeDelta = new Vector2(side, side);
            }
            if (distance) distance.rectTransform.anchoredPosition = at - new Vector2(0f, side / 2f + 18f);
        }
        else
        {
            Angle = MathF.Atan2(at.Y, at.X) * Mathf.Rad2Deg;
            at = KeepClear(at, half, edgeInset, buttonCorners);
            if (edgeArrow)
            {
                edgeArrow.anchoredPosition = at;
                edgeArrow.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle * Mathf.Deg2Rad);
            }
            if (distance) distance.rectTransform.anchoredPosition = at - Vector2.Normalize(at) * edgeTextGap;
        }
        ShowDistance(Vector3.Distance(arrow.transform.position, arrow.targetPosition));
    }

    /// <summary>
    /// Where a point at <paramref name="local"/> (camera space, z ahead) stands on a screen of half size
    /// <paramref name="half"/>, from its centre: its projection when it is ahead and on the screen, else the
    /// point in its direction on a frame <paramref name="inset"/> inside the edges (<paramref name="top"/> inside
    /// the top one). A point behind keeps its side: it is never mirrored through the middle.
    /// </summary>
    private static (Vector2 At, bool InView) Project(Vector3 local, float focal, float aspect, Vector2 half, float inset, float top)
    {
        Vector2 ndc;
        if (local.Z > 1e-3f) ndc = new Vector2(local.X * focal / aspect / local.Z, local.Y * focal / local.Z);
        else
        {
            // behind: the way round is the side it is on; straight behind turns down, the way back
            var side = new Vector2(local.X * focal / aspect, local.Y * focal);
            ndc = side.LengthSquared() > 1e-8f ? Vector2.Normalize(side) * 1e4f : new Vector2(0f, -1e4f);
        }
        var at = ndc * half;
        if (local.Z > 1e-3f && MathF.Abs(at.X) <= half.X && MathF.Abs(at.Y) <= half.Y) return (at, true);
        var inner = new Vector2(MathF.Max(half.X - inset, 1f), MathF.Max(half.Y - (at.Y > 0f ? top : inset), 1f));
        float t = MathF.Min(inner.X / MathF.Max(MathF.Abs(at.X), 1e-6f), inner.Y / MathF.Max(MathF.Abs(at.Y), 1e-6f));
        return (at * t, false);
    }

    /// <summary>A point of the edge frame inside a bottom corner of <paramref name="corner"/> slides along the frame out of it.</summary>
    private static Vector2 KeepClear(Vector2 at, Vector2 half, float inset, Vector2 corner)
    {
        if (MathF.Abs(at.X) <= half.X - corner.X || at.Y >= corner.Y - half.Y) return at;
        // on a side it goes up above the buttons, on the bottom in beside them
        if (MathF.Abs(at.X) >= half.X - inset - 0.5f) return new Vector2(at.X, corner.Y - half.Y);
        return new Vector2(MathF.Sign(at.X) * (half.X - corner.X), at.Y);
    }

    // the race scene has one player drone and one main camera: looked up until found, then kept
    private void Resolve()
    {
        if (!arrow)
        {
            var drone = GameObject.Find(DroneBuilder.PlayerName);
            if (drone) arrow = drone.GetComponent<WaypointArrow>();
        }
        if (!view || !view.enabled)
        {
            view = Camera.main;
            rig = view ? view.GetComponent<CameraScript>() : null;
        }
    }

    private void Show(bool onGate, bool atEdge)
    {
        SetShown(brackets, onGate);
        SetShown(edgeArrow, atEdge);
        SetShown(distance ? distance.rectTransform : null, onGate || atEdge);
    }

    private static void SetShown(RectTransform? rt, bool shown)
    {
        if (rt && rt.gameObject.activeSelf != shown) rt.gameObject.SetActive(shown);
    }

    private void ShowDistance(float m)
    {
        int whole = Math.Clamp((int)m, 0, MostMetres);
        if (whole == shownMetres || !distance) return;
        shownMetres = whole;
        distance.text = metres[whole];
    }
}
