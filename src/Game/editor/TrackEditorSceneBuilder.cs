/*
 * Puts the editor's scene together in code: Register ties Build to the scene's name, and Build
 * makes the light, camera and canvas, then hands the TrackEditor what it draws into. The texts
 * start empty because the editor fills them every frame; only the key help is fixed.
 */
namespace DroneRacer.Game;

/// <summary>The track editor's scene: the sun, the editor's camera with the scene helper on it, the panel with the keys.</summary>
public static class TrackEditorSceneBuilder
{
    /// <summary>
    /// Written by hand to match the key chain in TrackEditor's Update; a key changed there has to
    /// be changed here too.
    /// </summary>
    public const string Keys =
        "MOUSE click, drag  pick, move     \u2190\u2191\u2192\u2193  move (SHIFT 5 m)     E Q / WHEEL  height     Z X  turn\n" +
        "TAB  next     P  gates / pieces     G  add gate     B  add box     C  its kind     DEL  delete     F R  gate earlier / later\n" +
        "CTRL+Z CTRL+Y  undo, redo     CTRL+S  save     V  prove     ENTER  test fly     N O  new / copy of a track     J L I K  view     ESC  garage";

    /// <summary>
    /// Has to run before anything loads the scene by this name.
    /// </summary>
    public static void Register() => World.Current.Scenes.Register(TrackEditor.SceneName, Build);

    public static void Build()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;

        var go = new GameObject(CameraRigBuilder.CameraName) { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        // At its furthest the camera is about 384 units from the selection (300 out, 240 up), so
        // this leaves room for the gates beyond it.
        cam.farClipPlane = 1500f;
        go.AddComponent<UIEditorScript>();

        var canvas = UiKit.AddCanvas("EditorUI", null, sortingOrder: 5);
        // The references are set after the component exists; its Start does not read them, and the
        // methods that use them check for null first.
        var editor = new GameObject("Track Editor").AddComponent<TrackEditor>();
        (editor.view, editor.canvas) = (cam, canvas);

        var labels = UiKit.Node("Gate Numbers", canvas.transform);
        // Filling the canvas lets ShowNumbers place labels by screen position divided by the
        // canvas scale. Made before the panel and texts, the numbers are drawn beneath them.
        labels.Stretch();
        editor.labels = labels;

        var card = UiKit.Node("Panel", canvas.transform);
        card.Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(420, 120), new Vector2(0, 1));
        // The picture is drawn at the card's own 420 by 120, so the two sizes change together.
        UiKit.AddImage(card, UiArt.Panel(420, 120, 18, UiPalette.CardTop, UiPalette.CardBottom, UiPalette.CardEdge, 2f, 0.07f), Color.white).raycastTarget = false;
        var title = UiKit.Node("Text", card);
        title.Stretch(18, 18, 10, 10);
        editor.panel = UiKit.AddText(title, "", 24, TextAnchor.UpperLeft, Color.white, UiPalette.SoftShadow);
        editor.panel.wrap = true;

        var status = UiKit.Node("Status", canvas.transform);
        status.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(700, 40), new Vector2(0.5f, 1));
        editor.statusText = UiKit.AddText(status, "", 26, TextAnchor.MiddleCenter, UiPalette.Gold, UiPalette.Shadow);

        var help = UiKit.Node("Keys", canvas.transform);
        help.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(1240, 84), new Vector2(0.5f, 0));
        var keys = UiKit.AddText(help, Keys, 16, TextAnchor.LowerCenter, UiPalette.Hint, UiPalette.Shadow);
        keys.wrap = true;
    }
}
