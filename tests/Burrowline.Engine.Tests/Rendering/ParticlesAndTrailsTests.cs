/*
 * Checks particle systems and trails by their counts, positions, sizes and colours while a
 * headless host is stepped by hand. Particle tests configure their system through a helper that
 * keeps the owner inactive until the values are set; trail tests move an owner once a step and
 * read the recorded points by index, oldest first. Scene objects are made without naming a host,
 * so they join whichever runtime is current, and the seeding test switches that runtime on
 * purpose.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;

namespace Burrowline.Engine.Tests.Rendering;

public sealed class ParticlesAndTrailsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleSystem Particles(Action<ParticleSystem> setup)
    {
        var owner = new SceneObject("particles");
        // Adding the component to an active object would let it start with default values before
        // setup has run.
        owner.SetActive(false);
        var system = owner.AddComponent<ParticleSystem>();
        setup(system);
        owner.SetActive(true);
        return system;
    }

    [Fact]
    public void A_burst_emits_its_count_when_its_time_comes()
    {
        var system = Particles(p =>
        {
            // With no continuous rate only the burst counts, and the 5 s lifetime outlasts the 1.6
            // s stepped in all, so the 12 stay exact. The burst at 0.5 s falls between the checks
            // at 0.4 s and 0.6 s.
            p.RateOverTime = 0;
            p.Looping = false;
            p.Duration = 1f;
            p.StartLifetime = 5f;
            p.SetBursts(new ParticleBurst(0.5f, 12));
        });

        _host.StepSeconds(0.4f);
        Assert.Equal(0, system.ParticleCount);
        _host.StepSeconds(0.2f);
        Assert.Equal(12, system.ParticleCount);
        _host.StepSeconds(1f);
        // The 1 s duration is over, which ends playing but does not remove living particles.
        Assert.False(system.IsPlaying);
        Assert.Equal(12, system.ParticleCount);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_particles_die_at_their_lifetime()
    {
        var system = Particles(p =>
        {
            p.RateOverTime = 30;
            p.StartLifetime = 0.5f;
        });

        _host.Step(30);
        // Half a second of particles alive at a time: 15, give or take the one in flight.
        Assert.InRange(system.ParticleCount, 14, 16);
        // Stopping ends emission only. The 0.6 s step outlasts the 0.5 s lifetime, so the last
        // particle dies, and only then is the system no longer busy.
        system.Stop();
        _host.StepSeconds(0.6f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsBusy);
    }

    [Fact]
    public void Emission_stops_at_the_particle_budget()
    {
        var system = Particles(p =>
        {
            p.RateOverTime = 0;
            p.MaxParticles = 10;
        });

        // Asks for 15 more than the budget allows; the call still succeeds and fills the system up
        // to 10.
        system.Emit(25);

        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void Each_game_seeds_its_particles_from_its_own_sequence()
    {
        // Makes a new system in the current runtime and reads the positions without a step, so
        // they show where the seed placed the particles and not how they moved.
        static Vector2[] Spray()
        {
            var system = Particles(p =>
            {
                p.RateOverTime = 0;
                p.ShapeRadius = 1f;
            });
            system.Emit(4);
            var positions = new Vector2[4];
            for (var i = 0; i < positions.Length; i++)
                system.GetParticle(i, out positions[i], out _, out _);
            return positions;
        }

        var first = Spray();
        var second = Spray();
        using var otherGame = new HeadlessHost();
        // Without this switch the third spray might join the first game. As the first system of
        // its own game it must repeat the first spray there, while the second system of one game
        // must differ.
        EngineRuntime.MakeCurrent(otherGame.Runtime);
        var otherGamesFirst = Spray();

        Assert.NotEqual(first, second);
        Assert.Equal(first, otherGamesFirst);
    }

    [Fact]
    public void Size_and_colour_change_over_a_particle_life()
    {
        // Zero speed keeps the particle at the origin. Halfway through its 1 s life, size has gone
        // from 2 towards 0 and reads 1, and alpha from 1 towards 0 reads 0.5; one decimal leaves
        // room for the step length.
        var system = Particles(p =>
        {
            p.RateOverTime = 0;
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            p.SizeOverLifetimeEnd = 0f;
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        });
        system.Emit(1);

        _host.StepSeconds(0.5f);
        system.GetParticle(0, out var position, out var size, out var color);

        Assert.Equal(1f, size, 1);
        Assert.Equal(0.5f, color.A, 1);
        Assert.Equal(Vector2.Zero, position);
    }

    [Fact]
    public void A_trail_records_the_path_and_forgets_old_points()
    {
        var owner = new SceneObject("drill");
        var trail = owner.AddComponent<TrailRenderer>();
        // Must be longer than the ten steps below take, or the point at x 0 would be gone before
        // the count.
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;

        for (var i = 0; i < 10; i++)
        {
            owner.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            _host.Step();
        }

        // Points at least half a unit apart: x 0, 0.6, 1.2, 1.8.
        Assert.Equal(4, trail.PointCount);
        // Nine times 0.2 in floats need not equal 1.8 exactly, hence the comparer with a
        // tolerance.
        Assert.Equal(new Vector2(1.8f, 0), trail.GetPoint(3), new Vector2Comparer());
        // At rest the old points fade away; only the point at the drill itself is left.
        _host.StepSeconds(0.6f);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector2(1.8f, 0), trail.GetPoint(0), new Vector2Comparer());
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_point()
    {
        var owner = new SceneObject("drill");
        var trail = owner.Attach(new TrailRenderer(capacity: 4));
        // Long enough that no point ages out, so only the capacity can remove one.
        trail.Time = 10f;

        // Six points at x 0 to 5 go into room for four: 0 and 1 are dropped, leaving 2 at index 0
        // and 5 at index 3. Whole numbers are exact in floats, so no tolerance is needed.
        for (var i = 0; i < 6; i++)
        {
            owner.Transform.Position = new Vector3(i, 0, 0);
            _host.Step();
        }

        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector2(2, 0), trail.GetPoint(0));
        Assert.Equal(new Vector2(5, 0), trail.GetPoint(3));
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
