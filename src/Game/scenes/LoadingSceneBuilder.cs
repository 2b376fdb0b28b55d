/*
 * Builds the loading screen's object tree in code and wires it to the two components that run it.
 * Build makes the canvas, then the logo, indicator, caption, bar and tip as its children, and last
 * a separate object that holds LoadingManager and LoadingBar. That object comes last because its
 * components are handed the indicator and the bar's fill, which must exist by then. The builder
 * itself loads nothing and keeps no state.
 */
namespace DroneRacer.Game;

/// <summary>
/// Assembles the scene "Loading2": a small logo, a spinning propeller as the loading indicator, a
/// progress bar and the <see cref="LoadingManager"/> that loads the game scene.
/// </summary>
public static class LoadingSceneBuilder
{
    public static void Build() => Build(null);

    /// <summary>Builds the loading screen under <paramref name="parent"/> (the scene's top level when null).</summary>
    public static void Build(Transform? parent)
    {
        var canvas = UiKit.AddBackdropScreen(parent);

        var logo = SplashSceneBuilder.BuildLogo(canvas.transform, 0.55f);
        // Passing the logo's own sizeDelta back keeps the size BuildLogo gave it; the call changes
        // where it hangs, with its centre 150 units below the top edge.
        logo.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), logo.sizeDelta, new Vector2(0.5f, 0.5f));

        var indicator = BuildIndicator(canvas.transform);
        Transitions.AddAttentionAnimator(indicator.gameObject);

        var caption = UiKit.Label("Loading Text", canvas.transform, "LOADING", 30, Color.white);
        caption.fontStyle = FontStyle.Bold;
        caption.alignment = TextAnchor.MiddleCenter;
        caption.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -128), new Vector2(400, 44), new Vector2(0.5f, 0.5f));

        var bar = UiKit.Shape("Progress Bar", canvas.transform, Vector2.Zero, new Vector2(560, 22), UiPalette.Trough, 11);
        bar.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 22), new Vector2(0.5f, 0.5f));
        var barImage = bar.GetComponent<Image>()!;
        barImage.outlineWidth = 2;
        barImage.outlineColor = UiPalette.Neon.WithAlpha(0.7f);
        var fillRect = UiKit.Node("Fill", bar);
        // The inset of 4 on each side leaves the trough and its outline in view. It makes the fill
        // 22 - 8 = 14 units high, so its radius of 7 gives fully round ends, as 11 does on the
        // trough.
        fillRect.Stretch(4, 4, 4, 4);
        var fill = fillRect.gameObject.AddComponent<Image>();
        fill.color = UiPalette.Flame;
        fill.cornerRadius = 7;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;

        var tip = UiKit.Label("Tip", canvas.transform, "Tip: fly through the gates in their numbered order.", 22, UiPalette.Hint);
        tip.alignment = TextAnchor.MiddleCenter;
        tip.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(900, 36), new Vector2(0.5f, 0.5f));

        var managerObject = new GameObject("Loading Manager");
        // Without a parent the object stays at the scene's top level, beside the canvas and not
        // under it.
        if (parent) managerObject.transform.SetParent(parent, false);
        var manager = managerObject.AddComponent<LoadingManager>();
        manager.loading = indicator.gameObject;
        var barDriver = managerObject.AddComponent<LoadingBar>();
        barDriver.manager = manager;
        barDriver.fill = fill;
    }

    /// <summary>A propeller in a ring; all parts share one centre so the whole mark spins as one.</summary>
    private static RectTransform BuildIndicator(Transform parent)
    {
        var root = UiKit.Node("Loading Indicator", parent);
        root.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -5), new Vector2(170, 170), new Vector2(0.5f, 0.5f));
        var ring = UiKit.Shape("Ring", root, Vector2.Zero, new Vector2(170, 170), UiPalette.Neon.WithAlpha(0.08f), 85)
            .GetComponent<Image>()!;
        ring.outlineWidth = 5;
        ring.outlineColor = UiPalette.Neon;
        // The two blades form a cross that looks the same after each quarter turn; the single thin
        // bar at 45 degrees breaks that symmetry, so the turning can be seen.
        foreach (float angle in new[] { 0f, 90f })
        {
            var blade = UiKit.Shape("Blade", root, Vector2.Zero, new Vector2(140, 18), UiPalette.Flame, 9);
            blade.localEulerAngles = new Vector3(0, 0, angle);
        }
        UiKit.Shape("Blade Tip", root, Vector2.Zero, new Vector2(150, 6), Color.white.WithAlpha(0.8f), 3)
            .localEulerAngles = new Vector3(0, 0, 45);
        // Added last, so it draws over the point where the blades cross.
        var hub = UiKit.Shape("Hub", root, Vector2.Zero, new Vector2(40, 40), UiPalette.Steel, 20).GetComponent<Image>()!;
        hub.outlineWidth = 3;
        hub.outlineColor = Color.white;
        return root;
    }
}
