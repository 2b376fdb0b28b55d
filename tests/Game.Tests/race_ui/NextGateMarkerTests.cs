using Hoverkit.CameraMovement;
using Vekt;

namespace DroneRacer.Game.Tests.RaceUi;

public class NextGateMarkerTests
{
    /// <summary>The race screens over a camera at the origin looking along +z and the player's drone beside it, racing.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly World world = new(new WorldOptions { EchoLog = false });
        public RaceUI ui = null!;
        public WaypointArrow arrow = null!;
        public Camera view = null!;
        public CameraScript rig = null!;

        public Rig(bool firstPerson)
        {
            world.Scenes.Register("Race", () =>
            {
                ui = RaceUIBuilder.Build();
                var race = new GameObject("RaceManager").AddComponent<RaceManager>();
                race.enabled = false;
                race.raceStarted = true;
                arrow = RaceBuilder.AttachArrow(new GameObject(DroneBuilder.PlayerName));
                ui.waypointArrow = arrow.waypointArrow!.gameObject;
                var cam = new GameObject("Camera") { tag = "MainCamera" };
                view = cam.AddComponent<Camera>();
                rig = cam.AddComponent<CameraScript>();
                rig.enabled = false;
                rig.FPS = firstPerson;
            });
            world.Scenes.LoadNow("Race");
            world.Step();
            ui.StartRaceUI();
        }

        public NextGateMarker Marker => ui.racePanel!.GetComponentInChildren<NextGateMarker>()!;

        public void Aim(Vector3 gate)
        {
            arrow.targetPosition = gate;
            world.Step();
        }

        public void Dispose() => world.Dispose();
    }

    public enum Seen { Nothing, OnTheGate, AtTheEdge }

    [Theory]
    // ahead and in view: brackets on the gate in first person; the chase view's own arrow points there
    [InlineData(true, 3f, 1f, 20f, Seen.OnTheGate, 0f)]
    [InlineData(false, 3f, 1f, 20f, Seen.Nothing, 0f)]
    // ahead but far off to the right: the right edge, pointing right
    [InlineData(true, 40f, 0f, 5f, Seen.AtTheEdge, 0f)]
    // behind and to the left: the left edge, never mirrored to the right
    [InlineData(true, -8f, 0f, -15f, Seen.AtTheEdge, 180f)]
    [InlineData(false, -8f, 0f, -15f, Seen.AtTheEdge, 180f)]
    // high above: the top edge, under the place and time row
    [InlineData(true, 0f, 60f, 10f, Seen.AtTheEdge, 90f)]
    // straight behind: the bottom edge, pointing down
    [InlineData(false, 0f, 0f, -20f, Seen.AtTheEdge, -90f)]
    // low to the right and low behind to the left: up the side and in along the bottom, out of the flight buttons
    [InlineData(true, 40f, -12f, 5f, Seen.AtTheEdge, -16.7f)]
    [InlineData(true, -10f, -8f, -15f, Seen.AtTheEdge, -141.3f)]
    public void The_marker_frames_the_gate_in_view_and_points_from_the_edge_to_one_out_of_view(
        bool firstPerson, float x, float y, float z, Seen seen, float angle)
    {
        using var r = new Rig(firstPerson);
        var gate = new Vector3(x, y, z);
        r.Aim(gate);
        var m = r.Marker;

        Assert.Equal(seen == Seen.OnTheGate, m.brackets!.gameObject.activeSelf);
        Assert.Equal(seen == Seen.AtTheEdge, m.edgeArrow!.gameObject.activeSelf);
        Assert.Equal(seen != Seen.Nothing, m.distance!.gameObject.activeSelf);
        Assert.Equal((int)gate.Length() + " m", m.distance.text);
        var half = new Vector2(Screen.width, Screen.height) / 2f;
        if (seen == Seen.OnTheGate)
        {
            var p = r.view.WorldToScreenPoint(gate);
            Assert.Equal(new Vector2(p.X, p.Y) - half, m.brackets.anchoredPosition, new Vector2Comparer(0.5f));
        }
        if (seen == Seen.AtTheEdge)
        {
            var at = m.edgeArrow.anchoredPosition;
            // on the inset frame: at the side, bottom or top limit in the gate's direction
            bool onFrame = MathF.Abs(MathF.Abs(at.X) - (half.X - m.edgeInset)) < 0.5f
                || MathF.Abs(at.Y + (half.Y - m.edgeInset)) < 0.5f || MathF.Abs(at.Y - (half.Y - m.topInset)) < 0.5f;
            Assert.True(onFrame, $"edge arrow at {at}");
            bool inButtons = MathF.Abs(at.X) > half.X - m.buttonCorners.X && at.Y < m.buttonCorners.Y - half.Y;
            Assert.False(inButtons, $"edge arrow at {at}, over the flight buttons");
            Assert.Equal(0f, Mathf.DeltaAngle(angle, m.Angle), 1f);
            Assert.Equal(0f, Mathf.DeltaAngle(angle, m.edgeArrow.localEulerAngles.Z), 1f);
        }
    }

    [Fact]
    public void The_marker_goes_with_the_arrow_off_at_pause_and_results_and_back_on_resume()
    {
        using var r = new Rig(firstPerson: true);
        r.Aim(new Vector3(0, 0, 30));
        var m = r.Marker;
        Assert.True(m.brackets!.gameObject.activeInHierarchy);

        r.ui.OnPauseClick();
        r.world.Step();
        Assert.False(m.brackets.gameObject.activeInHierarchy);
        r.ui.OnResumeClick();
        r.world.Step();
        Assert.True(m.brackets.gameObject.activeInHierarchy);

        r.ui.ShowRaceResults();
        r.world.Step();
        Assert.False(m.brackets.gameObject.activeInHierarchy);
        Assert.False(m.distance!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void In_the_game_first_person_draws_no_arrow_and_the_chase_view_draws_it_whole()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var platform = (HeadlessPlatform)world.Platform;
        platform.WantsScene = true;
        GameLaunch.Race(world);
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10));
        var arrow = GameObject.Find(DroneBuilder.PlayerName)!.GetComponent<WaypointArrow>()!.waypointArrow!;
        var parts = arrow.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, parts.Length);

        bool[] Drawn()
        {
            world.Step();
            var frame = platform.LastFrame!;
            var items = frame.ItemsOf(frame.Cameras[0]).ToArray();
            return parts.Select(p => items.Any(i => i.Renderer == p)).ToArray();
        }

        Assert.All(Drawn(), Assert.True);
        GameLaunch.Tap(world, CameraRigBuilder.ViewKey);
        Assert.True(Object.FindObjectOfType<CameraScript>()!.FPS);
        Assert.All(Drawn(), Assert.False);
        // the way is shown on the screen instead
        var marker = Object.FindObjectOfType<NextGateMarker>()!;
        Assert.True(marker.brackets!.gameObject.activeSelf || marker.edgeArrow!.gameObject.activeSelf);

        GameLaunch.Tap(world, CameraRigBuilder.ViewKey);
        Assert.All(Drawn(), Assert.True);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
