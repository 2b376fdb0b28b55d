/*
 * Checks how a gate shows its three states and what becoming active sets off. Type 1 colours the
 * neons and type 0 swaps the gate's own texture, while SetActive also logs the position and aims
 * the player's arrow. Body builds a bare gate with no course or race manager, so the tests call
 * the state methods themselves and read the result from the renderers, the log and the arrow.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Race;

public class GateManagerTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    /// <summary>
    /// Red and green parts are 242/255 and 185/255.
    /// </summary>
    private static readonly Color Amber = new(0.9490196f, 0.7254902f, 0, 1);
    private static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>
    /// The gate stays at the origin unless a test moves it, hence the "0 0 0" in the expected log
    /// lines. With neons = 0 the Neons array is empty, not null.
    /// </summary>
    private static GateManager Body(int type, int neons)
    {
        var body = new GameObject("Frame") { tag = "Gate" };
        body.AddComponent<MeshRenderer>();
        var gate = body.AddComponent<GateManager>();
        gate.type = type;
        // Three separate texture objects, so that Assert.Same can tell which one is shown.
        gate.InactiveTex = new Texture2D(2, 2) { name = "inactive" };
        gate.NextTex = new Texture2D(2, 2) { name = "next" };
        gate.ActiveTex = new Texture2D(2, 2) { name = "active" };
        gate.Neons = Enumerable.Range(0, neons).Select(i =>
        {
            var n = new GameObject("Neon " + i);
            n.AddComponent<MeshRenderer>();
            return (GameObject?)n;
        }).ToArray();
        return gate;
    }

    private static Color NeonColour(GameObject? neon) => neon!.GetComponent<MeshRenderer>()!.material.color;

    [Fact]
    public void A_neon_gate_shows_amber_then_green_then_red_on_every_neon()
    {
        using var world = RaceRig.NewWorld();
        var gate = Body(type: 1, neons: 3);
        gate.SetNext();
        Assert.All(gate.Neons, n => Assert.Equal(Amber, NeonColour(n)));
        gate.SetActive();
        Assert.All(gate.Neons, n => Assert.Equal(Green, NeonColour(n)));
        gate.SetInactive();
        Assert.All(gate.Neons, n => Assert.Equal(Red, NeonColour(n)));
    }

    [Fact]
    public void A_texture_gate_swaps_its_own_main_texture_and_nothing_that_shares_the_material()
    {
        using var world = RaceRig.NewWorld();
        var gate = Body(type: 0, neons: 0);
        var shared = new Material("Shared");
        var renderer = gate.GetComponent<MeshRenderer>()!;
        // Both renderers start from one material, so a write to the shared one would show up on
        // the other object too.
        renderer.sharedMaterial = shared;
        var other = new GameObject("Other").AddComponent<MeshRenderer>();
        other.sharedMaterial = shared;

        gate.SetNext();
        Assert.Same(gate.NextTex, renderer.material.mainTexture);
        gate.SetActive();
        Assert.Same(gate.ActiveTex, renderer.material.mainTexture);
        gate.SetInactive();
        Assert.Same(gate.InactiveTex, renderer.material.mainTexture);
        // The gate's texture changed three times, yet the shared material never received one.
        Assert.Null(shared.mainTexture);
        Assert.Null(other.sharedMaterial.mainTexture);
    }

    /// <summary>
    /// Two ways to have nothing to recolour: the neon type with an empty array, and type 2, which
    /// is neither of the known modes although it has two neons.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    public void A_neon_gate_without_neons_or_an_unknown_mode_changes_no_look_but_still_logs(int type, int neons)
    {
        using var world = RaceRig.NewWorld();
        var gate = Body(type, neons);
        var before = gate.Neons.Select(NeonColour).ToArray();
        gate.SetActive();
        Assert.Equal(before, gate.Neons.Select(NeonColour));
        // The gate must not fall back to swapping its texture either.
        Assert.Null(gate.GetComponent<MeshRenderer>()!.material.mainTexture);
        Assert.True(world.Log.Contains("SET ACTIVE: 0 0 0"));
    }

    /// <summary>
    /// The second row shows that fractions are written with a point and without padding, the first
    /// that whole numbers get no decimals.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, -5f, "SET ACTIVE: 10 2 -5")]
    [InlineData(12.5f, 3f, -40.25f, "SET ACTIVE: 12.5 3 -40.25")]
    public void Becoming_active_logs_the_position_and_aims_the_player_s_arrow_there(float x, float y, float z, string line)
    {
        using var world = RaceRig.NewWorld();
        var drone = new GameObject("MyDrone");
        var arrow = drone.AddComponent<WaypointArrow>();
        var gate = Body(type: 0, neons: 0);
        gate.transform.position = new Vector3(x, y, z);
        gate.SetActive();
        Assert.True(world.Log.Contains(line));
        Assert.Equal(new Vector3(x, y, z), arrow.targetPosition);
    }

    [Fact]
    public void Without_the_player_s_drone_the_arrow_is_skipped()
    {
        using var world = RaceRig.NewWorld();
        // The first call meets a drone without an arrow component, the second no drone at all.
        new GameObject("MyDrone");
        var gate = Body(type: 0, neons: 0);
        gate.SetActive();
        Object.DestroyImmediate(GameObject.Find("MyDrone"));
        gate.SetActive();
        // Two log lines show that SetActive got as far as its message both times.
        Assert.Equal(2, world.Log.Count("SET ACTIVE: 0 0 0"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Exception);
    }
}
