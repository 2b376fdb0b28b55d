using Vekt;

/// <summary>
/// Sparks at the contact point and a "HIT" sound on every physics step of contact. Each spark shows
/// for a second; the sparks are copies of the template made ahead in the drone's first frame (one
/// change to the scene, not one a frame), and a spark that is done is switched off and kept for a
/// later contact, so a scrape mid-race makes nothing.
/// </summary>
public class DroneCollision : MonoBehaviour
{
    private sealed class Spark
    {
        public GameObject obj = null!;
        public ParticleSystem[] emitters = [];
        public float until;
    }

    public GameObject? sparks;
    /// <summary>How long a spark shows, in seconds of game time.</summary>
    public float sparkSeconds = 1f;
    /// <summary>Sparks kept made: what a long scrape shows at once, a second of physics steps and the one that meets its end.</summary>
    public int sparksKept = 52;
    /// <summary>Physics steps spent in contact so far: a lap with none is a clean lap.</summary>
    public int contactSteps;

    // oldest first, as they were shown
    private readonly List<Spark> shown = new(64);
    private readonly List<Spark> spare = new(64);

    protected override void Awake()
    {
        if (!sparks) Debug.LogWarning($"{name}: no sparks effect is set, contacts will show nothing.");
    }

    protected override void Update()
    {
        float now = Time.time;
        while (shown.Count > 0 && now >= shown[0].until)
        {
            var done = shown[0];
            shown.RemoveAt(0);
            Retire(done);
        }
        while (sparks && shown.Count + spare.Count < sparksKept) spare.Add(Make());
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.transform is null || collision.contactCount == 0) return;
        contactSteps++;
        var contact = collision.contacts[0];
        var rotation = Quaternion.FromToRotation(Vector3.up, contact.normal) * Quaternion.Euler(-90f, 0f, 0f);
        if (!sparks)
        {
            Debug.LogError($"{name}: no spark effect assigned to DroneCollision.");
            return;
        }

        Spark spark;
        if (spare.Count == 0 && shown.Count >= sparksKept)
        {
            // contacts with several colliders at once outrun the kept sparks: the oldest one goes again
            Retire(shown[0]);
            shown.RemoveAt(0);
        }
        if (spare.Count > 0)
        {
            spark = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        else spark = Make();
        var t = spark.obj.transform;
        t.SetPositionAndRotation(contact.point, rotation);
        var scale = transform.localScale * 2f;
        t.localScale = scale;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).localScale = scale;
        spark.until = Time.time + sparkSeconds;
        spark.obj.SetActive(true);
        shown.Add(spark);

        if (SoundManager.instance) SoundManager.instance.PlaySound("HIT", true);
    }

    protected override void OnDestroy()
    {
        foreach (var s in shown) if (s.obj) Destroy(s.obj);
        foreach (var s in spare) if (s.obj) Destroy(s.obj);
        shown.Clear();
        spare.Clear();
    }

    /// <summary>A copy of the template, switched off as the template waits.</summary>
    private Spark Make()
    {
        var obj = Instantiate(sparks!);
        if (obj.activeSelf) obj.SetActive(false);
        return new Spark { obj = obj, emitters = obj.GetComponentsInChildren<ParticleSystem>(true) };
    }

    /// <summary>Off until the next contact, its particles gone, ready to burst again when shown.</summary>
    private void Retire(Spark s)
    {
        if (!s.obj) return;
        s.obj.SetActive(false);
        foreach (var e in s.emitters)
        {
            e.Stop();
            e.Clear();
        }
        spare.Add(s);
    }
}
