using Vekt;

namespace DroneRacer.Game.Tests.Editor;

/// <summary>The editor's scene driven by its keys: a layout changed and undone, the line through it, a test flight and back.</summary>
public class TrackEditorTests
{
    [Fact]
    public void The_keys_change_the_layout_the_line_follows_and_a_test_flight_comes_back_to_the_editor_as_it_was()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var keys = (HeadlessPlatform)world.Platform;
        GameScenes.RegisterAll();
        TrackEditor.Current.edit = new TrackEdit(TrackData.Parse("""
            { "name": "Edited", "laps": 1, "start": { "at": [0, 1, 0] },
              "gates": [ { "at": [0, 4, 30] }, { "at": [25, 5, 60] }, { "at": [0, 4, 90] }, { "at": [-25, 5, 60] } ] }
            """));
        world.Scenes.LoadNow(TrackEditor.SceneName);
        world.Step();
        var edit = TrackEditor.Current.edit;
        Transform Course() => GameObject.Find(CourseBuilder.TrackName)!.transform;
        Vector3[] Line() => Course().GetComponent<WaypointRenderer>()!.positions!.ToArray();
        Assert.NotNull(Course().GetComponent<WaypointeRendererBuilder>());

        GameLaunch.Tap(world, KeyCode.G);
        Assert.Equal(5, Course().childCount);
        keys.Hold(KeyCode.LeftControl);
        GameLaunch.Tap(world, KeyCode.Z);
        keys.Release(KeyCode.LeftControl);
        world.Step();
        Assert.Equal(4, Course().childCount);

        // the gate added stays picked: the second
        var line = Line();
        GameLaunch.Tap(world, KeyCode.RightArrow);
        world.Step();
        Assert.Equal([26f, 5, 60], edit.Track.gates[1].at);
        Assert.Equal(new Vector3(26, 5, 60), Course().GetChild(1).position);
        Assert.NotEqual(line, Line());

        // a click on the ground at gate 3 picks it, a drag moves it over the ground at its height: the
        // line bends while the course stays as built, and the whole drag is one undo step
        var cam = Object.FindObjectOfType<Camera>()!;
        var at = cam.WorldToScreenPoint(Course().GetChild(2).position with { Y = 0 });
        var root = Course().gameObject;
        line = Line();
        keys.Mouse(at.X, at.Y, true);
        world.Step();
        for (int i = 1; i <= 5; i++)
        {
            keys.Mouse(at.X + i * 20, at.Y, true);
            world.Step();
        }
        Assert.Same(root, Course().gameObject);
        Assert.NotEqual(line, Line());
        keys.Mouse(at.X + 100, at.Y, false);
        world.Step();
        var dragged = edit.Track.gates[2].at;
        Assert.Equal(4f, dragged[1]);
        Assert.True(dragged[0] != 0 || dragged[2] != 90);
        keys.Hold(KeyCode.LeftControl);
        GameLaunch.Tap(world, KeyCode.Z);
        keys.Release(KeyCode.LeftControl);
        Assert.Equal([0f, 4, 90], edit.Track.gates[2].at);

        // Enter saves and flies it as a time trial; Escape comes back to the editor on the same layout
        GameLaunch.Tap(world, KeyCode.Return);
        Assert.True(File.Exists(Path.Combine(CustomTracks.Folder, "edited.json")));
        Assert.True(world.StepUntil(() => TimeTrial.Current && RaceManager.instance && RaceManager.instance.raceStarted, 60 * 20));
        Assert.Contains("Time trial: Custom_edited, 1 lap", world.Log.Messages);
        GameLaunch.Tap(world, KeyCode.Escape);
        Assert.True(world.StepUntil(() => Object.FindObjectOfType<TrackEditor>(), 60 * 5));
        world.Step();
        Assert.Same(edit, TrackEditor.Current.edit);
        Assert.Equal(new Vector3(26, 5, 60), Course().GetChild(1).position);
        Assert.True(edit.CanUndo);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
