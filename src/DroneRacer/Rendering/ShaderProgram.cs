using Raylib_cs;

namespace DroneRacer.Rendering;

/// <summary>A shader pair loaded from resources/shaders; subclasses cache their uniform locations once.</summary>
internal abstract class ShaderProgram : IDisposable
{
    public Shader Shader { get; }

    protected ShaderProgram(string vertexFile, string fragmentFile, string? defines = null)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "resources", "shaders");
        string vs = WithDefines(File.ReadAllText(Path.Combine(dir, vertexFile)), defines);
        string fs = WithDefines(File.ReadAllText(Path.Combine(dir, fragmentFile)), defines);
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"shader {vertexFile}/{fragmentFile} failed to build");
    }

    private static string WithDefines(string source, string? defines)
    {
        if (defines == null) return source;
        int eol = source.IndexOf('\n');
        return source[..(eol + 1)] + defines + "\n" + source[(eol + 1)..];
    }

    protected int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    protected unsafe void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    protected unsafe void Set(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    }

    protected unsafe void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    }

    protected unsafe void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    protected unsafe void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    protected unsafe void SetArray(int loc, ReadOnlySpan<Vector4> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector4* p = values)
            Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, values.Length);
    }

    protected void SetSampler(int loc, int unit)
    {
        if (loc >= 0) Set(loc, unit);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
