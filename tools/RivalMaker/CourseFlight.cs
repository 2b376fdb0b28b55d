using DroneRacer.Game;
using SkyloggerPlugin;
using Vekt;

namespace RivalMaker;

/// <summary>One autopilot flight round a track in the real game scene, recorded by the scene's recorder.</summary>
static class CourseFlight
{
    public const int FramesPerSecond = 60;
    /// <summary>The rivals' replays begin this many frames before "GO!".</summary>
    public const int EarlyStart = FramesPerSecond / 2;
    const int MaxFrames = 150 * FramesPerSecond;
    const int FramesAfterFinish = 90;

    /// <summary>Record names carry a date; a fixed one keeps the run free of the wall clock.</summary>
    static readonly DateTime RecordingDate = new(2019, 1, 1, 12, 0, 0);

    public sealed record Result(string Record, int Frames, int FinishFrame, int WrongGates, string Contacts);

    /// <summary>
    /// Flies the player's drone from the grid place of <paramref name="gridDrone"/> on track
    /// <paramref name="track"/> with the autopilot, recording from the first frame of the flight until
    /// a moment after the last gate. Its replay starts half a second before "GO!".
    /// </summary>
    public static Result Fly(int track, AutopilotSkill skill, string gridDrone, string dataFolder, string workFolder) =>
        Fly(track, skill, gridDrone, dataFolder, workFolder, fromGo: false);

    /// <summary>
    /// How fast the autopilot with <paramref name="skill"/> gets round from the player's own pad when it
    /// may only leave at "GO!", as the player must: frames from "GO!" to the last gate.
    /// </summary>
    public static Result PlayerReference(int track, AutopilotSkill skill, string dataFolder, string workFolder) =>
        Fly(track, skill, "MyDrone", dataFolder, workFolder, fromGo: true);

    static Result Fly(int track, AutopilotSkill skill, string gridDrone, string dataFolder, string workFolder, bool fromGo)
    {
        using var world = new World(new WorldOptions
        {
            EchoLog = false,
            FixedFrameTime = 1f / FramesPerSecond,
            // a folder per flight: the recorder would not write over an earlier attempt's record
            DataDir = Directory.CreateDirectory(Path.Combine(workFolder, Path.GetRandomFileName())).FullName,
            StreamingAssetsPath = dataFolder,
        });
        var course = Launch.Race(world, track);

        var me = GameObject.Find("MyDrone")!;
        var grid = GameObject.Find(gridDrone)!.transform;
        me.transform.SetPositionAndRotation(grid.position, grid.rotation);
        me.GetComponent<DroneMovement>()!.ResetDroneObjectRotation(grid.eulerAngles.Y);
        // this flight is alone on the course
        foreach (var (rival, _) in DroneBuilder.Rivals)
            GameObject.Find(rival)!.SetActive(false);

        var pilot = Autopilot.Attach(me, course, skill);

        // wait for the start like a player, or let the drone settle on its pad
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
            throw new InvalidOperationException($"track {track + 1}, {skill.Name}: the autopilot did not finish in {MaxFrames} frames");

        // name the record through the recorder's own panel
        string name = skill.Name + (track + 1);
        recorder._loadFlightStructure._fileNameInput!.text = name;
        recorder._loadFlightStructure._saveFileNameButton!.onClick.Invoke();
        string record = File.ReadAllText(recorder.FolderPath + "/" + name + ".txt");
        string contacts = pilot.Contacts.Count == 0 ? "none" : string.Join(", ", pilot.Contacts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} {c.Value}"));
        return new Result(record, frames, finish, world.Log.Count("Wrong Gate!"), contacts);
    }
}
