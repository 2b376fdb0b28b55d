using SkyloggerPlugin;
namespace DroneRacer.Game;

/// <summary>
/// The recorder's save-name panel, built in code: a strip that waits just above the top edge of the
/// screen and slides 45 units down into view after a flight is saved, with a name field and a save button.
/// </summary>
public static class SaveNamePanel
{
    public const string CanvasName = "Skylogger Canvas";
    public const string PanelName = "SaveFlightPanel";
    public const float Height = 45f;
    const float Width = 460f;
    const float ButtonWidth = 96f;
    const float Inset = 6f;

    /// <summary>Builds a canvas of its own holding the panel; returns the panel's three parts.</summary>
    public static LoadFlightStructure Build(Transform? parent = null)
    {
        var canvasObject = new GameObject(CanvasName, typeof(RectTransform));
        if (parent) canvasObject.transform.SetParent(parent, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = 40;

        var panel = UIObject(PanelName, canvasObject.transform);
        // bottom edge on the top of the screen: hidden until it slides down by its own height
        panel.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Width, Height), new Vector2(0.5f, 0f));
        var background = panel.gameObject.AddComponent<Image>();
        background.color = new Color(0.06f, 0.08f, 0.12f, 0.88f);
        background.cornerRadius = 8f;

        var field = UIObject("FileNameInput", panel);
        field.Place(new Vector2(0f, 0.5f), new Vector2(Inset, 0f), new Vector2(Width - ButtonWidth - 3 * Inset, Height - 2 * Inset), new Vector2(0f, 0.5f));
        var fieldImage = field.gameObject.AddComponent<Image>();
        fieldImage.color = new Color(1f, 1f, 1f, 0.95f);
        fieldImage.cornerRadius = 5f;
        var input = field.gameObject.AddComponent<InputField>();
        input.targetGraphic = fieldImage;
        input.characterLimit = 64;
        input.textComponent = Label(field, "Text", "", new Color(0.08f, 0.08f, 0.1f));
        input.placeholder = Label(field, "Placeholder", "Name this flight", new Color(0.35f, 0.35f, 0.4f, 0.8f));

        var buttonRect = UIObject("SaveFileNameButton", panel);
        buttonRect.Place(new Vector2(1f, 0.5f), new Vector2(-Inset, 0f), new Vector2(ButtonWidth, Height - 2 * Inset), new Vector2(1f, 0.5f));
        var buttonImage = buttonRect.gameObject.AddComponent<Image>();
        buttonImage.color = new Color(0.15f, 0.65f, 0.45f, 1f);
        buttonImage.cornerRadius = 5f;
        var button = buttonRect.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        var caption = Label(buttonRect, "Text", "Save", Color.white);
        caption.alignment = TextAnchor.MiddleCenter;
        caption.fontStyle = FontStyle.Bold;

        return new LoadFlightStructure(panel, input, button);
    }

    static RectTransform UIObject(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    static Text Label(Transform parent, string name, string text, Color color)
    {
        var rect = UIObject(name, parent);
        rect.Stretch(8f, 0f, 8f, 0f);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = 18;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = color;
        label.wrap = false;
        return label;
    }
}
