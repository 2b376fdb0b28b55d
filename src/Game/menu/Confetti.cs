namespace DroneRacer.Game;

/// <summary>
/// Paper confetti over the cup award: its pieces fall from above the screen, swaying and turning,
/// and start again from the top; every time it is shown they are thrown in anew.
/// </summary>
public class Confetti : MonoBehaviour
{
    public RectTransform[] pieces = [];
    /// <summary>The area the pieces fall through, in canvas units.</summary>
    public Vector2 area = new(1280, 720);
    public float minFall = 120f;
    public float maxFall = 260f;
    public float sway = 36f;

    private float[] x = [], y = [], fall = [], phase = [], turn = [];
    private float clock;

    protected override void OnEnable()
    {
        int n = pieces.Length;
        if (x.Length != n)
        {
            x = new float[n];
            y = new float[n];
            fall = new float[n];
            phase = new float[n];
            turn = new float[n];
        }
        for (int i = 0; i < n; i++)
        {
            x[i] = Random.Range(0f, area.X);
            // spread over a screen and a half above the top, so they arrive in a stream
            y[i] = area.Y + Random.Range(0f, area.Y * 1.5f);
            fall[i] = Random.Range(minFall, maxFall);
            phase[i] = Random.Range(0f, MathF.Tau);
            turn[i] = Random.Range(-260f, 260f);
        }
        clock = 0f;
        Place();
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        clock += dt;
        for (int i = 0; i < pieces.Length; i++)
        {
            y[i] -= fall[i] * dt;
            if (y[i] < -30f)
            {
                y[i] += area.Y + 60f;
                x[i] = Random.Range(0f, area.X);
            }
        }
        Place();
    }

    private void Place()
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (!p) continue;
            float wave = MathF.Sin(clock * 2.2f + phase[i]);
            p.anchoredPosition = new Vector2(x[i] + wave * sway, y[i]);
            p.localEulerAngles = new Vector3(0, 0, clock * turn[i] + phase[i] * 57f);
        }
    }
}
