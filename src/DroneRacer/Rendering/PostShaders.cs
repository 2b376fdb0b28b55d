namespace DroneRacer.Rendering;

/// <summary>One axis of the bloom blur.</summary>
internal sealed class BlurShader : ShaderProgram
{
    private readonly int direction;

    public BlurShader() : base("fullscreen.vs", "blur.fs") => direction = Loc("direction");

    public void SetDirection(Vector2 v) => Set(direction, v);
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
