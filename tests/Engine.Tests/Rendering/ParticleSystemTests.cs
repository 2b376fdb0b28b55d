/*
 * Checks when and where a ParticleSystem bursts, and that its particles end. World.Load runs a
 * builder that sets the component up, and the burst has to use the values as they stand once that
 * builder is done. Object.Instantiate, by contrast, has to hand back a copy that is already
 * playing. The copy test leans on the default burst of 20 particles.
 */
namespace DroneRacer.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void A_burst_set_up_by_a_scene_builder_starts_where_the_builder_placed_it()
    {
        using var world = TestWorld.Create();
        var p = world.Load(() =>
        {
            var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
            ps.burstCount = 12;
            ps.transform.position = new Vector3(5, 2, 0); // placed after the component was added
            return ps;
        });

        Assert.True(p.isPlaying);
        Assert.Equal(12, p.particles.Count);
        Assert.All(p.particles, q => Assert.Equal(new Vector3(5, 2, 0), q.position));
    }

    [Fact]
    public void A_copy_bursts_at_its_own_place_without_the_template_particles()
    {
        using var world = TestWorld.Create();
        var template = world.Load(() => new GameObject("Sparks").AddComponent<ParticleSystem>());
        // The template needs live particles of its own before it is copied: a count of 40 in the
        // copy would then mean 20 inherited and 20 new.
        world.Step(3);
        Assert.Equal(20, template.particles.Count);

        var copy = Object.Instantiate(template, new Vector3(0, 10, 0), Quaternion.identity);

        Assert.True(copy.isPlaying);
        Assert.Equal(20, copy.particles.Count);
        Assert.All(copy.particles, q => Assert.Equal(new Vector3(0, 10, 0), q.position));
        Assert.Equal(20, template.particles.Count);
    }

    [Fact]
    public void Particles_fall_and_die_after_their_life()
    {
        using var world = TestWorld.Create();
        var p = world.Load(() => new GameObject("Sparks").AddComponent<ParticleSystem>());
        p.gravityModifier = 1f;
        world.Step(60); // lifetimes are at most 0.6 s
        Assert.Empty(p.particles);
    }
}
