/*
 * Edits a track layout in place and shows it as a built course under an orbiting camera. Each
 * frame, Update turns keys and mouse into calls on the session's TrackEdit, which changes the data
 * and raises its Version; Rebuild or PlaceGates then brings the built course up to that Version,
 * and the camera and panel follow. The layout, selection, view and running proof sit in a Session
 * outside the component, so they outlast a scene change. Test flying saves the layout first and
 * races the saved file, not the layout in memory.
 */
using System.Globalization;
using System.Text;

namespace DroneRacer.Game;

/// <summary>
/// The track editor: the layout built as the race builds it, with the racing line rebuilt every frame
/// through the gates as they move, the gates' numbers over them, and the keys and mouse to change it.
/// The layout, its undo steps and the view live on while a test flight runs, so Escape from it comes
/// back to the editor as it was.
/// </summary>
public sealed class TrackEditor : MonoBehaviour
{
    public const string SceneName = "Track Editor";

    /// <summary>What the editor works on across its scenes: kept per world.</summary>
    public sealed class Session
    {
        /// <summary>
        /// Null until Open or Start fills it; Edit relies on one of them having run.
        /// </summary>
        public TrackEdit? edit;
        public int setting;
        public bool pieces;
        /// <summary>
        /// An index into the pieces when the flag above is set, otherwise into the gates. It can
        /// point past the end after an undo, so readers check it with IsGate or IsPiece.
        /// </summary>
        public int selected;
        public float orbit = 200f, distance = 70f;
        public string status = "";
        public Task<TrackProof.Verdict>? proof;
        /// <summary>The custom track number a test flight runs on; -1 while none does.</summary>
        public int testFlying = -1;
    }

    static readonly AssetCache<string, Session> sessions = AssetCache<string, Session>.ForWorld();
    /// <summary>
    /// The session is made on first use, then shared by the editor, the garage's way in and
    /// TestFlightReturn.
    /// </summary>
    public static Session Current => sessions.GetOrAdd("", static _ => new Session());

    public Camera? view;
    public Text? panel;
    public Text? statusText;
    public RectTransform? labels;
    public Canvas? canvas;

    /// <summary>
    /// Labels are reused from frame to frame: the list grows to the largest gate count shown, and
    /// ShowNumbers hides the spare ones.
    /// </summary>
    readonly List<Text> numbers = new();
    CourseBuilder.Course? course;
    /// <summary>
    /// The Version and the TrackEdit that the course on show was built from. Update compares both
    /// with the current ones to see whether the course is out of date; -1 matches no real Version.
    /// </summary>
    int builtVersion = -1;
    TrackEdit? builtEdit;
    /// <summary>
    /// True from a mouse press on the ground until the release is handled. While it is set, MoveTo
    /// neither closes the undo step nor forces a rebuild.
    /// </summary>
    bool dragging;

    public TrackEdit Edit => Current.edit!;

    /// <summary>The garage's way in: the editor on the layout left there, or a new track in the first setting.</summary>
    public static void Open()
    {
        var s = Current;
        // Only an empty session gets a new track, so a layout left earlier is kept together with
        // its undo steps.
        s.edit ??= NewIn(0);
        SceneManager.LoadScene(SceneName);
    }

    static TrackEdit NewIn(int setting) =>
        TrackEdit.InSetting(TrackData.Load(setting) ?? new TrackData(), "My Track " + (setting + 1).ToString(CultureInfo.InvariantCulture));

    protected override void Start()
    {
        // Covers the scene being loaded without going through Open.
        Current.edit ??= NewIn(0);
        // Being back in the editor means no test flight runs; TestFlightReturn ignores Escape
        // while this is negative.
        Current.testFlying = -1;
        Rebuild();
    }

    protected override void Update()
    {
        var s = Current;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        float step = shift ? 5f : 1f;

        // One action at most per frame, the first match winning. The CTRL chords must stay ahead
        // of the plain keys: further down, Z alone turns the selection by -15 degrees, so CTRL+Z
        // would never undo if it were tested later.
        if (ctrl && Input.GetKeyDown(KeyCode.Z)) Say(Edit.Undo() ? "undone" : "nothing to undo");
        else if (ctrl && Input.GetKeyDown(KeyCode.Y)) Say(Edit.Redo() ? "redone" : "nothing to redo");
        else if (ctrl && Input.GetKeyDown(KeyCode.S)) Save();
        else if (Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(GameScenes.Game);
        else if (Input.GetKeyDown(KeyCode.Return)) TestFly();
        else if (Input.GetKeyDown(KeyCode.V)) Prove();
        else if (Input.GetKeyDown(KeyCode.N)) NewTrack((s.setting + 1) % CourseBuilder.TrackCount, copy: false);
        else if (Input.GetKeyDown(KeyCode.O)) NewTrack((s.setting + 1) % CourseBuilder.TrackCount, copy: true);
        else if (Input.GetKeyDown(KeyCode.Tab)) Select(s.selected + (shift ? -1 : 1));
        else if (Input.GetKeyDown(KeyCode.P)) { s.pieces = !s.pieces; Select(0); }
        else if (Input.GetKeyDown(KeyCode.G)) AddGate();
        else if (Input.GetKeyDown(KeyCode.B)) AddPiece();
        else if (Input.GetKeyDown(KeyCode.C) && s.pieces) Edit.NextKind(s.selected);
        else if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace)) Delete();
        else if (Input.GetKeyDown(KeyCode.F)) Reorder(-1);
        else if (Input.GetKeyDown(KeyCode.R)) Reorder(1);
        else if (Input.GetKeyDown(KeyCode.Z)) Turn(-15f);
        else if (Input.GetKeyDown(KeyCode.X)) Turn(15f);
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) Nudge(new Vector3(-step, 0, 0));
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Nudge(new Vector3(step, 0, 0));
        else if (Input.GetKeyDown(KeyCode.UpArrow)) Nudge(new Vector3(0, 0, step));
        else if (Input.GetKeyDown(KeyCode.DownArrow)) Nudge(new Vector3(0, 0, -step));
        else if (Input.GetKeyDown(KeyCode.PageUp) || Input.GetKeyDown(KeyCode.E)) Nudge(new Vector3(0, step * 0.5f, 0));
        else if (Input.GetKeyDown(KeyCode.PageDown) || Input.GetKeyDown(KeyCode.Q)) Nudge(new Vector3(0, -step * 0.5f, 0));
        // These act for as long as the key is held, outside the chain above, so the view can move
        // in the same frame as an edit. Times deltaTime they give 90 degrees and 40 units a second
        // at any frame rate, with the distance kept within 15 to 300.
        if (Input.GetKey(KeyCode.J)) s.orbit -= 90f * Time.deltaTime;
        if (Input.GetKey(KeyCode.L)) s.orbit += 90f * Time.deltaTime;
        if (Input.GetKey(KeyCode.K)) s.distance = Math.Min(s.distance + 40f * Time.deltaTime, 300f);
        if (Input.GetKey(KeyCode.I)) s.distance = Math.Max(s.distance - 40f * Time.deltaTime, 15f);

        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0) Nudge(new Vector3(0, wheel * 5f, 0));
        Mouse();

        // The proof's task is polled here, so its outcome is reported from the frame loop. Result
        // is read only after success, because reading it on a failed task would throw;
        // GetBaseException digs the real cause out of the task's wrapper. Clearing the field lets
        // Prove start another.
        if (s.proof is { IsCompleted: true } done)
        {
            Say(done.IsCompletedSuccessfully ? done.Result.Text : "the proof failed: " + done.Exception?.GetBaseException().Message);
            s.proof = null;
        }
        // Catches the changes that do not rebuild for themselves, such as undo, redo, adding,
        // deleting and a new kind. The reference check is needed because each TrackEdit counts
        // from 0: swapping an untouched layout for a new one leaves the Version equal though the
        // track differs.
        if (builtVersion != Edit.Version || !ReferenceEquals(builtEdit, Edit)) Rebuild();
        PlaceCamera();
        ShowPanel();
    }

    protected override void LateUpdate() => ShowNumbers();

    // ---- the layout ----

    void Rebuild()
    {
        // The old course goes first, or two layouts would stand on top of each other.
        if (course is not null) Object.Destroy(course.root);
        course = CourseBuilder.Build(Edit.Track, transform, CourseBuilder.TrackName);
        // the line builder rebuilds the racing line every frame: a gate moved bends it at once
        course.root.AddComponent<WaypointeRendererBuilder>();
        builtVersion = Edit.Version;
        builtEdit = Edit;
    }

    /// <summary>A gate's move or turn: the gates' transforms follow at once, the line with them; the scenery is left as built.</summary>
    void PlaceGates()
    {
        // Moving transforms works only while built gates and track gates match one to one; after a
        // change of count the course has to be built anew.
        if (course is null || course.gates.Length != Edit.Track.gates.Length) { Rebuild(); return; }
        var placed = CourseBuilder.GatesOf(Edit.Track);
        // the scenery hangs under the first gate: when that one moves or turns, the course is built again
        var first = course.gates[0];
        // The tolerances are 0.001 units (squared, 1e-6) and 0.01 degrees, so rounding alone does
        // not trigger a full rebuild.
        if (Vector3.DistanceSquared(first.localPosition, placed[0].position) > 1e-6f
            || Quaternion.Angle(first.localRotation, Quaternion.Euler(0, placed[0].yaw, 0)) > 0.01f) { Rebuild(); return; }
        // All the other gates are placed, not just the edited one, because GatesOf gives headings
        // for the whole track. Gate 0 is skipped, having just been found in place.
        for (int i = 1; i < placed.Length; i++)
        {
            course.gates[i].localPosition = placed[i].position;
            course.gates[i].localRotation = Quaternion.Euler(0, placed[i].yaw, 0);
        }
        // Marks the course as current, so Update does not rebuild it in the same frame and a gate
        // drag stays cheap.
        builtVersion = Edit.Version;
    }

    int Count => Current.pieces ? Edit.Track.pieces.Length : Edit.Track.gates.Length;

    void Select(int i)
    {
        int n = Count;
        // Wraps both ways. C#'s remainder keeps the sign, hence the added n: with 5 gates, -1
        // gives -1, then 4, the last gate; 5 gives 0. An empty list selects 0, avoiding a division
        // by zero.
        Current.selected = n == 0 ? 0 : ((i % n) + n) % n;
    }

    /// <summary>
    /// A selection that points at nothing counts as the origin, so the camera looks there; moves
    /// aimed at it are dropped by TrackEdit's own index checks.
    /// </summary>
    Vector3 SelectedAt => Current.pieces
        ? Edit.IsPiece(Current.selected) ? TrackData.Point(Edit.Track.pieces[Current.selected].at) : Vector3.Zero
        : Edit.IsGate(Current.selected) ? TrackData.Point(Edit.Track.gates[Current.selected].at) : Vector3.Zero;

    void Nudge(Vector3 by) => MoveTo(SelectedAt + by);

    void MoveTo(Vector3 at)
    {
        int i = Current.selected;
        if (Current.pieces) Edit.MovePiece(i, at);
        else
        {
            Edit.MoveGate(i, at);
            PlaceGates();
        }
        // a key's step builds the course again at once (the stands follow); a drag only at its end
        if (!dragging)
        {
            // Closes the undo step. Without this, repeated presses on one gate would share the
            // name "gate move" plus its number and merge into a single undo.
            Edit.EndDrag();
            Rebuild();
        }
    }

    void Turn(float degrees)
    {
        if (Current.pieces) Edit.TurnPiece(Current.selected, degrees);
        else
        {
            Edit.TurnGate(Current.selected, degrees);
            PlaceGates();
        }
        // Makes each press of 15 degrees its own undo step. A turned piece is not rebuilt here:
        // the raised Version makes Update do it.
        Edit.EndDrag();
    }

    void AddGate()
    {
        var placed = CourseBuilder.GatesOf(Edit.Track);
        // The new gate follows the selected one, or the last one while pieces are being edited.
        // The clamp also covers a selection left past the end.
        int i = Math.Clamp(Current.pieces ? placed.Length - 1 : Current.selected, 0, placed.Length - 1);
        // 20 units along the gate's heading: at yaw 0, a gate at z 25 puts the new one at z 45.
        var ahead = Quaternion.Euler(0, placed[i].yaw, 0) * new Vector3(0, 0, 20f);
        int made = Edit.AddGate(i, placed[i].position + ahead);
        if (made < 0) { Say($"a track holds at most {TrackCheck.MaxGates} gates"); return; }
        Current.pieces = false;
        Current.selected = made;
        Say("gate " + (made + 1).ToString(CultureInfo.InvariantCulture) + " added");
    }

    void AddPiece()
    {
        // Beside the selection, 8 units along X, and down at ground height whatever the
        // selection's own height.
        var at = SelectedAt with { Y = Edit.Track.ground.height } + new Vector3(8f, 0, 0);
        int made = Edit.AddPiece("box", at, new Vector3(4, 4, 4));
        if (made < 0) { Say($"a track holds at most {TrackCheck.MaxPieces} pieces"); return; }
        Current.pieces = true;
        Current.selected = made;
        Say("box added");
    }

    void Delete()
    {
        bool done = Current.pieces ? Edit.DeletePiece(Current.selected) : Edit.DeleteGate(Current.selected);
        Say(done ? "deleted" : Current.pieces ? "no piece to delete" : "a track keeps two gates");
        // The index now belongs to the next item, which becomes selected; after deleting the last
        // one it wraps to the first. This also pulls a stale index back into range.
        Select(Current.selected);
    }

    void Reorder(int by)
    {
        if (Current.pieces) return;
        // Past either end of the order, TrackEdit changes nothing and returns the same number, so
        // the selection stays put.
        Current.selected = Edit.Reorder(Current.selected, by);
        Say("gate now number " + (Current.selected + 1).ToString(CultureInfo.InvariantCulture));
    }

    void NewTrack(int setting, bool copy)
    {
        Current.setting = setting;
        var shipped = TrackData.Load(setting) ?? new TrackData();
        if (copy)
        {
            var clone = TrackEdit.Clone(shipped);
            // " Copy" is 5 characters, so a 10-letter name is cut at 15, its full length, unless
            // MaxNameLength is lower.
            clone.name = (shipped.name + " Copy")[..Math.Min(shipped.name.Length + 5, TrackCheck.MaxNameLength)];
            // A new TrackEdit starts with empty undo and redo lists, so the layout it replaces
            // cannot be brought back with undo.
            Current.edit = new TrackEdit(clone);
        }
        else Current.edit = NewIn(setting);
        Current.selected = 0;
        Current.pieces = false;
        Say((copy ? "copy of " : "new track in the setting of ") + shipped.name);
    }

    // ---- mouse: a click picks the nearest gate or piece on the ground, a drag moves it ----

    void Mouse()
    {
        if (!view || !Ground(out var hit)) return;
        if (Input.GetKeyDown(KeyCode.Mouse0))
        {
            Pick(hit);
            dragging = true;
        }
        else if (dragging && Input.GetKey(KeyCode.Mouse0))
        {
            // The hit lies on the ground, so the selection's own height is put back; otherwise a
            // dragged gate would sink to the lowest height allowed.
            MoveTo(hit with { Y = SelectedAt.Y });
        }
        if (dragging && !Input.GetKey(KeyCode.Mouse0))
        {
            dragging = false;
            // The whole drag becomes one undo step, and the rebuild brings along the scenery that
            // PlaceGates left behind.
            Edit.EndDrag();
            Rebuild();
        }
    }

    void Pick(Vector3 at)
    {
        // Nothing within 12 units keeps the current selection. Distances ignore height, so a gate
        // is picked by the spot beneath it; gates are searched first and win a tie.
        float best = 12f;
        (bool pieces, int index) found = (Current.pieces, Current.selected);
        for (int i = 0; i < Edit.Track.gates.Length; i++)
            if (Flat(TrackData.Point(Edit.Track.gates[i].at) - at) is var d && d < best) (best, found) = (d, (false, i));
        for (int i = 0; i < Edit.Track.pieces.Length; i++)
            if (Flat(TrackData.Point(Edit.Track.pieces[i].at) - at) is var d && d < best) (best, found) = (d, (true, i));
        (Current.pieces, Current.selected) = found;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Where the mouse points on the ground's level.</summary>
    bool Ground(out Vector3 hit)
    {
        hit = default;
        var cam = view!;
        var m = Input.mousePosition;
        // Half the view's height at one unit ahead, about 0.577 for a 60 degree field of view.
        // Mouse pixels are scaled to -1 to 1 on each axis and multiplied by it to make a ray in
        // camera space.
        float f = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2);
        var local = new Vector3((m.X / Screen.width * 2 - 1) * f * cam.aspect, (m.Y / Screen.height * 2 - 1) * f, 1f);
        var dir = cam.transform.rotation * local;
        var from = cam.transform.position;
        float h = Edit.Track.ground.height;
        // A ray that is level or rising never meets the ground ahead, and a nearly level one would
        // meet it absurdly far off or divide by almost zero.
        if (dir.Y > -1e-3f) return false;
        // Stretches the ray until its drop equals the camera's height over the ground: from 56 up
        // with dir.Y at -0.8, the factor is 70.
        hit = from + dir * ((h - from.Y) / dir.Y);
        return true;
    }

    // ---- the view ----

    void PlaceCamera()
    {
        if (!view) return;
        var s = Current;
        var target = SelectedAt;
        var away = Quaternion.Euler(0, s.orbit, 0) * new Vector3(0, 0, 1);
        // The eye stands distance away on the flat and 0.8 times that above: 70 gives 56 up,
        // looking down at about 39 degrees. At the starting orbit of 200 it is mostly on the -Z
        // side, so the up arrow moves things away from the viewer.
        var eye = target + away * s.distance + new Vector3(0, s.distance * 0.8f, 0);
        view.transform.position = eye;
        view.transform.rotation = Quaternion.LookRotation(target - eye, Vector3.UnitY);
    }

    void ShowNumbers()
    {
        if (!view || !labels || !canvas || course is null) return;
        float scale = canvas.scaleFactor;
        for (int i = 0; i < course.gates.Length; i++)
        {
            // Gates are visited in order, so at most one label is missing at each turn.
            if (i == numbers.Count)
            {
                var rt = UiKit.Node("Gate Number", labels!);
                rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(80, 40), new Vector2(0.5f, 0.5f));
                numbers.Add(UiKit.AddText(rt, "", 30, TextAnchor.MiddleCenter, Color.white, UiPalette.Shadow));
            }
            var p = view.WorldToScreenPoint(course.gates[i].position + new Vector3(0, GateBuilder.Opening / 2 + 2f, 0));
            var label = numbers[i];
            // A point behind the camera still projects onto the screen, so its number is hidden by
            // depth.
            label.gameObject.SetActive(p.Z > 0);
            ((RectTransform)label.transform).anchoredPosition = new Vector2(p.X, p.Y) / scale;
            label.text = (i + 1).ToString(CultureInfo.InvariantCulture);
            label.color = !Current.pieces && i == Current.selected ? UiPalette.Gold : Color.white;
        }
        for (int i = course.gates.Length; i < numbers.Count; i++) numbers[i].gameObject.SetActive(false);
    }

    void ShowPanel()
    {
        var s = Current;
        var t = Edit.Track;
        if (panel)
        {
            var text = new StringBuilder();
            text.Append(t.name.ToUpperInvariant()).Append('\n');
            text.Append(t.gates.Length).Append(" gates, ").Append(t.pieces.Length).Append(" pieces\n");
            if (s.pieces && Edit.IsPiece(s.selected)) text.Append("piece ").Append(s.selected + 1).Append(": ").Append(t.pieces[s.selected].kind);
            else if (Edit.IsGate(s.selected)) text.Append("gate ").Append(s.selected + 1);
            panel.text = text.ToString();
        }
        // A running proof takes over the status line; messages from Say are kept and show once it
        // ends.
        if (statusText) statusText.text = s.proof is not null ? "proving: the autopilot is flying the track..." : s.status;
    }

    void Say(string what)
    {
        Current.status = what;
        Debug.Log("Track editor: " + what);
    }

    // ---- save, prove, fly ----

    /// <summary>Saves the layout as a custom track; the path, or null when it could not be written (the status says why).</summary>
    public string? Save()
    {
        try
        {
            string path = CustomTracks.Save(Edit.Track);
            Say("saved as " + path);
            // TestFly looks the saved track up by exactly this path.
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Say("not saved: " + e.Message);
            return null;
        }
    }

    public void Prove()
    {
        // One proof at a time: a second press is ignored until Update has reported the first.
        if (Current.proof is not null) return;
        Current.proof = TrackProof.Start(Edit.Track);
        Say("proving");
    }

    /// <summary>Saves the layout and races it at once as a time trial; Escape comes back here.</summary>
    public void TestFly()
    {
        // Stops when saving failed, leaving Save's reason on the status line.
        if (Save() is not { } path) return;
        // The list is read again so that it holds the file just written; the index found in it
        // gives the custom track number.
        var listed = CustomTracks.Rescan();
        int i = listed.ToList().FindIndex(e => e.Path == path);
        if (i < 0 || listed[i].Damaged) return;
        var main = MainManager.Instance;
        // TestFlightReturn compares this with the selected track, so both must hold the same
        // number before the game scene loads.
        Current.testFlying = CustomTracks.TrackOf(i);
        // the menu reads the launched track back from the store when the game scene starts
        main.SelectTrack(Current.testFlying);
        main.bTimeTrial = true;
        main.bIgnoreSetup = true;
        SceneManager.LoadScene(GameScenes.Game);
    }
}
