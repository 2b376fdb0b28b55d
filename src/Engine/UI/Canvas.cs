namespace DroneRacer.Engine;

/// <summary>Root of a UI: lays its children out over the screen, scaled from a reference resolution.</summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 follows the width, 1 the height, between blends them.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>
    /// Scales so the whole reference resolution fits the screen, whatever its shape: the canvas is
    /// the reference size along one side and larger along the other. Overrides the blend.
    /// </summary>
    public bool expand;

    public float scaleFactor
    {
        get
        {
            if (expand) return MathF.Min(Screen.width / referenceResolution.X, Screen.height / referenceResolution.Y);
            float w = MathF.Log2(Screen.width / referenceResolution.X);
            float h = MathF.Log2(Screen.height / referenceResolution.Y);
            return MathF.Pow(2, w + (h - w) * matchWidthOrHeight);
        }
    }
}
