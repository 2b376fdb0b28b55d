/*
 * Builds the splash screen's objects once and leaves the running of them to components. Build
 * makes a backdrop canvas, a panel holding the logo, a hidden line of text and a manager object,
 * then hands the manager the panel's Animator and the text. The panel's motion lies in two clips,
 * PanelOpen and PanelClose, which work out a scale and an opacity from the clip time and pass both
 * to PosePanel. BuildLogo depends on nothing else of the splash: it needs a parent and a scale,
 * and its rotors turn by their own Animators.
 */
namespace DroneRacer.Game;

/// <summary>
/// Assembles the scene "Splash": the game's logo on a panel that opens and closes, a line of text
/// that appears after it, and the <see cref="QVLoadingManager"/> that times them.
/// </summary>
public static class SplashSceneBuilder
{
    public static void Build() => Build(null);

    /// <summary>Builds the splash under <paramref name="parent"/> (the scene's top level when null).</summary>
    public static void Build(Transform? parent)
    {
        var canvas = UiKit.AddBackdropScreen(parent);

        var panel = UiKit.Node("Logo Panel", canvas.transform);
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(780, 440), new Vector2(0.5f, 0.5f));
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.color = UiPalette.Panel;
        panelImage.cornerRadius = 30;
        panelImage.outlineWidth = 3;
        panelImage.outlineColor = UiPalette.Neon.WithAlpha(0.8f);
        // PosePanel fades the panel and the logo inside it through this group; without it the
        // clips would still scale the panel but never fade it.
        panel.gameObject.AddComponent<CanvasGroup>();
        // At scale 1 the 720x400 logo leaves a margin of 30 units at the sides and 20 at the top
        // and bottom of the 780x440 panel.
        BuildLogo(panel, 1f);
        var logoAnimator = panel.gameObject.AddComponent<Animator>();
        logoAnimator.AddState(PanelOpen());
        logoAnimator.AddState(PanelClose());
        // closed until the manager opens it on its first frame
        PosePanel(panel.gameObject, 0.7f, 0f);

        var text = UiKit.Label("Splash Text", canvas.transform, "Twelve tracks. Three cups. One champion.", 28, UiPalette.Caption);
        text.alignment = TextAnchor.MiddleCenter;
        text.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(1000, 50), new Vector2(0.5f, 0f));
        // Starts switched off; the manager gets the object itself below, so it can switch the text
        // on.
        text.gameObject.SetActive(false);

        var managerObject = new GameObject("Splash Manager");
        if (parent) managerObject.transform.SetParent(parent, false);
        managerObject.AddComponent<FreshInstallDefaults>();
        var manager = managerObject.AddComponent<QVLoadingManager>();
        manager.logoAnimator = logoAnimator;
        manager.textObject = text.gameObject;
    }
    // ---- the logo: a quadcopter drawn from shapes over the styled title ----

    /// <summary>
    /// Draws the game's logo into <paramref name="parent"/>: the drone mark and the "DRONE RACER" title,
    /// 720x400 at <paramref name="scale"/> 1, centred; any screen may show it.
    /// </summary>
    public static RectTransform BuildLogo(Transform parent, float scale)
    {
        var logo = UiKit.Node("Logo", parent);
        logo.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 400), new Vector2(0.5f, 0.5f));
        // Everything inside is placed in unscaled units, so one scale on the root resizes shapes,
        // offsets and text together.
        logo.localScale = new Vector3(scale, scale, 1);

        var mark = UiKit.Node("Drone Mark", logo);
        mark.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(280, 150), new Vector2(0.5f, 0.5f));
        foreach (float angle in new[] { 22f, -22f })
        {
            var arm = UiKit.Shape("Arm", mark, Vector2.Zero, new Vector2(250, 14), UiPalette.Steel, 7);
            arm.localEulerAngles = new Vector3(0, 0, angle);
        }
        // The tips of the two crossed arms: half of 250 at 22 degrees is 125 * cos 22 = 116 across
        // and 125 * sin 22 = 47 up. A change to the arm's length or angle has to be carried over
        // here, or the rotors leave the arms.
        var ends = new[] { new Vector2(-116, 47), new Vector2(116, 47), new Vector2(-116, -47), new Vector2(116, -47) };
        // Even entries are the left rotors and odd ones the right, so the two sides spin in
        // opposite directions.
        for (int i = 0; i < ends.Length; i++) AddRotor(mark, ends[i], i % 2 == 0 ? 1f : -1f);
        UiKit.Shape("Body", mark, Vector2.Zero, new Vector2(104, 48), UiPalette.Flame, 16);
        var lens = UiKit.Shape("Camera", mark, new Vector2(0, 2), new Vector2(22, 22), UiPalette.Night, 11).GetComponent<Image>()!;
        lens.outlineWidth = 3;
        lens.outlineColor = UiPalette.Neon;

        // A translucent copy of the title, 4 units right and 4 down. It is added before the white
        // title so that it lies behind it.
        var glow = UiKit.Label("Title Glow", logo, "DRONE RACER", 96, UiPalette.Neon.WithAlpha(0.55f));
        glow.fontStyle = FontStyle.Bold;
        glow.alignment = TextAnchor.MiddleCenter;
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(4, -64), new Vector2(720, 110), new Vector2(0.5f, 0.5f));
        var title = UiKit.Label("Title", logo, "DRONE RACER", 96, Color.white);
        title.fontStyle = FontStyle.Bold;
        title.alignment = TextAnchor.MiddleCenter;
        title.shadowColor = new Color(0, 0, 0, 0.6f);
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(720, 110), new Vector2(0.5f, 0.5f));

        UiKit.Shape("Underline", logo, new Vector2(0, -122), new Vector2(430, 8), UiPalette.Flame, 4);
        for (int i = 0; i < 3; i++)
        {
            // Each step outwards is shorter and fainter: widths 60, 44, 28 at 250, 284, 318 from
            // the middle with alpha 0.7, 0.5, 0.3, mirrored on both sides of the underline.
            float w = 60 - i * 16, x = 250 + i * 34;
            UiKit.Shape("Speed Stripe", logo, new Vector2(-x, -122), new Vector2(w, 6), UiPalette.Flame.WithAlpha(0.7f - i * 0.2f), 3);
            UiKit.Shape("Speed Stripe", logo, new Vector2(x, -122), new Vector2(w, 6), UiPalette.Flame.WithAlpha(0.7f - i * 0.2f), 3);
        }
        var tagline = UiKit.Label("Tagline", logo, "F P V   R A C I N G", 24, UiPalette.Neon);
        tagline.alignment = TextAnchor.MiddleCenter;
        tagline.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -158), new Vector2(600, 36), new Vector2(0.5f, 0.5f));
        return logo;
    }

    private static void AddRotor(RectTransform mark, Vector2 at, float direction)
    {
        var disc = UiKit.Shape("Rotor", mark, at, new Vector2(66, 66), UiPalette.Neon.WithAlpha(0.12f), 33).GetComponent<Image>()!;
        disc.outlineWidth = 3;
        disc.outlineColor = UiPalette.Neon;
        var blades = UiKit.Shape("Blades", disc.transform, Vector2.Zero, new Vector2(58, 6), new Color(0.85f, 0.95f, 1f, 0.9f), 3);
        UiKit.Shape("Hub", disc.transform, Vector2.Zero, new Vector2(12, 12), UiPalette.Steel, 6);
        var spin = blades.gameObject.AddComponent<Animator>();
        // One turn in a quarter of a second: at t = 0.125 the blades stand at 180 degrees, and at
        // 0.25 at 360, which looks the same as 0, so the loop shows no jump.
        spin.AddState(new AnimationClip("Spin", 0.25f, loop: true,
            (go, t) => go.transform.localEulerAngles = new Vector3(0, 0, direction * 360f * t / 0.25f)));
        spin.defaultState = "Spin";
    }

    // ---- the panel's two animation states ----

    private static AnimationClip PanelOpen() => new("Panel Open", 0.6f, loop: false, (go, t) =>
    {
        float u = Mathf.Clamp01(t / 0.6f);
        // overshoots a little, then settles at full size
        const float back = 1.7f;
        // A cubic that passes its target: u = 0 gives 1 - 2.7 + 1.7 = 0, so scale 0.7; near u =
        // 0.58 it peaks at about 1.1, so scale 1.03; u = 1 gives exactly 1. The opacity is full
        // from u = 0.56 on, just before that peak.
        float ease = 1f + (back + 1f) * MathF.Pow(u - 1f, 3) + back * MathF.Pow(u - 1f, 2);
        PosePanel(go, 0.7f + 0.3f * ease, Mathf.Clamp01(u * 1.8f));
    });

    private static AnimationClip PanelClose() => new("Panel Close", 0.35f, loop: false, (go, t) =>
    {
        // The shrink starts slowly while the fade is even: halfway the scale is 0.95 and the alpha
        // 0.5, and the end is 0.8 and 0.
        float u = Mathf.Clamp01(t / 0.35f);
        PosePanel(go, 1f - 0.2f * u * u, 1f - u);
    });

    /// <summary>
    /// Sets both values outright, so a pose depends only on the clip's time and not on the frame
    /// before. Build's closed pose of 0.7 and 0 equals the first frame of PanelOpen, so opening
    /// starts without a jump.
    /// </summary>
    private static void PosePanel(GameObject panel, float scale, float alpha)
    {
        panel.transform.localScale = new Vector3(scale, scale, 1);
        var group = panel.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = alpha;
    }
}
