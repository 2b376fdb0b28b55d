namespace DroneRacer.Game;

/// <summary>The colours of every screen: the night backdrop, the neon and flame accents, glass and cards, buttons.</summary>
public static class UiPalette
{
    // backdrop of the splash and loading screens
    public static readonly Color Night = new(0.035f, 0.05f, 0.10f);
    public static readonly Color Dusk = new(0.09f, 0.12f, 0.24f);
    public static readonly Color Panel = new(0.08f, 0.11f, 0.2f, 0.96f);

    // the logo's accents
    public static readonly Color Neon = new(0.15f, 0.88f, 1f);
    public static readonly Color Flame = new(1f, 0.48f, 0.1f);
    public static readonly Color Steel = new(0.36f, 0.42f, 0.55f);

    // body text on the backdrop
    public static readonly Color Caption = new(0.82f, 0.87f, 0.95f);
    public static readonly Color Hint = new(0.7f, 0.76f, 0.86f);
    public static readonly Color Trough = new(0.05f, 0.07f, 0.14f);

    // glass badges over the race, and the cards of dialogs
    public static readonly Color GlassTop = new(0.14f, 0.19f, 0.32f, 0.9f);
    public static readonly Color GlassBottom = new(0.06f, 0.08f, 0.16f, 0.9f);
    public static readonly Color GlassEdge = new(1, 1, 1, 0.14f);
    public static readonly Color CardTop = new(0.15f, 0.2f, 0.34f, 0.98f);
    public static readonly Color CardBottom = new(0.06f, 0.08f, 0.15f, 0.98f);
    public static readonly Color CardEdge = new(0.4f, 0.8f, 1f, 0.4f);
    public static readonly Color TileTop = new(0.2f, 0.27f, 0.44f, 1f);
    public static readonly Color TileBottom = new(0.1f, 0.13f, 0.24f, 1f);
    public static readonly Color TileEdge = new(0.45f, 0.85f, 1f, 0.55f);
    public static readonly Color WellTop = new(0.04f, 0.06f, 0.12f, 0.75f);
    public static readonly Color WellBottom = new(0.08f, 0.1f, 0.18f, 0.75f);
    public static readonly Color WellEdge = new(1, 1, 1, 0.12f);
    public static readonly Color DimCentre = new(0.02f, 0.03f, 0.08f, 0.5f);
    public static readonly Color DimEdge = new(0.0f, 0.0f, 0.03f, 0.88f);

    // text over the race and in dialogs
    public static readonly Color Accent = new(0.2f, 0.85f, 1f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f, 1f);
    public static readonly Color Muted = new(0.68f, 0.75f, 0.88f, 1f);
    public static readonly Color Loss = new(1f, 0.42f, 0.36f, 1f);
    public static readonly Color Countdown = new(1f, 0.96f, 0.82f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color DeepShadow = new(0, 0, 0, 0.6f);
    public static readonly Color SoftShadow = new(0, 0, 0, 0.35f);

    // buttons: top and bottom of the gradient, and the border, per style
    public static readonly (Color Top, Color Bottom, Color Edge) PrimaryButton =
        (new(1f, 0.62f, 0.2f, 1f), new(0.93f, 0.3f, 0.12f, 1f), new(1f, 0.85f, 0.6f, 0.7f));
    public static readonly (Color Top, Color Bottom, Color Edge) GoButton =
        (new(0.3f, 0.92f, 0.55f, 1f), new(0.05f, 0.62f, 0.42f, 1f), new(0.7f, 1f, 0.85f, 0.7f));
    public static readonly (Color Top, Color Bottom, Color Edge) SecondaryButton =
        (new(0.27f, 0.34f, 0.52f, 1f), new(0.14f, 0.18f, 0.3f, 1f), new(0.6f, 0.75f, 1f, 0.45f));

    // button tints: focus and hover brighten; normal sits a shade lower so the difference shows
    public static readonly Color ButtonNormal = new(0.86f, 0.86f, 0.86f, 1f);
    public static readonly Color ButtonPressed = new(0.68f, 0.68f, 0.68f, 1f);

    // the see-through flight buttons over the race
    public static readonly Color FlightButton = new(0.08f, 0.1f, 0.14f, 0.45f);
    public static readonly Color FlightButtonEdge = new(1f, 1f, 1f, 0.35f);
    public static readonly Color FlightButtonPressed = new(0.55f, 0.95f, 1f, 1.6f);
    public static readonly Color FlightArrow = new(1f, 1f, 1f, 0.9f);
    public static readonly Color FlightKey = new(1f, 1f, 1f, 0.55f);
    public static readonly Color FlightShadow = new(0, 0, 0, 0.5f);
}
