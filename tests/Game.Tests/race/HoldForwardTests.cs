using Vekt;

namespace DroneRacer.Game.Tests.Race;

/// <summary>
/// A new player's first try: each track launched as its start button would, and forward (W) held through
/// the keyboard from "GO!" and nothing else. The drone must lift off its pad into the first gate rather
/// than fly at pad height into its bottom bar.
/// </summary>
public class HoldForwardTests
{
    const int FramesPerSecond = 60;

    static void FromGo(int track, Action<World, GameObject> race)
    {
        var data = Directory.CreateTempSubdirectory("hold-forward-");
        try
        {
            using var world = new World(new WorldOptions { EchoLog = false, FixedFrameTime = 1f / FramesPerSecond, DataDir = data.FullName });
            GameLaunch.Race(world, track);
            var me = GameObject.Find(DroneBuilder.PlayerName)!;
            Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 20 * FramesPerSecond));
            race(world, me);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)]
    public void Holding_forward_alone_from_go_flies_through_the_first_gate(int track) => FromGo(track, (world, me) =>
    {
        var gate = GameObject.Find(CourseBuilder.TrackName)!.transform.GetChild(0);
        var flight = me.GetComponent<DroneMovement>()!;
        ((HeadlessPlatform)world.Platform).Hold(KeyCode.W);

        Assert.True(world.StepUntil(() => RaceManager.instance!.drone_pos[0] == 0, 3 * FramesPerSecond),
            $"track {track + 1}: gate 1 not passed, the drone is at {me.transform.position}");
        // it went through the opening, beyond the gate and above its bottom bar
        Assert.InRange(me.transform.position.Y, gate.position.Y - GateBuilder.Opening / 2 + 0.3f, gate.position.Y + GateBuilder.Opening / 2);
        // the lift is the climb's own: the channels the recorder keeps show forward alone
        Assert.False(flight.I);
        Assert.Equal(0f, flight.Vertical_I);
    });

    [Theory]
    [InlineData(KeyCode.I)]
    [InlineData(KeyCode.K)]
    public void Up_or_down_at_go_takes_the_height_from_the_start_climb(KeyCode key) => FromGo(1, (world, me) =>
    {
        var keys = (HeadlessPlatform)world.Platform;
        float pad = me.transform.position.Y;
        keys.Hold(KeyCode.W);
        keys.Hold(key);
        world.Step(3);
        keys.Release(key);
        world.Step(FramesPerSecond);

        Assert.True(me.GetComponent<StartClimb>()!.Done);
        // a tap of up climbs a little and holds there; a tap of down drops a little
        if (key == KeyCode.I) Assert.InRange(me.transform.position.Y, pad, pad + 1f);
        else Assert.True(me.transform.position.Y < pad, me.transform.position.ToString());
    });
}
