/*
 * Lays out each screen at each window size and checks the boxes of its controls and texts against
 * the window and against each other. Open returns the root object to inspect, Items collects the
 * visible boxes under it, Ink narrows a text to the area its letters take, and Overlap compares
 * two boxes. The window size has to be set before Open, so that the screen is opened at that size.
 */
using Vekt;
using static DroneRacer.Game.Tests.GameLaunch;

namespace DroneRacer.Game.Tests.Menu;

/// <summary>Every screen laid out at window sizes from 640x480 to 4K, 4:3 to 21:9 (and a narrow one): nothing off screen, nothing over anything else.</summary>
public class ScreenSizesTests
{
    public enum Screen { Garage, Tracks, Customise, Store, Settings, Display, Quit, Award, Race, Pause, Chooser, Won, Lost }

    /// <summary>
    /// Crosses the 13 screens with the 8 sizes, giving 104 cases; a value added to the enum is
    /// covered at once, but needs its own branch in Open or it is treated as a lost race.
    /// </summary>
    public static TheoryData<Screen, int, int> Cases()
    {
        var data = new TheoryData<Screen, int, int>();
        var sizes = new[] { (640, 480), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (3440, 1440), (3840, 2160), (600, 700) };
        foreach (var screen in Enum.GetValues<Screen>())
            foreach (var (w, h) in sizes) data.Add(screen, w, h);
        return data;
    }

    /// <summary>Opens <paramref name="screen"/> and returns the object whose controls and texts are checked.</summary>
    private static GameObject Open(World world, Screen screen)
    {
        var menu = OpenMenu(world);
        MainManager.Instance.iCurrentTrack = 4;
        switch (screen)
        {
            case Screen.Garage: return menu.garage_panel!;
            case Screen.Tracks: menu.VehicleSelect(); return menu.track_selection!;
            case Screen.Award: menu.ShowWinCup(); return menu.winPanel!;
            case Screen.Quit: Tap(world, KeyCode.Escape); return menu.GetComponent<QuitPrompt>()!.panel!;
            case Screen.Customise: Tap(world, KeyCode.C); return menu.customizePanel!;
            case Screen.Store:
                Tap(world, KeyCode.C);
                // Needs a colour that costs something and is still locked, so that buying opens
                // the purchase dialog; First throws if there is none.
                menu.SelectColor(menu.bodyColors.First(c => c.price > 0 && !c.unlocked).ID);
                menu.buy!.onClick.Invoke();
                world.Step();
                return GameObject.Find("Purchase Dialog")!;
            case Screen.Settings: Tap(world, KeyCode.S); return menu.settingsPanel!;
            case Screen.Display:
                Tap(world, KeyCode.S);
                menu.settingsPanel!.GetComponentsInChildren<Button>().Single(b => b.name == "DisplayButton").onClick.Invoke();
                return Object.FindObjectOfType<DisplaySettings>()!.panel!;
        }
        // The menu screens have returned by now, so only Race, Pause, Chooser, Won and Lost get
        // here and need a started race.
        menu.StartRace();
        world.Step();
        var ui = RaceUI.instance!;
        switch (screen)
        {
            case Screen.Race:
                ui.StartRaceUI();
                world.Step(2);
                return ui.gameObject;
            case Screen.Pause: ui.OnPauseClick(); return ui.pausePanel!;
            case Screen.Chooser: ui.OnControlsClick(); return ui.controlsPanel!;
            default:
                ui.ShowPos(screen == Screen.Won ? 1 : 3);
                ui.ShowRaceResults();
                // Switched on by hand, whatever the result, so that the panel is checked with its
                // fullest set of texts.
                ui.newBestText!.SetActive(true);
                return ui.endPanel!;
        }
    }

    [Theory, MemberData(nameof(Cases))]
    public void Every_control_and_text_of_a_screen_is_inside_the_window_and_clear_of_the_others(Screen screen, int width, int height)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var platform = (HeadlessPlatform)world.Platform;
        platform.ScreenWidth = width;
        platform.ScreenHeight = height;
        var root = Open(world, screen);
        world.Step(2);

        var items = Items(root, world.Platform);
        // the race's own banner sits at the bottom of the window: the results and the pause card keep clear of it
        if (GameObject.Find("Banner Ad") is { } banner && screen is Screen.Won or Screen.Lost or Screen.Pause)
            items.Add(("banner", ((RectTransform)banner.transform.GetChild(0)).screenRect));
        // With an empty list the loops below would check nothing and pass, so a screen that failed
        // to show is caught here.
        Assert.True(items.Count >= 2, $"only {items.Count} controls and texts found");
        var bounds = new Rect(0, 0, width, height);
        foreach (var (name, r) in items)
            Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= bounds.xMax + 0.5f && r.yMax <= bounds.yMax + 0.5f, $"{name} {r} is outside the window");
        // Starting j after i compares each pair once and no item with itself.
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
                Assert.False(Overlap(items[i].Rect, items[j].Rect), $"{items[i].Name} {items[i].Rect} overlaps {items[j].Name} {items[j].Rect}");
    }

    /// <summary>The shown controls, and the shown texts that are not part of one, each as the box its letters fill.</summary>
    private static List<(string Name, Rect Rect)> Items(GameObject root, IPlatform platform)
    {
        var items = new List<(string, Rect)>();
        foreach (var s in root.GetComponentsInChildren<Selectable>())
            if (Visible(s.gameObject)) items.Add((s.name, ((RectTransform)s.transform).screenRect));
        foreach (var t in root.GetComponentsInChildren<Text>())
        {
            // A button's label lies inside its button and would count as overlapping it, so texts
            // under a control or touch button are left out, as are blank and hidden ones.
            if (string.IsNullOrWhiteSpace(t.text) || t.GetComponentInParent<Selectable>() || t.GetComponentInParent<TouchButton>() || !Visible(t.gameObject)) continue;
            items.Add((t.name + " '" + t.text + "'", Ink(t, platform)));
        }
        return items;
    }

    // hidden behind a faded group (the flight buttons before the mouse flies) counts as not shown
    private static bool Visible(GameObject go)
    {
        // Climbs from the object to the scene root, because a group with zero alpha hides
        // everything below it.
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.GetComponent<CanvasGroup>() is { } g && g.alpha <= 0f) return false;
        return true;
    }

    /// <summary>
    /// Shrinks a text's box to its letters, since a wide box with a short text may cross a
    /// neighbour without touching it visibly. With a box from x 100 to 400 and letters 120 wide,
    /// left alignment gives x 100, right 280 and centre 190.
    /// </summary>
    private static Rect Ink(Text t, IPlatform platform)
    {
        var rt = (RectTransform)t.transform;
        var r = rt.screenRect;
        // Scales the font size by screen width over layout width: size 20 in a box 200 wide that
        // covers 300 pixels becomes 30. A box of zero width keeps scale 1, which avoids dividing
        // by zero.
        float px = t.fontSize * (rt.rect.width > 0 ? r.width / rt.rect.width : 1f);
        float w = platform.MeasureText(t.text, px, t.fontStyle != FontStyle.Normal).X;
        // wrapped over lines, the text fills its box
        if (w > r.width) return r;
        float h = MathF.Min(px, r.height);
        string a = t.alignment.ToString();
        float x = a.EndsWith("Left", StringComparison.Ordinal) ? r.x : a.EndsWith("Right", StringComparison.Ordinal) ? r.xMax - w : r.center.X - w / 2;
        float y = a.StartsWith("Upper", StringComparison.Ordinal) ? r.y : a.StartsWith("Lower", StringComparison.Ordinal) ? r.yMax - h : r.center.Y - h / 2;
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// Boxes must cross by more than half a pixel on both axes. If a ends at 100, b starting at
    /// 99.6 is clear of it, while b starting at 99.4 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;
}
