/*
 * Tests the menu's rules on a small built menu: stepping, locks, cups, launching a race and coming
 * back from one. MenuRig supplies the world, the menu, the main and race managers and the rivals.
 * Opening the menu reads the stored progress and the hand-off flags, so tests set those between
 * creating the rig and calling Open. Changes to the menu's own lists and widgets go into the
 * callback passed to Open. After that, tests set the state or an index directly and call the
 * method that acts on it.
 */
using System.Globalization;
using Vekt;
using static DroneRacer.Game.Tests.Menu.MenuRig;

namespace DroneRacer.Game.Tests.Menu;

public class MenuManagerTests
{
    [Fact]
    public void A_fresh_store_opens_the_garage_on_drone_0_and_confirming_shows_the_first_bronze_race()
    {
        using var rig = new MenuRig().Open();
        var menu = rig.Menu;

        Assert.Equal(MenuManager.State.VehicleSelect, menu.state);
        Assert.Equal(0, rig.ShownDrone());
        Assert.Equal("Drone 0", menu.vehicleName!.text);
        Assert.True(Shown(menu.garage_panel));
        Assert.True(Attention(menu.selectButton));

        // The index is set by hand and SetVehicle applies it; VehicleSelect is the confirm step
        // that stores the choice and moves on.
        menu.vehicleIndex = 3;
        menu.SetVehicle();
        menu.VehicleSelect();

        Assert.Equal(MenuManager.State.TrackSelect, menu.state);
        Assert.False(Shown(menu.garage_panel));
        Assert.True(Shown(menu.track_selection));
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.SelectedCar));
        // The choice goes to the main manager as well as to the store, and the two must agree.
        Assert.Equal(3, rig.Main.iSelectedCar);
        Assert.Equal("BRONZE CUP", menu.cupName!.text);
        Assert.Equal("RACE - 1", menu.trackName!.text);
        Assert.Same(menu.trackImages[0], menu.trackImage!.sprite);
        Assert.True(Shown(menu.cupBronze));
        Assert.False(Shown(menu.lockImage));
        Assert.False(Shown(menu.doneImage));
        Assert.True(Shown(menu.startButton));
        Assert.True(Attention(menu.startButton));
    }

    [Theory]
    [InlineData(6, true, false, false, "SILVER CUP", "RACE - 3")]
    [InlineData(5, false, false, true, "SILVER CUP", "RACE - 2")]
    [InlineData(4, false, true, true, "SILVER CUP", "RACE - 1")]
    [InlineData(0, false, true, true, "BRONZE CUP", "RACE - 1")]
    [InlineData(11, true, false, false, "GOLD CUP", "RACE - 4")]
    public void With_five_tracks_won_the_card_marks_locked_done_and_startable_tracks(int track, bool lockShown, bool doneShown,
        bool startShown, string cup, string race)
    {
        using var rig = new MenuRig();
        // The stored number counts the tracks won and so is also the index of the next one to
        // race. With 5, tracks 0 to 4 are done and can be raced again, 5 is open but not done, and
        // 6 and up are locked.
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, 5);
        rig.Open();
        var menu = rig.Menu;
        menu.VehicleSelect();

        menu.trackIndex = track;
        menu.SetRaceTrack();

        Assert.Equal(lockShown, Shown(menu.lockImage));
        Assert.Equal(doneShown, Shown(menu.doneImage));
        Assert.Equal(startShown, Shown(menu.startButton));
        // Four tracks make a cup. Track 6 is in cup 6 / 4 = 1, silver, as race 6 % 4 + 1 = 3.
        Assert.Equal(cup, menu.cupName!.text);
        Assert.Equal(race, menu.trackName!.text);
        // Exactly one cup may show, so drawing a card has to hide the cups of the other groups.
        Assert.Single(new[] { menu.cupBronze, menu.cupSilver, menu.cupGold }, Shown);
    }

    [Theory]
    [InlineData(true, 0, -1, 11)]
    [InlineData(true, 11, +1, 0)]
    [InlineData(false, 5, +1, 0)]
    [InlineData(false, 0, -1, 5)]
    public void Next_and_prev_wrap_at_the_fixed_bounds(bool tracks, int from, int step, int to)
    {
        using var rig = new MenuRig();
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, MainManager.TrackCount);
        rig.Open();
        var menu = rig.Menu;
        if (tracks)
        {
            // Confirm first and set the index afterwards, since opening the selection picks a
            // track index of its own.
            menu.VehicleSelect();
            menu.trackIndex = from;
        }
        else menu.vehicleIndex = from;

        if (step > 0) menu.Next();
        else menu.Prev();

        if (tracks)
        {
            Assert.Equal(to, menu.trackIndex);
            // From track 0 a step back gives 11: cup 11 / 4 = 2 and race 11 % 4 + 1 = 4.
            Assert.Equal(MenuManager.CupTitle(to / 4), menu.cupName!.text);
            Assert.Equal("RACE - " + (to % 4 + 1), menu.trackName!.text);
        }
        else
        {
            Assert.Equal(to, menu.vehicleIndex);
            Assert.Equal(to, rig.ShownDrone());
        }
    }

    [Fact]
    public void Next_on_the_last_drone_shows_the_first_even_when_fewer_drones_are_listed()
    {
        // The list is cut to drones 0 to 2 before the menu opens.
        using var rig = new MenuRig().Open(menu => menu.menuVehicles = menu.menuVehicles.Take(3).ToArray());
        var menu = rig.Menu;
        // Index 5 is the last under the fixed count of six and already past the shortened list.
        // Next must still come round to 0 without reading the list at 5.
        menu.vehicleIndex = 5;
        menu.Next();
        Assert.Equal(0, menu.vehicleIndex);
        Assert.Equal(0, rig.ShownDrone());
    }

    [Fact]
    public void With_all_twelve_won_the_selection_opens_on_track_0_done_and_every_track_starts()
    {
        using var rig = new MenuRig();
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, MainManager.TrackCount);
        rig.Open();
        var menu = rig.Menu;

        // Opening copies the stored count as it is, and 12 is one past the last track.
        // VehicleSelect brings it back to 0 before a card is drawn for it.
        Assert.Equal(12, menu.trackIndex);
        menu.VehicleSelect();
        Assert.Equal(0, menu.trackIndex);
        for (int i = 0; i < MainManager.TrackCount; i++)
        {
            Assert.Equal(i, menu.trackIndex);
            Assert.True(Shown(menu.doneImage));
            Assert.False(Shown(menu.lockImage));
            Assert.True(Shown(menu.startButton));
            // Twelve steps from track 0 pass each track once and end on 0 again, which the check
            // after the loop confirms.
            menu.Next();
        }
        Assert.Equal(0, menu.trackIndex);
    }

    [Fact]
    public void Go_back_returns_to_the_garage_and_hides_the_cups()
    {
        using var rig = new MenuRig().Open();
        var menu = rig.Menu;
        menu.VehicleSelect();
        menu.GoBack();

        Assert.Equal(MenuManager.State.VehicleSelect, menu.state);
        Assert.True(Shown(menu.garage_panel));
        Assert.False(Shown(menu.track_selection));
        // The drones and gates belong to the garage view and have to come back with it, while the
        // cups belong to the track cards and must go.
        Assert.True(Shown(menu.drones));
        Assert.True(Shown(menu.gates));
        Assert.DoesNotContain(new[] { menu.cupBronze, menu.cupSilver, menu.cupGold }, Shown);
    }

    [Theory]
    [InlineData(MenuManager.State.Main, false)]
    [InlineData(MenuManager.State.VehicleSelect, false)]
    [InlineData(MenuManager.State.TrackSelect, false)]
    [InlineData(MenuManager.State.TrackSelect, true)]
    public void Settings_closes_back_to_the_state_it_was_opened_from(MenuManager.State from, bool closeWithBack)
    {
        using var rig = new MenuRig().Open();
        var menu = rig.Menu;
        // The settings panel is made here and starts hidden, so that Settings has something to
        // switch on.
        menu.settingsPanel = Child(menu.menuRoot, "Settings", active: false);
        menu.state = from;

        // Settings is a toggle: the first call keeps the current state and opens the panel, the
        // second returns to that state. Back has to end in the same place, whichever state it was.
        menu.Settings();
        Assert.Equal(MenuManager.State.Settings, menu.state);
        Assert.True(Shown(menu.settingsPanel));

        if (closeWithBack) menu.Back();
        else menu.Settings();
        Assert.Equal(from, menu.state);
        Assert.False(Shown(menu.settingsPanel));
    }

    [Fact]
    public void Back_in_main_quits_and_back_in_the_vehicle_select_goes_to_main_on_the_stored_vehicle()
    {
        using var rig = new MenuRig().Open();
        var menu = rig.Menu;
        // This is the SelectedVehicle key, not the SelectedCar key that the garage confirm writes.
        // Going back to main shows the drone stored under it.
        PlayerPrefs.SetInt(PrefKeys.SelectedVehicle, 2);
        menu.state = MenuManager.State.VehicleSelect;

        menu.Back();
        Assert.Equal(MenuManager.State.Main, menu.state);
        Assert.Equal(2, rig.ShownDrone());
        // The first Back changes the screen and nothing else; the request to quit comes from the
        // second, made in the main state.
        Assert.False(rig.World.QuitRequested);

        menu.Back();
        Assert.True(rig.World.QuitRequested);
    }

    [Fact]
    public void The_generic_cards_show_prices_and_ownership()
    {
        // The culture is fixed because the price text groups its digits by culture: 1500 reads
        // "1,500 Cr" in en-US and would differ elsewhere.
        using var rig = new MenuRig(CultureInfo.GetCultureInfo("en-US"));
        // A track counts as owned when its bare name is stored as 1, so this key must equal the
        // track's name below.
        PlayerPrefs.SetInt("Owned Track", 1);
        rig.Open(menu =>
        {
            menu.menuVehicles[1].unlocked = false;
            menu.menuVehicles[1].price = 1500;
            menu.menuTracks = [new MenuManager.MenuTrack { name = "Owned Track", sceneName = "Harbour", laps = 5, aiCount = 2 },
                new MenuManager.MenuTrack { name = "Dear Track", price = 1234567 }];
            menu.itemPrice = Child(menu.menuRoot, "Price").AddComponent<Text>();
            menu.locked = Child(menu.menuRoot, "Locked").AddComponent<Image>();
            menu.lapCount = Child(menu.menuRoot, "Laps").AddComponent<Text>();
            menu.bestTime = Child(menu.menuRoot, "Best").AddComponent<Text>();
            menu.raceButton = Child(menu.menuRoot, "Race").AddComponent<Button>();
            menu.buyTrackButton = Child(menu.menuRoot, "BuyTrack").AddComponent<Button>();
        });
        var menu = rig.Menu;
        // Best times are filed under the scene name, "Harbour", and not under the shown name,
        // "Owned Track".
        PlayerPrefs.SetString(PrefKeys.BestTime("Harbour"), "01:02:03");

        menu.state = MenuManager.State.VehicleSelect;
        menu.vehicleIndex = 1;
        menu.UpdateUI();
        Assert.Equal("1,500 Cr", menu.itemPrice!.text);
        Assert.True(menu.locked!.enabled);

        menu.state = MenuManager.State.TrackSelect;
        menu.trackIndex = 0;
        menu.UpdateUI();
        // An owned track shows an empty price and can be raced. One that is not owned shows its
        // price and the lock, and hides the race button.
        Assert.Equal(("Owned Track", "", "5", "01:02:03"), (menu.trackName!.text, menu.itemPrice.text, menu.lapCount!.text, menu.bestTime!.text));
        Assert.False(menu.locked.enabled);
        Assert.True(Shown(menu.raceButton!.gameObject));
        Assert.False(Shown(menu.buyTrackButton!.gameObject));

        menu.NextArrow();
        Assert.Equal(("Dear Track", "1,234,567 Cr", "--:--:--"), (menu.trackName.text, menu.itemPrice.text, menu.bestTime.text));
        Assert.True(menu.locked.enabled);
        Assert.False(Shown(menu.raceButton.gameObject));
        // NextArrow wraps at the length of menuTracks, here two, so the index goes 0, 1, 0. Next
        // uses the fixed bounds instead.
        menu.NextArrow();
        Assert.Equal(0, menu.trackIndex);
    }

    [Theory]
    [InlineData(0, "Track 1")]
    [InlineData(7, "Track 8")]
    [InlineData(11, "Track 12")]
    public void Starting_a_race_switches_to_the_game_root_with_only_the_chosen_track_named_and_its_rivals_loaded(int track, string rootName)
    {
        using var rig = new MenuRig();
        // With the full count stored no track is locked, so each row may start the track it names.
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, MainManager.TrackCount);
        rig.Open();
        var menu = rig.Menu;
        // the scene author leaves the first track on; the launch switches it off first
        menu.Tracks[0]!.SetActive(true);
        // Gives each rival an older flight first, so that the launch has something to drop.
        foreach (var rival in rig.Rivals) rival.LoadFlight(MenuManager.RivalFlightPath("Blue", 2));
        // Remembers the length of the log so that the loads just made are not counted among those
        // of the launch.
        int before = rig.World.Log.Entries.Count;

        menu.trackIndex = track;
        menu.StartRace();

        Assert.Contains("StartRace: " + track, rig.World.Log.Entries.Select(e => e.Message));
        Assert.Equal(track, PlayerPrefs.GetInt(PrefKeys.SelectedTrack));
        Assert.Equal(track, rig.Main.iSelectedTrack);
        Assert.False(Shown(menu.menuRoot));
        Assert.True(Shown(menu.gameRoot));
        Assert.True(Shown(menu.drones) && Shown(menu.gates));
        var camera = GameObject.Find(MenuManager.MainCameraName)!;
        Assert.True(camera.GetComponent<Camera>()!.enabled && camera.GetComponent<AudioListener>()!.enabled);
        for (int i = 0; i < MenuManager.CupTrackCount; i++)
        {
            Assert.Equal(i == track, menu.Tracks[i]!.activeSelf);
            // The launch renames the chosen root to "TrackManager", the name by which it is looked
            // up, and leaves the others alone. For track 7, "Track 8" takes the new name while
            // "Track 1" keeps its own.
            Assert.Equal(i == track ? "TrackManager" : "Track " + (i + 1), menu.Tracks[i]!.name);
        }
        Assert.NotEqual(rootName, menu.Tracks[track]!.name);
        Assert.Same(menu.Tracks[track], GameObject.Find("TrackManager"));

        var root = Application.streamingAssetsPath + "/Skylogger/";
        var loads = rig.World.Log.Entries.Skip(before).Select(e => e.Message).Where(m => m.StartsWith("LoadFlight: ", StringComparison.Ordinal));
        // Indexes start at 0 and flight files at 1, so track 7 loads the files numbered 8. The
        // order of RivalColours is both the load order and the order of the rivals.
        Assert.Equal(MenuManager.RivalColours.Select(c => "LoadFlight: " + root + c + (track + 1) + ".txt"), loads);
        // each rival dropped its old flight before loading the new one, which it keeps
        foreach (var (rival, colour) in rig.Rivals.Zip(MenuManager.RivalColours))
        {
            Assert.Equal(colour + (track + 1) + ".txt", rival.SaveFileName);
            // Exactly one flight's worth of frames: a load that added to the old flight would
            // leave more.
            Assert.Equal(MenuRig.RecordFrames, rival.dataFromSaveFile.Length);
            Assert.True(rival.Playbacking);
        }
    }

    [Theory]
    [InlineData(4, "CupBronze", "YOU WON THE BRONZE CUP !")]
    [InlineData(8, "CupSilver", "YOU WON THE SILVER CUP !")]
    [InlineData(12, "CupGold", "YOU WON THE GOLD CUP !")]
    [InlineData(5, null, "unchanged")]
    public void The_cup_award_shows_the_won_cup_and_its_text_and_leaves_the_others(int current, string? cup, string text)
    {
        using var rig = new MenuRig().Open();
        var menu = rig.Menu;
        // The award goes by the main manager's count, which is set here without touching the
        // store. A cup is won at 4, 8 and 12; a count of 5 wins none, so the text stays as it was.
        rig.Main.iCurrentTrack = current;
        menu.winText!.text = "unchanged";
        // left on by someone else: the award must not touch it
        var other = current == 8 ? menu.cupGold : menu.cupSilver;
        other!.SetActive(true);

        menu.ShowWinCup();

        Assert.True(Shown(menu.winPanel) && Shown(menu.confetti));
        Assert.False(Shown(menu.garage_panel) || Shown(menu.drones) || Shown(menu.gates));
        Assert.Equal(text, menu.winText.text);
        // A cup may show for two reasons: it was won, or it was on before. With no cup won, the
        // null name matches none and the one left on remains.
        foreach (var c in new[] { menu.cupBronze, menu.cupSilver, menu.cupGold })
            Assert.Equal(c!.name == cup || c == other, Shown(c));
    }

    [Fact]
    public void After_the_gold_cup_continue_opens_the_selection_on_track_0_marked_done()
    {
        using var rig = new MenuRig();
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, MainManager.TrackCount);
        // The flags must be set before Open, which acts on them and clears them; the check below
        // finds both off. Here the cup award comes first and the selection waits for Continue.
        rig.Main.bIgnoreCarSelect = true;
        rig.Main.bWinCup = true;
        rig.Open();
        var menu = rig.Menu;

        Assert.True(Shown(menu.winPanel));
        Assert.Equal("YOU WON THE GOLD CUP !", menu.winText!.text);
        Assert.False(rig.Main.bWinCup || rig.Main.bIgnoreCarSelect);

        menu.OnContinueClick();
        Assert.False(Shown(menu.winPanel) || Shown(menu.confetti));
        Assert.True(Shown(menu.track_selection));
        // The stored 12 has no track of its own, so the selection starts again at 0, which is done
        // and can be replayed.
        Assert.Equal(0, menu.trackIndex);
        Assert.True(Shown(menu.doneImage));
        Assert.True(Shown(menu.startButton));
    }

    [Theory]
    [InlineData(3, 1, false, 3)]
    [InlineData(3, 1, true, -1)]
    [InlineData(MainManager.TrackCount, 7, false, 7)]
    public void The_hand_off_flags_relaunch_or_open_the_selection_and_are_cleared(int current, int selected, bool next, int relaunched)
    {
        using var rig = new MenuRig();
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, current);
        PlayerPrefs.SetInt(PrefKeys.SelectedTrack, selected);
        // The two flags lead to different places: bIgnoreCarSelect skips the garage and opens the
        // selection on the next track, while bIgnoreSetup relaunches the stored selected track at
        // once.
        if (next) rig.Main.bIgnoreCarSelect = true;
        else rig.Main.bIgnoreSetup = true;
        rig.Open();
        var menu = rig.Menu;

        // Both must be off afterwards, or the next opening of the menu would skip the garage
        // again.
        Assert.False(rig.Main.bIgnoreSetup || rig.Main.bIgnoreCarSelect);
        if (next)
        {
            Assert.True(Shown(menu.menuRoot));
            Assert.True(Shown(menu.track_selection));
            Assert.Equal(current, menu.trackIndex);
            // Track 3 is the fourth race of the bronze cup: 3 % 4 + 1 = 4.
            Assert.Equal("RACE - 4", menu.trackName!.text);
        }
        else
        {
            Assert.False(Shown(menu.menuRoot));
            // Reached just in the relaunch rows, so the -1 of the selection row is not used as an
            // index.
            Assert.Equal("TrackManager", menu.Tracks[relaunched]!.name);
            Assert.True(menu.Tracks[relaunched]!.activeSelf);
            Assert.Equal(relaunched, PlayerPrefs.GetInt(PrefKeys.SelectedTrack));
        }
    }

    [Fact]
    public void Stored_progress_survives_a_win_on_an_earlier_track()
    {
        using var rig = new MenuRig();
        PlayerPrefs.SetInt(PrefKeys.CurrentTrack, 5);
        rig.Open();
        var menu = rig.Menu;
        menu.VehicleSelect();
        menu.trackIndex = 0;
        menu.StartRace();
        rig.World.Step();

        // Rank 1 is a win, here on track 0, which was won long before.
        rig.Race.iRank = 1;
        rig.Race.ShowRaceResults();

        // Progress may grow but not shrink: counting on from the track just raced would store 1
        // and lock tracks again. No cup is announced either.
        Assert.Equal(5, rig.Main.iCurrentTrack);
        Assert.Equal(5, PlayerPrefs.GetInt(PrefKeys.CurrentTrack));
        Assert.False(rig.Main.bWinCup);
    }

    [Fact]
    public void A_missing_track_root_keeps_the_menu_and_logs()
    {
        using var rig = new MenuRig().Open();
        var menu = rig.Menu;
        menu.Tracks[2] = null;
        menu.trackIndex = 2;
        // The missing root has to be noticed before the menu is switched off, or the player would
        // be left with neither menu nor game.
        menu.StartRace();

        Assert.True(Shown(menu.menuRoot));
        Assert.False(Shown(menu.gameRoot));
        Assert.Contains(rig.World.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("no track root for index 2"));
    }
    [Fact]
    public void Play_stores_the_choice_and_loads_the_track_scene_behind_a_filling_bar()
    {
        using var rig = new MenuRig();
        bool harbourBuilt = false;
        // The scene's builder does nothing but raise the flag, which tells the test that loading
        // has ended. The name must match the sceneName of the track below.
        rig.World.Scenes.Register("Harbour", () => harbourBuilt = true);
        rig.Open(menu =>
        {
            menu.menuTracks = [new MenuManager.MenuTrack { name = "Harbour Run", sceneName = "Harbour", laps = 2, aiCount = 3 }];
            menu.loadingPanel = Child(menu.menuRoot, "Loading", active: false);
            menu.mainPanel = Child(menu.menuRoot, "Main");
            menu.loadingBar = Child(menu.loadingPanel, "Bar").AddComponent<Image>();
            // Starts empty so that the values sampled later show the bar filling.
            menu.loadingBar.fillAmount = 0f;
        });
        var menu = rig.Menu;
        var bar = menu.loadingBar!;
        menu.vehicleIndex = 4;

        menu.Play();
        Assert.Equal(MenuManager.State.Loading, menu.state);
        Assert.True(Shown(menu.loadingPanel));
        Assert.False(Shown(menu.mainPanel));
        // The drone at index 4 is stored by its name, and the track's aiCount of 3 and laps of 2
        // become the opponents and laps.
        Assert.Equal(("drone4", 3, 2), (PlayerPrefs.GetString(PrefKeys.PlayerVehicle), PlayerPrefs.GetInt(PrefKeys.Opponents), PlayerPrefs.GetInt(PrefKeys.Laps)));

        var fills = new List<float>();
        // The condition also takes the samples, one per check, and stops once the scene is built.
        // The limit of 60 steps turns a load that hangs into a failure.
        Assert.True(rig.World.StepUntil(() =>
        {
            if (!harbourBuilt) fills.Add(bar.fillAmount);
            return harbourBuilt;
        }, 60));
        // At least one sample must lie strictly between empty and full; a bar that jumps from 0 to
        // 1 would fail.
        Assert.Contains(fills, f => f > 0f && f < 1f);
        // Sorting changes nothing if the samples are already in order, so the bar may pause but
        // not fall back.
        Assert.Equal(fills.OrderBy(f => f), fills);
    }
}
