/*
 * Builds a GL program from two source files and draws meshes with it, skipping uniform uploads
 * whose value has not changed. The constructor compiles the pair and looks up the locations
 * DrawMesh needs; subclasses then look up their own through Loc and send values through Set or
 * SetArray. GL keeps uniform values per program between draws, so the caches here hold only while
 * writes to those locations go through these methods.
 */
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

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
        // On a failed build raylib hands back its default shader, which counts as valid, so the id
        // has to be compared too.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"shader {vertexFile}/{fragmentFile} failed to build");
        mvp = Loc("mvp");
        matModel = Loc("matModel");
        matNormal = Loc("matNormal");
        colDiffuse = Loc("colDiffuse");
    }

    private readonly int mvp, matModel, matNormal, colDiffuse;
    private Matrix4x4 lastModel;
    private bool modelKnown;

    /// <summary>
    /// Draws a mesh with this program and leaves the program and the mesh bound: a draw that unbinds
    /// everything makes the driver check all of its state again on the next one.
    /// </summary>
    public void DrawMesh(in RlMesh mesh, in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 color)
    {
        Rlgl.EnableShader(Shader.Id);
        // the colour goes through bytes, as a material's colour does
        Vector4 c = Vector4.Clamp(color, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        // Adding 0.5 before the byte cast rounds to nearest: 0.5 becomes 128 and is sent as
        // 128/255, while 1 gives 255.5 and stays at 255.
        Set(colDiffuse, new Vector4((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W) / 255f);
        // GL takes column vectors: the transposes carry our row-vector matrices over
        if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(model * viewProjection));
        if (!modelKnown || lastModel != model)
        {
            modelKnown = true;
            lastModel = model;
            if (matModel >= 0) Rlgl.SetUniformMatrix(matModel, Matrix4x4.Transpose(model));
            // Normals need the inverse transpose; the transpose for GL cancels that one, so the
            // plain inverse is sent. A model that cannot be inverted, such as one with a zero
            // scale, gets the identity.
            if (matNormal >= 0) Rlgl.SetUniformMatrix(matNormal, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        }
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        // The null pointer means indices come from the mesh's bound index buffer, three per
        // triangle: 12 triangles draw 36 indices.
        unsafe { Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null); }
    }

    private static string WithDefines(string source, string? defines)
    {
        if (defines == null) return source;
        int eol = source.IndexOf('\n');
        // Defines go after the first line because GLSL wants #version ahead of them. With no
        // newline eol is -1, and they land in front of the whole text.
        return source[..(eol + 1)] + defines + "\n" + source[(eol + 1)..];
    }

    /// <summary>
    /// Gives -1 for a name the linked program does not use; the setters skip negative locations.
    /// </summary>
    protected int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    // last value sent per location: most draws repeat most uniforms, and each upload is a driver call
    private const int CachedLocations = 64;
    private readonly Vector4[] last = new Vector4[CachedLocations];
    /// <summary>
    /// Tells a location never sent from one whose last value was zero.
    /// </summary>
    private readonly bool[] known = new bool[CachedLocations];
    private readonly Vector4[]?[] lastArrays = new Vector4[]?[CachedLocations];

    /// <summary>
    /// Records the new value before returning false, so the caller must then upload it. Callers
    /// rule out negative locations first; those from 64 up are sent every time.
    /// </summary>
    private bool Unchanged(int loc, Vector4 packed)
    {
        if (loc >= CachedLocations) return false;
        if (known[loc] && last[loc] == packed) return true;
        known[loc] = true;
        last[loc] = packed;
        return false;
    }

    protected unsafe void Set(int loc, float v)
    {
        if (loc >= 0 && !Unchanged(loc, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    protected unsafe void Set(int loc, int v)
    {
        // The bits are reinterpreted because converting to float would merge 16777216 with
        // 16777217; the 1 in Y keeps an int from matching a packed float.
        if (loc >= 0 && !Unchanged(loc, new Vector4(BitConverter.Int32BitsToSingle(v), 1, 0, 0))) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    }

    protected unsafe void Set(int loc, Vector2 v)
    {
        if (loc >= 0 && !Unchanged(loc, new Vector4(v, 0, 0))) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    }

    protected unsafe void Set(int loc, Vector3 v)
    {
        if (loc >= 0 && !Unchanged(loc, new Vector4(v, 0))) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    protected unsafe void Set(int loc, Vector4 v)
    {
        if (loc >= 0 && !Unchanged(loc, v)) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    protected unsafe void SetArray(int loc, ReadOnlySpan<Vector4> values)
    {
        if (loc < 0 || values.Length == 0) return;
        if (loc < CachedLocations)
        {
            var cached = lastArrays[loc];
            if (cached != null && cached.AsSpan().SequenceEqual(values)) return;
            // The cache keeps its own copy, as the caller may refill its buffer, and allocates
            // only when the length changes.
            if (cached == null || cached.Length != values.Length) lastArrays[loc] = cached = new Vector4[values.Length];
            values.CopyTo(cached);
        }
        fixed (Vector4* p = values)
            Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, values.Length);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
