using System.Globalization;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The pilot's flight settings, opened from the garage: the mode, the throttle of a gamepad, the
/// rates of each axis (with presets and the curve they make, drawn as they change) and the
/// first-person camera. Every change is stored at once; the race launched next flies and looks with it.
/// </summary>
public class FlightScreen : MonoBehaviour
{
    public GameObject? panel;
    public Dropdown? mode, throttle, axis, preset;
    public Slider? rcRate, superRate, expo, uptilt, fieldOfView;
    public Text? rcRateText, superRateText, expoText, uptiltText, fieldOfViewText, curveTopText;
    /// <summary>The curve's drawing area and its dots, from stick 0 on the left to full stick on the right.</summary>
    public RectTransform? curveArea;
    public RectTransform[] curveDots = [];

    private GameObject? cameFrom, showAgain;
    private int shownAxis;

    public bool IsOpen => panel && panel.activeSelf;

    /// <summary>The rate a full curve area stands for, degrees per second: enough for the fastest curve the sliders make.</summary>
    public const float CurveTop = 2000f;

    public void Open(GameObject? from)
    {
        if (IsOpen) return;
        cameFrom = from;
        if (from) from.SetActive(false);
        ShowStored();
        if (panel) panel.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        if (panel) panel.SetActive(false);
        // shown after this frame's handlers, so the key that closed this does not also act on that screen
        showAgain = cameFrom;
        cameFrom = null;
    }

    protected override void LateUpdate()
    {
        if (!showAgain) return;
        showAgain.SetActive(true);
        showAgain = null;
    }

    /// <summary>Every control at its stored value.</summary>
    public void ShowStored()
    {
        if (mode) mode.SetValueWithoutNotify((int)PilotSettings.StoredMode);
        if (throttle) throttle.SetValueWithoutNotify((int)PilotSettings.Throttle);
        if (uptilt) uptilt.SetValueWithoutNotify(PilotSettings.Uptilt);
        if (fieldOfView) fieldOfView.SetValueWithoutNotify(PilotSettings.FieldOfView);
        ShowAxis(axis ? axis.value : 0);
        ShowCamera();
    }

    public void ChooseMode(int m) => PilotSettings.StoreMode((FlightMode)Math.Clamp(m, 0, 2));

    public void ChooseThrottle(int t) => PlayerPrefs.SetInt(PrefKeys.ThrottleStick, Math.Clamp(t, 0, 2));

    public void ShowAxis(int a)
    {
        shownAxis = Math.Clamp(a, 0, PilotSettings.Axes.Length - 1);
        var c = PilotSettings.Rates(shownAxis);
        if (rcRate) rcRate.SetValueWithoutNotify(c.RcRate);
        if (superRate) superRate.SetValueWithoutNotify(c.SuperRate);
        if (expo) expo.SetValueWithoutNotify(c.Expo);
        ShowCurve(c);
    }

    /// <summary>A rate slider moved: the shown axis's rates stored.</summary>
    public void ChangeRate(float _)
    {
        if (!rcRate || !superRate || !expo) return;
        var c = new RateCurve(rcRate.value, superRate.value, expo.value);
        PilotSettings.StoreRates(shownAxis, c);
        ShowCurve(PilotSettings.Rates(shownAxis));
    }

    /// <summary>A preset for all three axes.</summary>
    public void ChoosePreset(int p)
    {
        var curve = RateCurve.Presets[Math.Clamp(p, 0, RateCurve.Presets.Length - 1)].Curve;
        for (int a = 0; a < PilotSettings.Axes.Length; a++) PilotSettings.StoreRates(a, curve);
        ShowAxis(shownAxis);
    }

    public void ChangeUptilt(float degrees)
    {
        PlayerPrefs.SetFloat(PrefKeys.CameraUptilt, MathF.Round(degrees));
        ShowCamera();
    }

    public void ChangeFieldOfView(float degrees)
    {
        PlayerPrefs.SetFloat(PrefKeys.FieldOfView, MathF.Round(degrees));
        ShowCamera();
    }

    private void ShowCamera()
    {
        if (uptiltText) uptiltText.text = Degrees(PilotSettings.Uptilt);
        if (fieldOfViewText) fieldOfViewText.text = Degrees(PilotSettings.FieldOfView);
    }

    private void ShowCurve(RateCurve c)
    {
        if (rcRateText) rcRateText.text = c.RcRate.ToString("0.00", CultureInfo.InvariantCulture);
        if (superRateText) superRateText.text = c.SuperRate.ToString("0.00", CultureInfo.InvariantCulture);
        if (expoText) expoText.text = c.Expo.ToString("0.00", CultureInfo.InvariantCulture);
        if (curveTopText) curveTopText.text = "FULL STICK " + Mathf.RoundToInt(c.DegreesPerSecond(1f)).ToString(CultureInfo.InvariantCulture) + "\u00b0/s";
        if (!curveArea) return;
        var size = curveArea.sizeDelta;
        for (int i = 0; i < curveDots.Length; i++)
        {
            float stick = curveDots.Length > 1 ? i / (curveDots.Length - 1f) : 0f;
            float rate = c.DegreesPerSecond(stick);
            curveDots[i].anchoredPosition = new Vector2(stick * size.X, MathF.Min(rate / CurveTop, 1f) * size.Y);
        }
    }

    private static string Degrees(float d) => Mathf.RoundToInt(d).ToString(CultureInfo.InvariantCulture) + "\u00b0";
}
