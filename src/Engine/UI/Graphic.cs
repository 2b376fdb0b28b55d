namespace DroneRacer.Engine;

/// <summary>Something drawn on a canvas.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{name} has no RectTransform; create UI objects with typeof(RectTransform)");

    /// <summary>Adds this graphic's draw commands; tint is the selectable's state colour, alpha the groups' fade.</summary>
    internal abstract void Emit(UISystem ui, Rect screen, float scale, float rotation, Color tint);
}
