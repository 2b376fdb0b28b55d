/// <summary>A drone shown but not flown: propellers spin at a fixed speed, the model bobs and wobbles.</summary>
public class DroneAnimator : MonoBehaviour
{
    private Transform?[] Props = new Transform?[4];
    public float propSpeed;
    private Transform? trans;
    public float bobSpeed;
    public float bobHeight;
    public float wobble;
    public float wobbleSpeed;

    protected override void Start()
    {
        trans = transform;
        Props = new Transform?[4];
        int next = 0;
        foreach (var child in trans)
        {
            if (next >= Props.Length) break;
            if (!child.gameObject.name.ToLowerInvariant().Contains("motor") || child.childCount == 0) continue;
            Props[next++] = child.GetChild(0);
        }
    }

    protected override void Update()
    {
        if (trans is null) return;
        float t = Time.time, dt = Time.deltaTime;
        foreach (var prop in Props)
            if (prop) prop.Rotate(0f, 0f, propSpeed * dt, Space.Self);
        var p = trans.localPosition;
        trans.localPosition = new Vector3(p.X, MathF.Sin(t * bobSpeed) * bobHeight, p.Z);
        // the model is built lying on its back (z up), hence the 270
        trans.localEulerAngles = new Vector3(270f + MathF.Sin(t * wobbleSpeed) * wobble, 0f, MathF.Cos(t * wobbleSpeed) * wobble);
    }

    /// <summary>The propellers found at start (empty slots stay null), for tests and tools.</summary>
    public IReadOnlyList<Transform?> Propellers => Props;
}
