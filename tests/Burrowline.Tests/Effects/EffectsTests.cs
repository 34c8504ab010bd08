/*
 * Tests small visual effects one at a time: crack textures on blocks, parallax layers, a drill's
 * trail, a shaking ceiling and glinting gems. Apart from the crack test, which calls a plain
 * function, the tests build a few scene objects on a HeadlessHost, attach the effect and step game
 * time by frames or seconds. They then read the resulting state, such as a position, a point count
 * or a scale, instead of a rendered picture. The host steps 60 frames per game second, which the
 * frame counts below rely on.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.FX;

namespace Burrowline.Tests.Effects;

public sealed class CrackTextureTests
{
    /// <summary>
    /// The indices follow textures - 1 - floor(health * textures), held between 0 and textures - 1.
    /// For 4 textures a health of 0.25 gives 3 - 1 = 2, and 0 gives 3. Health below 0 or above 1
    /// falls on the last or first texture, and a single texture serves for all values.
    /// </summary>
    public static TheoryData<float, int, int> Healths => new()
    {
        // Full health (a hit that did no damage) keeps the intact face, not the index before the first.
        { 1f, 4, 0 },
        { 0.9f, 4, 0 },
        { 0.6f, 4, 1 },
        { 0.3f, 4, 2 },
        { 0.25f, 4, 2 },
        { 0f, 4, 3 },
        { -0.4f, 4, 3 },
        { 1.5f, 4, 0 },
        { 1f, 1, 0 },
        { 0f, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Healths))]
    public void A_health_shows_the_crack_texture_of_its_share(float health, int textures, int expected) =>
        Assert.Equal(expected, BlockBreakFX.TextureIndex(health, textures));
}

public sealed class ParallaxTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public ParallaxTests() => _camera = new SceneObject("Camera").AddComponent<Camera>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Position and settings are both in place before the component is attached, so the layer
    /// cannot take a wrong start or work with default settings in between.
    /// </summary>
    private Parallax Layer(Vector3 start, Action<Parallax> setup)
    {
        var layer = new SceneObject("Layer");
        layer.Transform.LocalPosition = start;
        return layer.Attach(new Parallax { Camera = _camera }.Also(setup));
    }

    /// <summary>
    /// Only X has its offset switched on, so the start counts there: 2 + 0.5 * 6 = 5. On Y the
    /// start of 1 is ignored and the result is 0.25 * -8 = -2. The depth stays 5 although the
    /// camera is at -10.
    /// </summary>
    [Fact]
    public void An_offset_layer_sits_at_its_start_plus_its_share_of_the_camera_and_keeps_its_depth()
    {
        var layer = Layer(new Vector3(2f, 1f, 5f), p =>
        {
            p.SpeedMultiplier = new Vector2(0.5f, 0.25f);
            p.UseXOffset = true;
        });
        _camera.Transform.Position = new Vector3(6f, -8f, -10f);

        layer.Apply();

        Assert.Equal(new Vector3(2f + (0.5f * 6f), 0.25f * -8f, 5f), layer.Transform.LocalPosition);
    }

    /// <summary>
    /// YLimit holds the lowest value in X and the highest in Y. A camera at -50 therefore leaves
    /// the layer at -3, while the unlimited X follows all the way to 40.
    /// </summary>
    [Fact]
    public void A_limited_axis_stops_at_its_limits_and_the_other_axis_follows_on()
    {
        var layer = Layer(Vector3.Zero, p =>
        {
            p.LimitY = true;
            p.YLimit = new Vector2(-3f, 1f);
        });

        _camera.Transform.Position = new Vector3(40f, -50f, 0f);
        layer.Apply();
        Assert.Equal(new Vector2(40f, -3f), new Vector2(layer.Transform.LocalPosition.X, layer.Transform.LocalPosition.Y));

        // Back inside the limits the layer follows exactly again, so the earlier clamp has left
        // nothing behind.
        _camera.Transform.Position = new Vector3(0f, 0.5f, 0f);
        layer.Apply();
        Assert.Equal(0.5f, layer.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Apply is not called here: the position must come from the host's step alone, as half of the
    /// camera's 4 and -4.
    /// </summary>
    [Fact]
    public void Each_frame_the_layer_follows_the_camera_by_itself()
    {
        var layer = Layer(Vector3.Zero, p => p.SpeedMultiplier = new Vector2(0.5f, 0.5f));
        _host.Step();

        _camera.Transform.Position = new Vector3(4f, -4f, 0f);
        _host.Step();

        Assert.Equal(new Vector3(2f, -2f, 0f), layer.Transform.LocalPosition);
    }
}

public sealed class LocalTrailTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first step already places one point at the origin. Ten more make eleven, so the origin
    /// point has to drop out and X must read 1 to 10 in order.
    /// </summary>
    [Fact]
    public void A_trail_limited_to_ten_points_drops_its_oldest_for_the_eleventh_and_keeps_their_order()
    {
        var followed = new SceneObject("Drill");
        var holder = new SceneObject("Trail");
        var line = holder.AddComponent<LineRenderer>();
        var trail = holder.Attach(new LocalTrailRenderer { ObjToFollow = followed.Transform, MyLine = line, LimitTrailLength = true, MaxPositions = 10 });
        _host.Step();
        Assert.Equal(1, line.PositionCount);
        Assert.False(line.UseWorldSpace);

        for (var i = 1; i <= 10; i++)
            trail.AddPoint(new Vector3(i, 0f, 0f));

        Assert.Equal(10, line.PositionCount);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (float)i), Enumerable.Range(0, 10).Select(i => line.GetPosition(i).X));
        Assert.Equal(new Vector3(10f, 0f, 0f), trail.LastPosition);
    }

    /// <summary>
    /// The distance counts from the last point added, not from the last frame: 0.4 is within the
    /// increment of 0.5, and moving on to 0.6 adds a point although that step is only 0.2 long.
    /// </summary>
    [Fact]
    public void The_followed_object_adds_a_point_only_once_it_has_moved_further_than_the_increment()
    {
        var followed = new SceneObject("Drill");
        var holder = new SceneObject("Trail");
        var line = holder.AddComponent<LineRenderer>();
        holder.Attach(new LocalTrailRenderer { ObjToFollow = followed.Transform, MyLine = line, DistIncrement = 0.5f });
        _host.Step();

        followed.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);
        _host.StepSeconds(0.1f);
        Assert.Equal(1, line.PositionCount);

        followed.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        _host.StepSeconds(0.1f);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(new Vector3(0.6f, 0f, 0f), line.GetPosition(1));
    }
}

public sealed class CeilingShakeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The checks at 9.9 and 10.1 seconds bracket the ten-second mark, so a shake that comes early
    /// or late fails.
    /// </summary>
    [Fact]
    public void The_ceiling_shakes_every_ten_seconds_of_game_time_and_not_while_the_game_is_paused()
    {
        var ceiling = new SceneObject("Ceiling");
        var steam = new SceneObject("Steam").AddComponent<ParticleSystem>();
        // The steam is stopped by hand so that IsPlaying later turns true only because of the
        // shake.
        steam.Stop(clear: true);
        var animator = ceiling.AddComponent<Animator>();
        animator.AddState("Still", 1f, loop: true);
        animator.AddState(Stage3CeilingAnimation.ShakeState, 1f);
        var shake = ceiling.Attach(new Stage3CeilingAnimation { CeilingSteam01 = steam, Ceiling = animator });

        _host.StepSeconds(9.9f);
        Assert.False(steam.IsPlaying);
        Assert.True(animator.GetCurrentState().IsName("Still"));

        _host.StepSeconds(0.2f);
        Assert.True(steam.IsPlaying);
        Assert.True(animator.GetCurrentState().IsName(Stage3CeilingAnimation.ShakeState));
        // The countdown has started again at the shake, about 0.1 seconds ago, so roughly 9.9
        // seconds are left.
        Assert.InRange(shake.TimeLeft, 9.8f, 10f);

        // With a time scale of 0 the host still steps for 30 seconds, three times the interval,
        // but game time stands still and so must the countdown.
        Time.TimeScale = 0f;
        _host.StepSeconds(30f);
        Assert.InRange(shake.TimeLeft, 9.8f, 10f);
    }
}

public sealed class GemGlintTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_gem_s_star_flares_once_a_period_and_the_game_steps_only_the_gems_that_are_shown()
    {
        var gem = new SceneObject("Gem");
        var star = new SceneObject("Sparkle", gem.Transform).Transform;
        gem.Attach(new GemGlint { Sparkle = star, Period = 2f, FlashSeconds = 0.5f });
        // The gem is given a clock object alongside it, because the clock is what advances the
        // glints that are registered.
        new SceneObject("Clock").AddComponent<GemGlintClock>();
        var glints = GemGlints.Of(_host.Runtime);
        var flaring = new List<bool>();

        for (var i = 0; i < 240; i++)
        {
            _host.Step();
            flaring.Add(star.LocalScale.X > 0f);
        }

        // Two periods: a quarter of each shows the star, in two separate flares.
        Assert.InRange(flaring.Count(f => f), 50, 70);
        // Counts changes from dark to lit between neighbouring frames. The first frame has none
        // before it, so a flare that is already lit there is added separately.
        Assert.Equal(2, flaring.Zip(flaring.Skip(1), (a, b) => !a && b).Count(rise => rise) + (flaring[0] ? 1 : 0));
        Assert.Equal(1, glints.Count);
        // Hiding the gem must take it off the list at once, with no frame in between.
        gem.SetActive(false);
        Assert.Equal(0, glints.Count);
    }
}

internal static class Setup
{
    /// <summary>
    /// Runs the given setup on the value and returns that same value, so a caller's settings can be
    /// applied within one expression before the component is attached.
    /// </summary>
    public static T Also<T>(this T value, Action<T> setup)
    {
        setup(value);
        return value;
    }
}
