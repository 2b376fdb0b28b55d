using DroneRacer.Game;
using DroneRacer.Game.Tests.Menu;
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

/// <summary>
/// A "Game" scene with the race screens (and their eight flight buttons), a race controller that stays
/// idle, an arrow, and a sound manager whose effects are heard by their names.
/// </summary>
internal sealed class RaceScreen : IDisposable
{
    public readonly Speaker Speaker = new();
    public readonly World World;
    public RaceUI Ui = null!;
    public readonly TouchButton[] Buttons = new TouchButton[8];
    public readonly Text[] Labels = new Text[8];
    public GameObject Arrow = null!;

    public HeadlessPlatform Input => (HeadlessPlatform)World.Platform;

    public RaceScreen(Action<RaceUI>? configure = null)
    {
        World = new World(new WorldOptions { EchoLog = false, Audio = Speaker });
        World.Scenes.Register("Game", () =>
        {
            var sound = new GameObject("Sound Manager");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<SoundManager>().additionalGameSounds =
                new[] { "START", "WIN", "LOST" }.Select(n => new SoundManager.AdditionalGameSounds(n, AudioClip.Create(n, new float[80], 1, 8000))).ToList();
            Ui = RaceUIBuilder.Build();
            // present for its time format; its countdown would only get in the way here
            var race = new GameObject("RaceManager").AddComponent<RaceManager>();
            race.enabled = false;
            // the HUD's own flight buttons, switched off so switching them on shows
            for (int i = 0; i < 8; i++)
            {
                Buttons[i] = Ui.buttons[i]!;
                Buttons[i].activated = false;
                Labels[i] = Ui.buttonTexts[i]!;
            }
            Arrow = new GameObject("WaypointArrow");
            Arrow.SetActive(false);
            Ui.waypointArrow = Arrow;
            configure?.Invoke(Ui);
        });
        World.Scenes.LoadNow("Game");
        World.Step();
    }

    /// <summary>The named effects heard so far, in order.</summary>
    public IEnumerable<string> Heard => Speaker.Names;

    public static bool Shown(GameObject? go) => go is not null && go.activeSelf;

    /// <summary>Presses and releases the left mouse button over a control, a frame each.</summary>
    public void Click(GameObject control)
    {
        var r = ((RectTransform)control.transform).screenRect;
        float y = World.Platform.ScreenHeight - r.center.Y;
        Input.Mouse(r.center.X, y, true);
        World.Step();
        Input.Mouse(r.center.X, y, false);
        World.Step();
    }

    public void Press(KeyCode key)
    {
        Input.Hold(key);
        World.Step();
        Input.Release(key);
        World.Step();
    }

    public void Dispose() => World.Dispose();
}
