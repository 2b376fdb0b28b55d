using System.Globalization;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The game playing itself as a player would, through the player's own controls only: it presses
/// Enter on whatever button has the focus (the garage's confirm, the track's start, Next or Restart on
/// the results, the cup award's Continue, the close of an ad or a dialog) a moment after it shows, and
/// flies each race with a gamepad that the autopilot's hands move, or with the eight flight keys alone
/// as a keyboard pilot would (<see cref="KeyHands"/>). A race in which no gate is passed
/// for a long while (stuck on scenery) it gives up: Escape, Tab to Restart, Enter. It plugs in as an
/// input device, so the game sees nothing but keys, buttons and sticks.
/// </summary>
public sealed class AutoplayPlayer : MonoBehaviour, IInputDevice
{
    public const string ObjectName = "Autoplay";

    /// <summary>Pace against the autopilot's best, 0..1; each race flies a little above or below it.</summary>
    public float skill = 1f;
    /// <summary>How far a race's pace strays from <see cref="skill"/>, as a share of it.</summary>
    public float spread = 0.08f;
    public int seed = 1;
    /// <summary>Frames a button must show before it is pressed, as a player takes a moment to read.</summary>
    public int reactionFrames = 30;
    /// <summary>Race seconds without passing a gate after which the race is restarted from the pause screen.</summary>
    public float giveUpSeconds = 60f;
    /// <summary>The flight keys the autopilot flies with; null flies with the gamepad.</summary>
    public KeyHands? keys;

    public int Races { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public int Awards { get; private set; }
    /// <summary>Wins that unlocked a track: what the stored progression should count.</summary>
    public int Progressions { get; private set; }

    private System.Random pace = new(1);
    private Autopilot? pilot;
    private bool tookOff;
    private RaceUI? countedRace;
    private MenuManager? menu, countedAward;
    private int progressionAtStart;
    private RaceUI? gaveUp;
    private int lastGate;
    private float sinceGate;
    private Selectable? target;
    private int shownFor;
    // a key asked for by a frame's update is pressed for the next frame and let go the one after
    private KeyCode tap;
    private bool tapping;

    /// <summary>Plugs the autoplay into <paramref name="world"/>; it lives across scene loads until the run ends.</summary>
    /// <param name="keys">Fly with the flight keys and a reaction time instead of the gamepad.</param>
    public static AutoplayPlayer Begin(World world, float skill, int seed = 1, bool keys = false)
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        var player = go.AddComponent<AutoplayPlayer>();
        player.skill = Math.Clamp(skill, 0.05f, 1f);
        player.seed = seed;
        player.pace = new System.Random(seed);
        if (keys) player.keys = new KeyHands();
        world.AddInputDevice(player);
        Debug.Log("Autoplay: on, skill " + player.skill.ToString("0.00", CultureInfo.InvariantCulture)
            + (keys ? string.Format(CultureInfo.InvariantCulture, ", flying with the keys {0:0.00} s late", player.keys!.reactionSeconds) : ""));
        return player;
    }

    protected override void OnDestroy() => World.Current.RemoveInputDevice(this);

    protected override void Update()
    {
        var ui = RaceUI.instance;
        bool inRace = ui && ui.gameObject.activeInHierarchy;
        if (inRace && Shown(ui!.endPanel)) Finished(ui);
        else if (inRace && gaveUp == ui)
        {
            RestartFromPause(ui!);
            return;
        }
        else if (inRace)
        {
            Fly();
            WatchProgress(ui!);
            // mid-race only what covers the race is answered: an ad or a dialog, never the race's own buttons
            PressFocusedButton(ui!.transform.root);
            return;
        }
        pilot = null;
        CountAward();
        PressFocusedButton(null);
    }

    private void CountAward()
    {
        // found once per load of the game scene, not searched for every frame
        if (!menu) menu = FindObjectOfType<MenuManager>();
        if (!menu || countedAward == menu || !Shown(menu.winPanel)) return;
        countedAward = menu;
        Awards++;
        Debug.Log("Autoplay: cup award " + Awards.ToString(CultureInfo.InvariantCulture) + ": " + (menu.winText ? menu.winText.text : ""));
    }

    /// <summary>
    /// The race is on (or counting down): the autopilot is put on the drone during the countdown and
    /// takes the stick once "GO!" is shown, so the first racing frame makes nothing.
    /// </summary>
    private void Fly()
    {
        var race = RaceManager.instance;
        if (!race) return;
        if (!pilot)
        {
            var drone = GameObject.Find(DroneBuilder.PlayerName);
            var course = GameObject.Find(MenuManager.CourseName);
            if (!drone || !course) return;
            float racePace = Math.Clamp(skill * (1f + spread * (2f * (float)pace.NextDouble() - 1f)), 0.05f, 1f);
            progressionAtStart = MainManager.Instance.iCurrentTrack;
            pilot = Autopilot.Attach(drone!, course.transform, AutopilotSkill.Best.At("Autoplay", racePace));
            pilot.feedsFlightModel = false;
            pilot.flying = false;
            tookOff = false;
            Debug.Log("Autoplay: flying track " + Track() + " at pace " + racePace.ToString("0.00", CultureInfo.InvariantCulture));
        }
        if (tookOff || !race.raceStarted) return;
        tookOff = true;
        pilot.flying = true;
        lastGate = race.drone_pos[0];
        sinceGate = 0f;
    }

    private void WatchProgress(RaceUI ui)
    {
        var race = RaceManager.instance;
        if (!pilot || !pilot.flying || !race) return;
        if (race.drone_pos[0] != lastGate)
        {
            lastGate = race.drone_pos[0];
            sinceGate = 0f;
            return;
        }
        sinceGate += Time.deltaTime;
        if (sinceGate < giveUpSeconds) return;
        gaveUp = ui;
        pilot.flying = false;
        target = null;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Autoplay: no gate passed in {0:0} s on track {1}, restarting", giveUpSeconds, Track()));
    }

    /// <summary>Escape opens the pause screen; Tab walks its buttons to Restart, which Enter presses.</summary>
    private void RestartFromPause(RaceUI ui)
    {
        var focused = World.Current.UI.Selected;
        var key = !Shown(ui.pausePanel) ? KeyBindings.Pause
            : focused && focused.gameObject.name == RestartButtonName && focused.gameObject.activeInHierarchy ? KeyCode.Return
            : KeyCode.Tab;
        if (++shownFor < reactionFrames) return;
        shownFor = 0;
        tap = key;
    }

    private const string RestartButtonName = "RestartButton";

    private void Finished(RaceUI ui)
    {
        pilot = null;
        if (countedRace == ui) return;
        countedRace = ui;
        Races++;
        bool won = ui.iRank == 1;
        if (won) Wins++;
        else Losses++;
        var main = MainManager.Instance;
        if (won && main.iSelectedTrack == progressionAtStart && progressionAtStart < MainManager.TrackCount) Progressions++;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Autoplay: race {0} on track {1}: {2}, {3}, {4}",
            Races, Track(), ui.rankText ? ui.rankText.text : "", won ? "won" : "lost", ui.timeText ? ui.timeText.text : ""));
    }

    /// <summary>Enter on the focused button once it has shown for the reaction time, then again if it stays.</summary>
    private void PressFocusedButton(Transform? notUnder)
    {
        var focused = World.Current.UI.Selected;
        if (!focused || !focused.IsInteractable() || !focused.gameObject.activeInHierarchy || focused.transform.root == notUnder)
        {
            target = null;
            return;
        }
        if (focused != target)
        {
            target = focused;
            shownFor = 0;
        }
        if (++shownFor < reactionFrames) return;
        shownFor = 0;
        tap = KeyCode.Return;
    }

    // ---------------- the player's hands: read at the start of the next frame ----------------

    public void Fill(InputState state)
    {
        if (tapping) tapping = false;
        else if (tap != KeyCode.None)
        {
            state.Keys.Add(tap);
            tapping = true;
        }
        tap = KeyCode.None;

        if (!pilot || !pilot.flying)
        {
            keys?.Clear();
            return;
        }
        var c = pilot.Controls;
        if (keys is not null)
        {
            keys.Want(c, Time.deltaTime);
            keys.Press(state);
            // yaw left turns the target down, yaw right up, a whole step per physics step while held
            pilot.yawOnItsWay = keys.YawOnItsWay(pilot.flight.rotationAmount / Time.fixedDeltaTime);
            return;
        }
        if (pilot.flight.analogUpDownMovement)
        {
            // a throttle stick: left stick throttle and yaw, right stick pitch (pushed up reads negative) and roll
            Stick(state, KeyBindings.LeftStickY, c.Upward - c.Downward);
            Stick(state, KeyBindings.LeftStickX, c.RotateRight - c.RotateLeft);
            Stick(state, KeyBindings.RightStickY, c.Backward - c.Forward);
            Stick(state, KeyBindings.RightStickX, c.Rightward - c.Leftward);
            return;
        }
        Stick(state, KeyBindings.LeftStickY, c.Forward - c.Backward);
        Stick(state, KeyBindings.LeftStickX, c.Rightward - c.Leftward);
        Stick(state, KeyBindings.RightStickX, c.RotateRight - c.RotateLeft);
        // the triggers are on or off: held while the autopilot wants any climb or drop at all
        if (c.Upward > 0f) state.Keys.Add(KeyBindings.PadUpward);
        else if (c.Downward > 0f) state.Keys.Add(KeyBindings.PadDownward);
    }

    /// <summary>Pushes a stick so that, past the dead zone, the game reads <paramref name="value"/>.</summary>
    private static void Stick(InputState state, string axis, float value)
    {
        float a = Math.Clamp(MathF.Abs(value), 0f, 1f);
        float travel = a <= 0f ? 0f : MathF.Sign(value) * (Input.StickDeadZone + a * (1f - Input.StickDeadZone));
        if (!state.Axes.TryGetValue(axis, out float other) || MathF.Abs(travel) > MathF.Abs(other)) state.Axes[axis] = travel;
    }

    private static string Track() => (MainManager.Instance.iSelectedTrack + 1).ToString(CultureInfo.InvariantCulture);

    private static bool Shown(GameObject? panel) => panel && panel.activeInHierarchy;
}
