using DroneRacer.Game.Tests.Race;
using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.FlightRecords;

/// <summary>Races of the first track in the game scene, flown by a script, and the ghost file they keep.</summary>
internal static class GhostRig
{
    public const string BestKey = "BestTimeTrack1";

    /// <summary>What a flown race left: the time shown, and the player's position on each frame from "GO!" on.</summary>
    public sealed record Flight(string Time, List<Vector3> Path);

    /// <summary>
    /// Launches the first track and flies the player through every gate at <paramref name="speed"/> to the
    /// finish; with <paramref name="pauseAt"/>, the race is paused for a second that many frames after "GO!".
    /// </summary>
    public static Flight Race(World world, float speed, int pauseAt = -1)
    {
        world.Log.Clear();
        GameLaunch.Race(world);
        var drone = GameObject.Find(DroneBuilder.PlayerName)!;
        var body = drone.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.useGravity = false;
        var flyer = drone.AddComponent<GatePilot>();
        flyer.speed = speed;
        flyer.FlyThroughGates(GameObject.Find("TrackManager")!.transform);
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10));

        var path = new List<Vector3>();
        var ui = RaceUI.instance!;
        for (int i = 0; i < 60 * 120 && !ui.endPanel!.activeSelf; i++)
        {
            if (i == pauseAt)
            {
                ui.OnPauseClick();
                world.Step(60);
                ui.OnResumeClick();
            }
            path.Add(body.position);
            world.Step();
        }
        Assert.True(ui.endPanel!.activeSelf, "the scripted flight did not finish");
        Assert.True(world.StepUntil(() => !GhostFlight.Instance!.Saving, 600));
        return new Flight(ui.timeText!.text["Time: ".Length..], path);
    }

    public static string GhostPath(World world) => world.DataDir + "/Skylogger/Track1.ghost";

    public static void WriteGhost(World world, string text) => WriteGhost(world, RecordRig.Bytes(text));

    public static void WriteGhost(World world, byte[] bytes)
    {
        Directory.CreateDirectory(world.DataDir + "/Skylogger");
        File.WriteAllBytes(GhostPath(world), bytes);
    }

    public static DataReadingStructure[] GhostFrames(World world)
    {
        Assert.True(FlightRecordCodec.DecodeText(File.ReadAllText(GhostPath(world)), out var frames, out _, out string? error), error);
        return frames;
    }
}
