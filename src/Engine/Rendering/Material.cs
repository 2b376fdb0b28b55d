namespace DroneRacer.Engine;

public enum MaterialRenderMode { Opaque, Transparent, Additive }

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
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : property == "_Color" ? Color.white : Color.black;
    public void SetVector(string property, Vector4 value) => vectors[property] = value;
    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;
    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;
    public void SetTexture(string property, Texture2D? value) => textures[property] = value;
    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;

    public bool HasProperty(string property) =>
        colors.ContainsKey(property) || vectors.ContainsKey(property) || floats.ContainsKey(property) ||
        textures.ContainsKey(property) || property is "_Color" or "_MainTex" or "_EmissionColor";

    public void EnableKeyword(string keyword) { }
    public void DisableKeyword(string keyword) { }

    internal override Object CloneAsset() => new Material(this);
}

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>An RGBA image; row 0 is the bottom row.</summary>
public class Texture2D : Object
{
    private Color32[] pixels;

    public readonly int width, height;
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;

    /// <summary>Bumps on <see cref="Apply"/> so the window re-uploads.</summary>
    public int version { get; private set; }

    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new Color32[this.width * this.height];
    }

    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void SetPixel(int x, int y, Color c)
    {
        if (x >= 0 && y >= 0 && x < width && y < height) pixels[y * width + x] = c;
    }

    public Color32[] GetPixels32() => pixels;

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException("pixel count does not match the texture size");
        pixels = colors;
    }

    public void Apply() => version++;
}

/// <summary>A region of a texture drawn by UI images.</summary>
public sealed class Sprite : Object
{
    public Texture2D texture { get; private set; } = null!;
    public Rect rect { get; private set; }
    public Vector2 pivot { get; private set; }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) =>
        new() { texture = texture, rect = rect, pivot = pivot, name = texture.name };

    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>The region as normalised coordinates (origin bottom left).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
