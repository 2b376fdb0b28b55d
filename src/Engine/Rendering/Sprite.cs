namespace DroneRacer.Engine;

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
