/*
 * Walks a new player from the splash through garage, track card, race and results to the second
 * track's card, with key taps for the menu choices. The race itself is not flown: the drone is
 * placed at points through each gate, so the win does not depend on piloting. Each stage starts
 * from the state the previous one left, so the order of steps matters. The menu is looked up again
 * after the reload, since the game scene builds a new one.
 */
using Vekt;

namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>A player's first session, headless and with the keyboard only: from the splash to the second track.</summary>
public class MenuLoopTests
{
    [Fact]
    public void Splash_garage_first_track_won_in_first_place_then_next_opens_the_second_track_unlocked()
    {
        using var world = new World(new WorldOptions { EchoLog = false, FixedFrameTime = 0.02f, StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "data") });
        GameScenes.RegisterAll();
        world.Scenes.LoadNow(GameScenes.FirstScene);

        // splash, loading, then the garage on the first drone
        var scenes = new List<string>();
        // The condition also records: it adds a scene's name only when it differs from the last
        // one, so many frames in one scene give one entry. Asking for a MenuManager too means the
        // lookup below finds one.
        Assert.True(world.StepUntil(() =>
        {
            var name = world.Scenes.ActiveScene.name;
            if (scenes.Count == 0 || scenes[^1] != name) scenes.Add(name);
            return name == GameScenes.Game && Object.FindObjectOfType<MenuManager>();
        }, 3000));
        Assert.Equal([GameScenes.Splash, GameScenes.Loading, GameScenes.Game], scenes);
        world.Step();
        var menu = Object.FindObjectOfType<MenuManager>()!;
        Assert.True(menu.garage_panel!.activeInHierarchy);
        Assert.Equal(0, menu.vehicleIndex);

        // the next drone, confirmed; the first track's card, started
        GameLaunch.Tap(world, KeyCode.RightArrow);
        Assert.Equal(1, menu.vehicleIndex);
        GameLaunch.Tap(world, KeyCode.Return);
        Assert.True(menu.track_selection!.activeInHierarchy);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal(("BRONZE CUP", "RACE - 1"), (menu.cupName!.text, menu.trackName!.text));
        GameLaunch.Tap(world, KeyCode.Return);
        Assert.False(menu.menuRoot!.activeSelf);
        var course = GameObject.Find("TrackManager")!;
        Assert.Same(menu.Tracks[0], course);

        // after "GO!" the player's drone is carried through every gate in order, well ahead of the rivals
        Assert.True(world.StepUntil(() => RaceManager.instance && RaceManager.instance.raceStarted, 600));
        var me = GameObject.Find("MyDrone")!;
        var body = me.GetComponent<Rigidbody>()!;
        // Kinematic, so gravity and forces do not move the body away from the positions set below.
        body.isKinematic = true;
        var ui = RaceUI.instance!;
        for (int i = 0; i < course.transform.childCount; i++)
        {
            var gate = course.transform.GetChild(i).position;
            // Three frames per gate, from 1.2 units behind its centre to 1.2 in front along its
            // forward axis, so the drone crosses the gate in the racing direction.
            foreach (float along in new[] { -1.2f, 0f, 1.2f })
            {
                var at = gate + course.transform.GetChild(i).forward * along;
                // Body and transform are set together so that the two agree when the frame runs.
                body.position = at;
                me.transform.position = at;
                world.Step();
            }
            // The player's entry holds the index of the last gate passed: 0 after the first gate,
            // childCount - 1 after the final one, when the results open.
            Assert.Equal(i, RaceManager.instance!.drone_pos[0]);
        }

        Assert.True(ui.endPanel!.activeSelf);
        Assert.Equal("1st", ui.rankText!.text);
        Assert.True(ui.nextButton!.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));

        // Next reloads the game scene, which opens on the second track, now unlocked
        world.Step();
        GameLaunch.Tap(world, KeyCode.Return);
        // Comparing with the old menu keeps the scene being left from satisfying the wait.
        Assert.True(world.StepUntil(() => Object.FindObjectOfType<MenuManager>() is { } m && m != menu && m.track_selection!.activeInHierarchy, 60));
        menu = Object.FindObjectOfType<MenuManager>()!;
        Assert.Equal(1, menu.trackIndex);
        Assert.Equal(("BRONZE CUP", "RACE - 2"), (menu.cupName!.text, menu.trackName!.text));
        Assert.False(menu.lockImage!.activeSelf);
        Assert.True(menu.startButton!.activeSelf);
        Assert.Equal(1, menu.vehicleIndex);
        Assert.False(MainManager.Instance.bIgnoreCarSelect);
        Assert.Empty(world.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message));
    }
}
