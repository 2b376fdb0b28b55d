using DroneRacer.Game;
using SkyloggerPlugin;
using Vekt;

namespace RivalMaker;

/// <summary>One autopilot flight round the first course in the real game scene, recorded by the scene's recorder.</summary>
static class CourseFlight
{
    public const int FramesPerSecond = 60;
    const int MaxFrames = 120 * FramesPerSecond;
    const int FramesAfterFinish = 90;

    /// <summary>Record names carry a date; a fixed one keeps the run free of the wall clock.</summary>
    static readonly DateTime RecordingDate = new(2019, 1, 1, 12, 0, 0);

    public sealed record Result(string Record, int Frames, int FinishFrame, int WrongGates, string Contacts);

    /// <summary>
    /// Flies the player's drone from the grid place of <paramref name="gridDrone"/> with the autopilot,
    /// recording from the first frame of the flight until a moment after the last gate.
    /// </summary>
    public static Result Fly(Skill skill, string gridDrone, string workFolder) => Fly(skill, gridDrone, workFolder, fromGo: false);

    /// <summary>
    /// How fast the autopilot with <paramref name="skill"/> gets round from the player's own pad when it
    /// may only leave at "GO!", as the player must: frames from "GO!" to the last gate.
    /// </summary>
    public static int PlayerReference(Skill skill, string workFolder) => Fly(skill, "MyDrone", workFolder, fromGo: true).FinishFrame;

    static Result Fly(Skill skill, string gridDrone, string workFolder, bool fromGo)
    {
        using var world = new World(new WorldOptions
        {
            EchoLog = false,
            FixedFrameTime = 1f / FramesPerSecond,
            DataDir = Path.Combine(workFolder, skill.Colour + (fromGo ? " reference" : "")),
            // no rival records here: this flight is alone on the course
            StreamingAssetsPath = Path.Combine(workFolder, "no data"),
        });
        world.Scenes.Register(GameScenes.Game, GameSceneBuilder.Build);
        world.Scenes.LoadNow(GameScenes.Game);

        var me = GameObject.Find("MyDrone")!;
        var grid = GameObject.Find(gridDrone)!.transform;
        me.transform.SetPositionAndRotation(grid.position, grid.rotation);
        foreach (var (name, _) in DroneBuilder.Rivals)
            GameObject.Find(name)!.SetActive(false);

        var pilot = me.AddComponent<Autopilot>();
        pilot.flight = me.GetComponent<DroneMovement>()!;
        pilot.gates = Gates();
        pilot.skill = skill;

        // let the drone settle on its pad, or wait for the start like a player
        if (fromGo)
            world.StepUntil(() => RaceManager.instance!.raceStarted, MaxFrames);
        else
            world.Step(FramesPerSecond / 2);

        var recorder = Skylogger.Instance!;
        recorder.Clock = () => RecordingDate;
        recorder.StartRecording();
        pilot.flying = true;

        int frames = 0, finish = -1;
        while (pilot.FramesAfterFinish < FramesAfterFinish && frames < MaxFrames)
        {
            world.Step();
            frames++;
            if (finish < 0 && pilot.FramesAfterFinish >= 0)
                finish = frames;
        }
        recorder.StopRecording();
        if (finish < 0)
            throw new InvalidOperationException($"{skill.Colour}: the autopilot did not finish the course in {MaxFrames} frames");

        // name the record through the recorder's own panel
        recorder._loadFlightStructure._fileNameInput!.text = skill.Colour + "1";
        recorder._loadFlightStructure._saveFileNameButton!.onClick.Invoke();
        string record = File.ReadAllText(recorder.FolderPath + "/" + skill.Colour + "1.txt");
        string contacts = pilot.Contacts.Count == 0 ? "none" : string.Join(", ", pilot.Contacts.Select(c => $"{c.Key} {c.Value}"));
        return new Result(record, frames, finish, world.Log.Count("Wrong Gate!"), contacts);
    }

    static Transform[] Gates()
    {
        var course = GameObject.Find("TrackManager")!.transform;
        var gates = new Transform[course.childCount];
        for (int i = 0; i < gates.Length; i++)
            gates[i] = course.GetChild(i);
        return gates;
    }
}
