using Raylib_cs;

namespace DroneRacer.Rendering;

/// <summary>The mesh shader: sun, hemisphere ambient, point lights (per vertex), emission and fog.</summary>
internal sealed class LitShader : ShaderProgram
{
    /// <summary>
    /// Equals the last entry of Variants, so a full set of lights still has a program.
    /// </summary>
    public const int MaxLights = 16;
    /// <summary>The light counts there is a program for; a draw takes the first that fits.</summary>
    public static readonly int[] Variants = [0, 2, 4, 8, 16];

    private readonly int uvTransform, emission, unlit, doubleSided, blendMode, camPos, sunDir, sunColor, ambientSky, ambientGround;
    private readonly int lightPos, lightColor, fogColor, fogParams;

    public int Lights { get; }
    /// <summary>Point lights evaluated per pixel (cells of cut meshes) rather than per vertex.</summary>
    public bool PerPixel { get; }

    public LitShader(int lights, bool perPixel)
        : base("lit.vs", "lit.fs", $"#define LIGHTS {lights}" + (perPixel ? "\n#define PIXEL_LIGHTS" : ""))
    {
        Lights = lights;
        PerPixel = perPixel;
        uvTransform = Loc("uvTransform");
        emission = Loc("emission");
        unlit = Loc("unlit");
        doubleSided = Loc("doubleSided");
        blendMode = Loc("blendMode");
        camPos = Loc("camPos");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        ambientSky = Loc("ambientSky");
        ambientGround = Loc("ambientGround");
        lightPos = Loc("lightPos");
        lightColor = Loc("lightColor");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
    }

    public void SetFrame(in FrameEnvironment env)
    {
        Set(camPos, env.CameraPosition);
        Set(sunDir, env.SunDirection);
        Set(sunColor, env.SunColor);
        Set(ambientSky, env.AmbientSky);
        Set(ambientGround, env.AmbientGround);
        Set(fogColor, env.FogColor);
        Set(fogParams, env.FogParams);
    }

    /// <summary>
    /// Booleans are passed as integers, 1 or 0.
    /// </summary>
    public void SetMaterial(Vector4 tiling, Vector3 emissive, bool isUnlit, bool twoSided, int mode)
    {
        Set(doubleSided, twoSided ? 1 : 0);
        Set(uvTransform, tiling);
        Set(emission, emissive);
        Set(unlit, isUnlit ? 1 : 0);
        Set(blendMode, mode);
    }

    /// <summary>Exactly Lights entries; unused ones carry zero colour.</summary>
    public void SetLights(ReadOnlySpan<Vector4> positions, ReadOnlySpan<Vector4> colors)
    {
        // Longer spans are cut to Lights and shorter ones throw. Three lights in the four-light
        // program need a fourth entry with zero colour.
        SetArray(lightPos, positions[..Lights]);
        SetArray(lightColor, colors[..Lights]);
    }
}
