/*
 * Stores surface properties in four dictionaries keyed by name, one per value type, beside plain
 * fields for render settings. The color and mainTexture properties are shortcuts to the "_Color"
 * and "_MainTex" entries, so setting either way changes the same value. Reading a name that was
 * never set gives a default and adds nothing.
 */
namespace DroneRacer.Engine;

/// <summary>How a surface looks: main colour and texture, named colours ("_EmissionColor") and vectors.</summary>
public sealed class Material : Object
{
    private Dictionary<string, Color> colors = new();
    private Dictionary<string, Vector4> vectors = new();
    private Dictionary<string, float> floats = new();
    private Dictionary<string, Texture2D?> textures = new();

    public MaterialRenderMode renderMode;
    /// <summary>Not lit: drawn in its colour as it is.</summary>
    public bool unlit;
    public bool doubleSided;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset;
    public int renderQueue = 2000;

    public Material(string name = "Material")
    {
        this.name = name;
        colors["_Color"] = Color.white;
    }

    /// <summary>A copy with its own property values.</summary>
    public Material(Material source)
    {
        name = source.name;
        // New dictionaries let the copy's properties change without touching the source; the
        // textures themselves are still shared, as only their references are copied. A field added
        // to this class must be copied here too, or clones lose it.
        colors = new Dictionary<string, Color>(source.colors);
        vectors = new Dictionary<string, Vector4>(source.vectors);
        floats = new Dictionary<string, float>(source.floats);
        textures = new Dictionary<string, Texture2D?>(source.textures);
        renderMode = source.renderMode;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        renderQueue = source.renderQueue;
    }

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture2D? mainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    public void SetColor(string property, Color value) => colors[property] = value;
    /// <summary>
    /// An unset "_Color" reads white, while other unset colours read black, so a material without
    /// "_EmissionColor" emits nothing.
    /// </summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : property == "_Color" ? Color.white : Color.black;
    public void SetVector(string property, Vector4 value) => vectors[property] = value;
    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;
    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;
    public void SetTexture(string property, Texture2D? value) => textures[property] = value;
    /// <summary>
    /// Null means either never set or set to null; callers cannot tell which.
    /// </summary>
    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;

    /// <summary>
    /// Cloning goes through the copy constructor, so both give the same result.
    /// </summary>
    internal override Object CloneAsset() => new Material(this);
}
