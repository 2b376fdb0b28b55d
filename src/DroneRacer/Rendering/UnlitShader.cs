namespace DroneRacer.Rendering;

/// <summary>Ribbons and particles drawn through the immediate batch, fogged like the meshes.</summary>
internal sealed class UnlitShader : ShaderProgram
{
    /// <summary>Share of the fade distance within which a ribbon is wholly faded out, as unlit.fs has it.</summary>
    public const float FadeClearShare = 0.3f;

    private readonly int blendMode, camPos, fogColor, fogParams, fade;

    public UnlitShader() : base("unlit.vs", "unlit.fs")
    {
        blendMode = Loc("blendMode");
        camPos = Loc("camPos");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        fade = Loc("fade");
    }

    public void SetFrame(in FrameEnvironment env)
    {
        Set(camPos, env.CameraPosition);
        Set(fogColor, env.FogColor);
        Set(fogParams, env.FogParams);
    }

    public void SetMode(int mode) => Set(blendMode, mode);

    /// <summary>Where the next draws fade out (xyz) and from how far they are drawn in full (w; 0 never fades).</summary>
    public void SetFade(Vector4 value) => Set(fade, value);

    /// <summary>The sun sits beyond the fog.</summary>
    public void SetFog(in FrameEnvironment env, bool on) => Set(fogParams, on ? env.FogParams : Vector3.Zero);
}
