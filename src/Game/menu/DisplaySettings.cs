using System.Globalization;

namespace DroneRacer.Game;

/// <summary>
/// The settings' DISPLAY page: the window's size, fullscreen, and whether the on-screen flight
/// buttons always show. Sizes and fullscreen are asked of the window at once and kept for the next start.
/// </summary>
public class DisplaySettings : MonoBehaviour
{
    /// <summary>The window sizes offered, 4:3 to 21:9.</summary>
    public static readonly (int Width, int Height)[] Sizes =
    {
        (640, 480), (1024, 768), (1280, 720), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    };

    public GameObject? panel;
    public Dropdown? size;
    public Toggle? fullscreen;
    public Toggle? touchButtons;

    public bool IsOpen => panel && panel.activeSelf;

    public void Open()
    {
        if (size) size.SetValueWithoutNotify(Nearest(Screen.width, Screen.height));
        if (fullscreen) fullscreen.SetIsOnWithoutNotify(Screen.fullScreen);
        if (touchButtons) touchButtons.SetIsOnWithoutNotify(StoredPrefs.TouchButtonsAlways);
        if (panel) panel.SetActive(true);
    }

    public void Close()
    {
        if (panel) panel.SetActive(false);
    }

    public void SetSize(int index)
    {
        if (index < 0 || index >= Sizes.Length) return;
        var (w, h) = Sizes[index];
        PlayerPrefs.SetString(PrefKeys.WindowSize, string.Create(CultureInfo.InvariantCulture, $"{w}x{h}"));
        Screen.SetResolution(w, h, Screen.fullScreen);
    }

    public void SetFullscreen(bool on)
    {
        PlayerPrefs.SetInt(PrefKeys.Fullscreen, on ? 1 : 0);
        Screen.fullScreen = on;
    }

    public void SetTouchButtonsAlways(bool on) => StoredPrefs.SetTouchButtonsAlways(on);

    /// <summary>The size chosen last time, when one was stored and reads as a size.</summary>
    public static bool TryStoredSize(out int width, out int height)
    {
        width = height = 0;
        string s = PlayerPrefs.GetString(PrefKeys.WindowSize, "");
        int x = s.IndexOf('x');
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 240 and <= 16384;
    }

    /// <summary>Fullscreen was chosen last time.</summary>
    public static bool StoredFullscreen => PlayerPrefs.GetInt(PrefKeys.Fullscreen, 0) == 1;

    private static int Nearest(int width, int height)
    {
        int best = 0;
        for (int i = 1; i < Sizes.Length; i++)
            if (Distance(Sizes[i], width, height) < Distance(Sizes[best], width, height)) best = i;
        return best;
    }

    private static int Distance((int Width, int Height) s, int width, int height) => Math.Abs(s.Width - width) + Math.Abs(s.Height - height);
}
