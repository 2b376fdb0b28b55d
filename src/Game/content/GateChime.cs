namespace DroneRacer.Game;

/// <summary>A short bright two-note chime for passing a gate, used until a shared sound bank provides one.</summary>
public static class GateChime
{
    public static AudioClip Create()
    {
        const int rate = 22050;
        const float length = 0.45f;
        var data = new float[(int)(rate * length)];
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / rate;
            data[i] = 0.45f * Bell(t, 1318.5f) + 0.4f * Bell(t - 0.07f, 1975.5f);
        }
        // fade the last few milliseconds so the tail never clicks
        int fade = rate / 100;
        for (int i = 0; i < fade; i++) data[data.Length - 1 - i] *= (float)i / fade;
        return AudioClip.Create("GatePass", data, 1, rate);
    }

    private static float Bell(float t, float frequency)
    {
        if (t < 0) return 0;
        float attack = MathF.Min(1f, t / 0.004f);
        float decay = MathF.Exp(-t * 9f);
        float tone = MathF.Sin(2 * MathF.PI * frequency * t) + 0.3f * MathF.Sin(2 * MathF.PI * frequency * 2.01f * t) * MathF.Exp(-t * 14f);
        return attack * decay * tone;
    }
}
