namespace DroneRacer.Rendering;

/// <summary>Sky gradient on a dome drawn behind the world, leaning to the fog colour at the horizon.</summary>
internal sealed class SkyShader : ShaderProgram
{
    private readonly int skyTop, skyHorizon, skyGround, sunDir, sunColor, fogColor, fogAmount;

    public SkyShader() : base("sky.vs", "sky.fs")
    {
        skyTop = Loc("skyTop");
        skyHorizon = Loc("skyHorizon");
        skyGround = Loc("skyGround");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        fogColor = Loc("fogColor");
        fogAmount = Loc("fogAmount");
    }

    public void Set(in FrameEnvironment env)
    {
        Set(skyTop, env.SkyTop);
        Set(skyHorizon, env.SkyHorizon);
        Set(skyGround, env.SkyGround);
        Set(sunDir, env.SunDirection);
        Set(sunColor, env.SunColor);
        Set(fogColor, env.FogColor);
        Set(fogAmount, env.FogParams.Z * 0.7f);
    }
}
