using System.Globalization;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Proves a layout: the autopilot flies it once, alone, in a world of its own (its own thread, its own
/// data folder, removed after), through the real game scene; the verdict is its time from "GO!" to
/// the last gate, or the gate it could not pass and why.
/// </summary>
public static class TrackProof
{
    public enum Outcome { Flyable, Blocked, TooTight, UnderTheGround }

    public readonly record struct Verdict(Outcome Outcome, float Seconds, int Gate, string Text);

    const int FramesPerSecond = 60;
    /// <summary>Time the autopilot has for one gate before the proof gives up on it.</summary>
    const int FramesPerGate = 25 * FramesPerSecond;
    /// <summary>Centre of a gate's opening above the ground it must clear, in metres.</summary>
    const float Clearance = GateBuilder.Opening / 2;

    /// <summary>Runs the proof on a thread of its own; the editor polls the task.</summary>
    public static Task<Verdict> Start(TrackData layout)
    {
        string json = TrackEdit.Json(layout);
        string installed = Application.streamingAssetsPath;
        return Task.Run(() => Fly(json, installed));
    }

    /// <summary>Flies <paramref name="layoutJson"/> (a track file's text) with the data installed at <paramref name="installed"/>.</summary>
    public static Verdict Fly(string layoutJson, string installed)
    {
        using var world = new World(new WorldOptions { EchoLog = false, FixedFrameTime = 1f / FramesPerSecond, StreamingAssetsPath = installed });
        var layout = TrackData.Parse(layoutJson);
        layout.laps = 1;
        Directory.CreateDirectory(CustomTracks.Folder);
        File.WriteAllText(Path.Combine(CustomTracks.Folder, "proof.json"), TrackEdit.Json(layout));

        GameScenes.RegisterAll();
        world.Scenes.LoadNow(GameScenes.Game);
        world.Step();
        if (CustomTracks.Entries is not [{ Damaged: false }])
            return new Verdict(Outcome.Blocked, 0, 0, "not flyable: the track file does not read (see the log)");
        var menu = Object.FindObjectOfType<MenuManager>()!;
        menu.trackIndex = CustomTracks.TrackOf(0);
        menu.StartTimeTrial();
        world.Step();
        var course = GameObject.Find(CourseBuilder.TrackName)!.transform;
        var me = GameObject.Find(DroneBuilder.PlayerName)!;
        var pilot = Autopilot.Attach(me, course, AutopilotSkill.Best);
        world.StepUntil(() => RaceManager.instance && RaceManager.instance.raceStarted, 20 * FramesPerSecond);
        pilot.flying = true;

        int frames = 0, sinceGate = 0, gate = 0;
        while (pilot.FramesAfterFinish < 0 && sinceGate < FramesPerGate)
        {
            world.Step();
            frames++;
            int next = RaceManager.instance!.drone_pos[0] + 1;
            sinceGate = next == gate ? sinceGate + 1 : 0;
            gate = next;
        }
        if (pilot.FramesAfterFinish >= 0)
        {
            float seconds = (frames - pilot.FramesAfterFinish) / (float)FramesPerSecond;
            return new Verdict(Outcome.Flyable, seconds, -1, "flyable, best " + seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        }
        var why = Why(layout, gate, pilot);
        string number = (gate + 1).ToString(CultureInfo.InvariantCulture);
        return new Verdict(why.Outcome, 0, gate, $"not flyable: gate {number} {why.Text}");
    }

    static (Outcome Outcome, string Text) Why(TrackData layout, int gate, Autopilot pilot)
    {
        var at = TrackData.Point(layout.gates[gate].at);
        if (layout.ground.texture != "none" && at.Y - Clearance < layout.ground.height)
            return (Outcome.UnderTheGround, "is under the ground");
        // what the drone kept running into on the way, but the ground it stands on at the start
        var hit = pilot.Contacts.Where(c => c.Key != "Ground" && !c.Key.StartsWith("Gate", StringComparison.Ordinal))
            .OrderByDescending(c => c.Value).Select(c => c.Key).FirstOrDefault();
        return hit is not null ? (Outcome.Blocked, "is blocked by " + hit) : (Outcome.TooTight, "is too tight to fly through");
    }
}
