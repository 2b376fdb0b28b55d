namespace DroneRacer.Engine;

/// <summary>
/// A small particle effect: a burst when it starts and an optional steady rate, particles flying
/// out in a cone along the object's up axis, falling and fading over their life.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private List<Particle> live = new();
    private float emitDebt;
    private bool playing;

    public int burstCount = 20;
    public float emissionRate;
    public float startLifetime = 0.6f;
    public float startSpeed = 4f;
    public float startSize = 0.08f;
    public Color startColor = new(1f, 0.8f, 0.3f, 1f);
    public Color endColor = new(1f, 0.2f, 0f, 0f);
    public float gravityModifier = 1f;
    /// <summary>Half-angle of the emission cone in degrees (90: hemisphere).</summary>
    public float coneAngle = 60f;
    public bool additive = true;
    public bool playOnAwake = true;
    public Texture2D? texture;

    public IReadOnlyList<Particle> particles => live;
    public bool isPlaying => playing;

    public void Play()
    {
        playing = true;
        Emit(burstCount);
    }

    public void Stop() => playing = false;
    public void Clear() => live.Clear();

    public void Emit(int count)
    {
        var t = transform;
        var origin = t.position;
        var rot = t.rotation;
        for (int i = 0; i < count; i++)
        {
            // direction inside the cone about local up
            float a = Random.Range(0f, coneAngle) * Mathf.Deg2Rad;
            float b = Random.Range(0f, MathF.PI * 2);
            var local = new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b));
            float speed = startSpeed * Random.Range(0.5f, 1f);
            live.Add(new Particle
            {
                position = origin,
                velocity = Vector3.Transform(local, rot) * speed,
                size = startSize * Random.Range(0.6f, 1.2f),
                color = startColor,
                lifetime = startLifetime * Random.Range(0.6f, 1f),
            });
        }
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active && playOnAwake && !playing) Play();
    }

    internal override void OnCloned()
    {
        // a copy starts empty (the template's particles fly where the template is), with room for its burst
        playing = false;
        live = new List<Particle>(burstCount);
        emitDebt = 0f;
    }

    internal void Simulate(float dt)
    {
        if (playing && emissionRate > 0)
        {
            emitDebt += emissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
        }
        var g = World.Current.Physics.Gravity * gravityModifier;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var p = live[i];
            p.age += dt;
            if (p.age >= p.lifetime) { live.RemoveAt(i); continue; }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.color = Color.Lerp(startColor, endColor, p.age / p.lifetime);
            live[i] = p;
        }
    }
}
