using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The replay mode of the game scene. A replay handed over before the scene loads opens in place
/// of the menu: the race half is shown with every behaviour in it switched off, and the four
/// drones, the gates and the clock are set from the replay's frames. Keys: Space plays or pauses,
/// Left and Right step a frame, Up and Down change the speed, 1-4 follow a drone, C changes the
/// camera, Escape leaves; on a pad the bumpers pick the drone, Y the camera, Start plays, the pad's
/// left and right step.
/// </summary>
public class ReplayViewer : MonoBehaviour
{
    public enum View { Chase, FirstPerson, Trackside, Free }

    sealed class Handoff(RaceReplay replay, string? path)
    {
        public readonly RaceReplay Replay = replay;
        public readonly string? Path = path;
    }

    static readonly WorldSlot<Handoff> pending = new();
    static readonly WorldSlot<ReplayViewer> slot = new();

    public static ReplayViewer? Instance
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    public MenuManager? menu;
    /// <summary>The player's drone, then the rivals, as the replay holds them.</summary>
    public GameObject?[] drones = new GameObject?[RaceReplay.DroneCount];
    public GameObject? hud;
    public Text? clockText;
    public Text? infoText;
    public Text? placesText;
    public Text? noteText;
    public Slider? scrub;
    public float freeSpeed = 12f;
    public float freeLook = 2.5f;

    RaceReplay? replay;
    ReplayClock? clock;
    TrackManager? course;
    Transform? cameraTransform;
    Camera? cam;
    Vector3[] spots = [];
    int spot = -1;
    int shownFrame = -1;
    int shownGates = -1;
    int followed;
    View view = View.Chase;
    float freeYaw, freePitch;
    string? path;
    bool handoffSeen;

    public RaceReplay? Replay => replay;
    public ReplayClock? Clock => clock;
    public int Followed => followed;
    public View CurrentView => view;
    /// <summary>The saved file shown, or the one the last save wrote.</summary>
    public string? SavedPath => path;
    public Vector3 CameraPosition => cameraTransform ? cameraTransform.position : Vector3.Zero;

    /// <summary>Opens <paramref name="replay"/> when the game scene next starts (<paramref name="path"/>: the saved file it came from).</summary>
    public static void Queue(RaceReplay replay, string? path = null) => pending.Value = new Handoff(replay, path);

    /// <summary>Leaves for the replay at once: the game scene reloads into it.</summary>
    public static void Watch(RaceReplay replay, string? path = null)
    {
        Queue(replay, path);
        Time.timeScale = 1f;
        SceneManager.LoadScene(GameScenes.Game);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (replay is null)
        {
            // on the scene's first frame, after the menu's start, so the menu it replaces has set
            // itself up; a replay handed over later is for the scene loaded next
            if (!handoffSeen && pending.Value is { } handoff)
            {
                pending.Value = null;
                Open(handoff.Replay, handoff.Path);
            }
            handoffSeen = true;
            return;
        }
        ReadKeys();
        clock!.Advance(Time.unscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (replay is null) return;
        ShowFrame(clock!.Frame);
        PlaceCamera(clock.Frame);
        ShowHud();
    }

    void Open(RaceReplay opened, string? from)
    {
        if (!menu || !menu.gameRoot || opened.Track < 0 || opened.Track >= menu.Tracks.Length || !menu.Tracks[opened.Track])
        {
            Debug.LogError("Replay: this game has no track " + (opened.Track + 1) + " to show the replay on");
            return;
        }
        replay = opened;
        clock = new ReplayClock(opened);
        path = from;
        StillRace(menu.gameRoot!);
        foreach (var t in menu.Tracks) if (t) t.SetActive(false);
        var track = menu.Tracks[opened.Track]!;
        track.name = MenuManager.CourseName;
        Show(menu.menuRoot, false);
        Show(menu.drones, true);
        Show(menu.gates, true);
        Show(menu.gameRoot, true);
        track.SetActive(true);
        course = track.GetComponent<TrackManager>();
        var camObject = GameObject.Find(MenuManager.MainCameraName);
        cameraTransform = camObject ? camObject.transform : null;
        cam = camObject ? camObject.GetComponent<Camera>() : null;
        if (cam) cam.enabled = true;
        spots = TracksideSpots(track.transform);
        Show(hud, true);
        string note = "";
        if (course && opened.Course.Length != 0 && ReplayCourse.Fingerprint(course.transform) != opened.Course)
        {
            note = "This track has changed since the replay was saved: the drones may not fly through its gates";
            Debug.LogWarning("Replay: " + note);
        }
        if (noteText) noteText.text = note;
        Debug.Log("Replay: " + PersonalBests.SceneName(opened.Track) + ", " + opened.FrameCount + " frames");
    }

    /// <summary>Every behaviour of the race half off before it starts (the gates' looks excepted), every body still, the race's screens hidden.</summary>
    static void StillRace(GameObject root)
    {
        foreach (var b in root.GetComponentsInChildren<MonoBehaviour>(true))
            if (b is not GateManager) b.enabled = false;
        foreach (var body in root.GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = true;
            body.useGravity = false;
            body.velocity = Vector3.Zero;
        }
        foreach (var canvas in root.GetComponentsInChildren<Canvas>(true)) canvas.gameObject.SetActive(false);
        // the next-gate arrow over the player's drone points nowhere in a replay
        foreach (var arrow in root.GetComponentsInChildren<WaypointArrow>(true))
            if (arrow.waypointArrow) arrow.waypointArrow.gameObject.SetActive(false);
        var ghost = GhostFlight.Instance;
        if (ghost && ghost.ghostDrone) ghost.ghostDrone.SetActive(false);
    }

    /// <summary>Puts the drones and the gates where they were in <paramref name="frame"/>.</summary>
    public void ShowFrame(int frame)
    {
        if (replay is null || frame == shownFrame) return;
        shownFrame = frame;
        for (int i = 0; i < drones.Length; i++)
        {
            var drone = drones[i];
            var flight = replay.Drones[i];
            if (!drone || flight.Length == 0) continue;
            var f = flight[Math.Min(frame, flight.Length - 1)];
            drone.transform.SetPositionAndRotation(f.Position, Quaternion.Euler(f.Rotation));
            var model = drone.GetComponent<DroneMovement>();
            if (!model) continue;
            if (model.droneObject) model.droneObject.localEulerAngles = f.RotationFixed;
            if (model.animatedGameObject) model.animatedGameObject.transform.localEulerAngles = f.RotationAnimated;
        }
        int gates = replay.Marks[frame].GatesPassed;
        if (gates != shownGates && course)
        {
            shownGates = gates;
            course.ShowPassages(gates);
        }
    }

    void ReadKeys()
    {
        var c = clock!;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(GamePad.B)) { Leave(); return; }
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(GamePad.Start)) c.TogglePlay();
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(GamePad.DPadRight)) c.Step(1);
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(GamePad.DPadLeft)) c.Step(-1);
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(GamePad.DPadUp)) c.Faster(1);
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(GamePad.DPadDown)) c.Faster(-1);
        for (int i = 0; i < RaceReplay.DroneCount; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) Follow(i);
        if (Input.GetKeyDown(GamePad.RightBumper)) Follow((followed + 1) % RaceReplay.DroneCount);
        if (Input.GetKeyDown(GamePad.LeftBumper)) Follow((followed + RaceReplay.DroneCount - 1) % RaceReplay.DroneCount);
        if (Input.GetKeyDown(KeyCode.C) || Input.GetKeyDown(GamePad.Y)) ChangeView((View)(((int)view + 1) % 4));
    }

    public void Follow(int drone)
    {
        followed = Math.Clamp(drone, 0, RaceReplay.DroneCount - 1);
        if (view is View.Free or View.Trackside) view = View.Chase;
    }

    public void ChangeView(View to)
    {
        if (to == View.Free && cameraTransform)
        {
            var e = cameraTransform.eulerAngles;
            (freeYaw, freePitch) = (e.Y, e.X > 180f ? e.X - 360f : e.X);
        }
        view = to;
        spot = -1;
    }

    public void Scrub(float fraction) => clock?.SeekFraction(fraction);

    /// <summary>Writes the replay shown to the replays folder; the result is shown on the screen and logged.</summary>
    public void Save()
    {
        if (replay is null) return;
        string said;
        try
        {
            path = ReplayFile.Save(replay);
            said = "Saved as " + Path.GetFileName(path);
            Debug.Log("Replay: saved to '" + path + "'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            said = "The replay could not be saved";
            Debug.LogError("Replay: it could not be saved: " + e.Message);
        }
        if (noteText) noteText.text = said;
    }

    /// <summary>Back to the garage: the game scene reloads into its menu.</summary>
    public void Leave()
    {
        replay = null;
        Time.timeScale = 1f;
        SceneManager.LoadScene(GameScenes.Game);
    }

    void PlaceCamera(int frame)
    {
        if (!cameraTransform || replay is null) return;
        var cameraT = cameraTransform!;
        var target = drones[followed];
        switch (view)
        {
            case View.Chase when target:
            {
                var t = target.transform;
                var yaw = Quaternion.Euler(0f, t.eulerAngles.Y, 0f);
                var want = t.position + Vector3.Transform(new Vector3(0f, 1.6f, -4.5f), yaw);
                float blend = MathF.Min(1f, Time.unscaledDeltaTime * 8f);
                cameraT.position = frame == 0 ? want : Vector3.Lerp(cameraT.position, want, blend);
                cameraT.rotation = Look(t.position + new Vector3(0f, 0.5f, 0f) - cameraT.position);
                Fov(60f);
                break;
            }
            case View.FirstPerson when target:
            {
                var model = target.GetComponent<DroneMovement>();
                var holder = model && model.animatedGameObject ? model.animatedGameObject.transform : target.transform;
                cameraT.SetPositionAndRotation(holder.TransformPoint(DroneBuilder.FirstPersonPosition),
                    holder.rotation * Quaternion.Euler(DroneBuilder.FirstPersonRotation));
                Fov(90f);
                break;
            }
            case View.Trackside:
            {
                var leader = drones[LeaderAt(frame)];
                if (!leader || spots.Length == 0) break;
                var p = leader.transform.position;
                int nearest = Nearest(p);
                // the camera holds its place until another one is clearly nearer: a cut, not a drift
                if (spot < 0 || (Vector3.Distance(spots[nearest], p) + 4f < Vector3.Distance(spots[spot], p))) spot = nearest;
                cameraT.position = spots[spot];
                cameraT.rotation = Look(p - spots[spot]);
                Fov(50f);
                break;
            }
            case View.Free:
            {
                float dt = Time.unscaledDeltaTime;
                freeYaw += Input.GetAxis("Mouse X") * freeLook * 10f;
                freePitch = Math.Clamp(freePitch - Input.GetAxis("Mouse Y") * freeLook * 10f, -85f, 85f);
                var rot = Quaternion.Euler(freePitch, freeYaw, 0f);
                var move = Vector3.Zero;
                if (Input.GetKey(KeyCode.W)) move.Z += 1f;
                if (Input.GetKey(KeyCode.S)) move.Z -= 1f;
                if (Input.GetKey(KeyCode.D)) move.X += 1f;
                if (Input.GetKey(KeyCode.A)) move.X -= 1f;
                if (Input.GetKey(KeyCode.E)) move.Y += 1f;
                if (Input.GetKey(KeyCode.Q)) move.Y -= 1f;
                float speed = Input.GetKey(KeyCode.LeftShift) ? freeSpeed * 3f : freeSpeed;
                cameraT.SetPositionAndRotation(cameraT.position + Vector3.Transform(move, rot) * speed * dt, rot);
                Fov(60f);
                break;
            }
        }
    }

    void Fov(float degrees)
    {
        if (cam) cam.fieldOfView = degrees;
    }

    static Quaternion Look(Vector3 direction) =>
        direction.LengthSquared() < 1e-6f ? Quaternion.Identity : Quaternion.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);

    int Nearest(Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < spots.Length; i++)
            if (Vector3.DistanceSquared(spots[i], p) < Vector3.DistanceSquared(spots[best], p)) best = i;
        return best;
    }

    int LeaderAt(int frame)
    {
        var m = replay!.Marks[frame];
        for (int i = 0; i < RaceReplay.DroneCount; i++) if (m.PlaceOf(i) == 1) return i;
        return followed;
    }

    /// <summary>Fixed places beside the course, one off each gate's side, raised to look down on the drones passing.</summary>
    public static Vector3[] TracksideSpots(Transform course)
    {
        var spots = new Vector3[course.childCount];
        for (int i = 0; i < spots.Length; i++)
        {
            var gate = course.GetChild(i);
            var side = Vector3.Transform(Vector3.UnitX, gate.rotation);
            var ahead = Vector3.Transform(Vector3.UnitZ, gate.rotation);
            // alternate sides, so consecutive cuts do not all look the same way
            float s = i % 2 == 0 ? 1f : -1f;
            spots[i] = gate.position + side * (9f * s) + ahead * 6f + new Vector3(0f, 4f, 0f);
        }
        return spots;
    }

    string? lastInfo;
    int lastPlacesFrame = -1;

    void ShowHud()
    {
        var m = replay!.Marks[clock!.Frame];
        if (clockText) clockText.text = LapClockTexts.For(m.Clock);
        if (scrub) scrub.SetValueWithoutNotify(clock.Fraction);
        string info = InfoText();
        if (infoText && !ReferenceEquals(info, lastInfo)) infoText.text = lastInfo = info;
        if (placesText && (lastPlacesFrame < 0 || !SamePlaces(replay.Marks[lastPlacesFrame], m)))
        {
            lastPlacesFrame = clock.Frame;
            placesText.text = PlacesText(m);
        }
    }

    static bool SamePlaces(in ReplayMark a, in ReplayMark b) =>
        a.Place0 == b.Place0 && a.Place1 == b.Place1 && a.Place2 == b.Place2 && a.Place3 == b.Place3;

    readonly Dictionary<(int, View, int, bool), string> infoTexts = new();

    // the line changes on a key, not every frame: one string per combination, made once
    string InfoText()
    {
        var key = (followed, view, Array.IndexOf(ReplayClock.Speeds, clock!.Speed), clock.Playing);
        if (!infoTexts.TryGetValue(key, out var text))
        {
            string who = view is View.Trackside ? "Trackside" : view is View.Free ? "Free camera" : replay!.NameOf(followed) + " - " + (view is View.Chase ? "Chase" : "First person");
            text = (clock.Playing ? "PLAY " : "PAUSE ") + clock.Speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x   " + who;
            infoTexts[key] = text;
        }
        return text;
    }

    string PlacesText(ReplayMark m)
    {
        var text = new System.Text.StringBuilder();
        // by place, then in the replay's order of drones
        for (int place = 1; place <= RaceReplay.DroneCount; place++)
            for (int i = 0; i < RaceReplay.DroneCount; i++)
                if (m.PlaceOf(i) == place) text.Append(place).Append(". ").Append(replay!.NameOf(i)).Append('\n');
        return text.ToString();
    }

    static void Show(GameObject? go, bool shown)
    {
        if (go) go.SetActive(shown);
    }
}
