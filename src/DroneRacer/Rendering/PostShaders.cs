namespace DroneRacer.Rendering;

/// <summary>The bloom blur, both axes at once.</summary>
internal sealed class BlurShader : ShaderProgram
{
    private readonly int texel;

    public BlurShader() : base("fullscreen.vs", "blur.fs") => texel = Loc("texel");

    public void SetTexel(Vector2 v) => Set(texel, v);
}

/// <summary>Adds the blurred glow onto the window.</summary>
internal sealed class CompositeShader : ShaderProgram
{
    private readonly int bloomStrength;

    public CompositeShader() : base("fullscreen.vs", "composite.fs") => bloomStrength = Loc("bloomStrength");

    public void SetStrength(float v) => Set(bloomStrength, v);
}

/// <summary>Writes only emission, for the low-resolution glow target.</summary>
internal sealed class GlowShader : ShaderProgram
{
    private readonly int emission, camPos, fogParams;

    public GlowShader() : base("glow.vs", "glow.fs")
    {
        emission = Loc("emission");
        camPos = Loc("camPos");
        fogParams = Loc("fogParams");
    }

    public void SetFrame(in FrameEnvironment env)
    {
        Set(camPos, env.CameraPosition);
        Set(fogParams, env.FogParams);
    }

    public void SetEmission(Vector3 v) => Set(emission, v);
}
