// the tests' namespace has the name of the facade
using Query = DroneRacer.Engine.Physics;

namespace DroneRacer.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A static 2-unit box at (0, 0, 10), its face towards the origin at z = 9, and a unit ball at (10, 0, 10).</summary>
    private static (GameObject Box, GameObject Ball) Scene(World world)
    {
        GameObject ball = null!;
        var box = world.Load(() =>
        {
            var b = new GameObject("Box");
            b.transform.position = new Vector3(0, 0, 10);
            b.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
            ball = new GameObject("Ball");
            ball.transform.position = new Vector3(10, 0, 10);
            ball.AddComponent<SphereCollider>().radius = 1f;
            return b;
        });
        world.Step();
        return (box, ball);
    }

    [Theory]
    // along +z from (x, 0, z): the distance the sphere's centre travels before it touches, NaN when it meets nothing
    [InlineData(0f, 0f, 0f, 50f, 9f)] // a ray
    [InlineData(0f, 0f, 0.5f, 50f, 8.5f)]
    [InlineData(0.9f, 0f, 0.5f, 50f, 8.5f)] // grazing the face near its edge
    [InlineData(1.6f, 0f, 0.5f, 50f, float.NaN)] // passes beside
    [InlineData(0f, 0f, 0.5f, 8f, float.NaN)] // stops short
    [InlineData(10f, 0f, 0.5f, 50f, 8.5f)] // the ball
    [InlineData(0f, 10f, 0.5f, 50f, 0f)] // starts inside the box
    [InlineData(0f, 9.7f, 0.5f, 50f, 0f)] // starts touching it
    public void A_sphere_swept_along_z_stops_where_it_first_touches(float x, float z, float radius, float maxDistance, float expected)
    {
        using var world = TestWorld.Create();
        Scene(world);

        bool met = Query.SphereCast(new Vector3(x, 0, z), radius, Vector3.UnitZ * 3, out var hit, maxDistance);

        Assert.Equal(!float.IsNaN(expected), met);
        if (!met) return;
        Assert.Equal(expected, hit.distance, 4);
        Assert.Equal(x < 5 ? "Box" : "Ball", hit.collider.name);
        // the point touched: the near face of the box, the front of the ball, or where it started in
        Assert.Equal(expected > 0 ? 9f : z, hit.point.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, true)] // a point inside
    [InlineData(0f, 0f, 9f, 0f, true)] // on the face
    [InlineData(0f, 0f, 8.6f, 0.5f, true)]
    [InlineData(0f, 0f, 8.4f, 0.5f, false)]
    [InlineData(1.3f, 1.3f, 10f, 0.5f, true)] // off an edge, within reach
    [InlineData(1.4f, 1.4f, 10f, 0.5f, false)] // off the edge, beyond it
    [InlineData(10f, 1.4f, 10f, 0.5f, true)] // the ball
    [InlineData(10f, 1.6f, 10f, 0.5f, false)]
    public void A_sphere_touches_what_is_within_its_radius(float x, float y, float z, float radius, bool expected)
    {
        using var world = TestWorld.Create();
        Scene(world);

        Assert.Equal(expected, Query.CheckSphere(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, false)] // triggers never
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, false)] // bodies only when asked for
    public void The_queries_meet_solid_colliders_and_leave_bodies_out_when_asked(bool trigger, bool body, bool staticOnly, bool met)
    {
        using var world = TestWorld.Create();
        var (box, _) = Scene(world);
        box.GetComponent<BoxCollider>()!.isTrigger = trigger;
        if (body) box.AddComponent<Rigidbody>().isKinematic = true;

        Assert.Equal(met, Query.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 50f, staticOnly));
        Assert.Equal(met, Query.CheckSphere(new Vector3(0, 0, 10), 0f, staticOnly));
    }

    [Fact]
    public void The_queries_see_scenery_moved_added_or_switched_off_since_the_last_physics_step()
    {
        using var world = TestWorld.Create();
        var (box, ball) = Scene(world);

        box.transform.position = new Vector3(0, 0, 20);
        Assert.True(Query.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out var hit));
        Assert.Equal(19f, hit.distance, 4);
        Assert.False(Query.CheckSphere(new Vector3(0, 0, 10), 0f));

        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>();
        Assert.True(Query.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out hit));
        Assert.Equal("Wall", hit.collider.name);

        wall.SetActive(false);
        ball.SetActive(false);
        Assert.Equal(19f, Query.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out hit) ? hit.distance : 0f, 4);
        Assert.False(Query.CheckSphere(new Vector3(10, 0, 10), 0.5f));
    }
}
