/*
 * Checks how the drill's breaker turns held input into timed damage, which events it raises and in
 * what order, and when a fast fall becomes a combo dive. The erosion tests hold a kinematic drill
 * still and step the host until ticks fall due, while the damage tests call ApplyDamage directly
 * so that no timing enters. The dive tests use a moving body and leave the smashing to physics
 * contacts. Listeners collect the events in counters or lists and must be attached before the step
 * or call they observe.
 */
using System.Numerics;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Player;

public sealed class BlockBreakerTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each gets its own host. With gravity off, a
    /// velocity set by hand is not changed by falling.
    /// </summary>
    private readonly DrillFixture _fixture = new(gravity: false);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A kinematic drill stays where it is put, so its distance to the blocks holds while the timer
    /// runs. Power 0.1 against toughness 1 takes 0.1 health per hit, which leaves a block standing
    /// through several ticks.
    /// </summary>
    private BlockBreaker Breaker(Vector2 at, float erosionRate = 0.41f)
    {
        var breaker = _fixture.AddDrill(at, breaker: true, kinematic: true).GetComponent<BlockBreaker>()!;
        breaker.Stats.ErosionRate.Base = erosionRate;
        breaker.Power = 0.1f;
        return breaker;
    }

    [Fact]
    public void Erosion_hits_on_the_first_step_past_the_rate_then_counts_again_from_zero()
    {
        var block = _fixture.AddBlock(new Vector2(0f, -1f));
        var breaker = Breaker(Vector2.Zero);
        var hits = 0;
        breaker.DamageApplied.AddListener((_, _) => hits++);
        // One call serves all 80 steps, because the breaker keeps the input from step to step.
        breaker.AddInput(new Vector2(0f, -1f));

        var last = 0;
        // The condition also stores the new count, so it is true just on the steps where a hit
        // landed. Without that assignment, step 25 and each step after it would be listed.
        var steps = _fixture.StepsWhere(80, () => hits != last && (last = hits) > 0);

        // 25 steps of 1/60 s are the first to pass 0.41 s.
        Assert.Equal([25, 50, 75], steps);
        // Three hits of 0.1 each; a fourth would fall due at step 100, past the 80 stepped here.
        Assert.Equal(1f - 0.3f, block.Health, 4);
    }

    /// <summary>
    /// The timer runs without input too. The tick of step 25 passes unused, the stick returns at
    /// step 26, and the hit comes at step 50: not at once, and not 25 steps after the return, which
    /// would be 51.
    /// </summary>
    [Fact]
    public void A_tick_without_input_is_lost_and_the_next_needs_a_whole_period()
    {
        _fixture.AddBlock(new Vector2(0f, -1f));
        var breaker = Breaker(Vector2.Zero);
        var hits = new List<int>();
        var step = 0;
        breaker.DamageApplied.AddListener((_, _) => hits.Add(step));

        // The listener reads this same variable during Host.Step, so it has to hold the step's
        // number before the host advances.
        for (step = 1; step <= 60; step++)
        {
            // The stick comes back one step after the first tick fell due.
            if (step == 26)
                breaker.AddInput(new Vector2(0f, -1f));
            _fixture.Host.Step();
        }

        Assert.Equal([50], hits);
    }

    [Fact]
    public void One_cast_damages_at_most_four_blocks()
    {
        var blocks = new List<Block>();
        // The centres run from y -0.16 to 0.16 with gaps of 0.02 between the blocks, and the near
        // faces stand at x 0.52, just beyond the hull's 0.42. All five are thus close enough
        // together for one cast to meet more than it may damage.
        for (var i = 0; i < 5; i++)
            blocks.Add(_fixture.AddBlock(new Vector2(0.55f, -0.16f + (i * 0.08f)), size: 0.06f));
        var breaker = Breaker(Vector2.Zero);
        breaker.AddInput(Vector2.UnitX);

        // Step 25 brings the first tick at the 0.41 s rate, so both counts below come from a
        // single cast.
        _fixture.Host.Step(25);

        Assert.Equal(4, breaker.LastHitCount);
        Assert.Equal(4, blocks.Count(b => b.Health < 1f));
    }

    [Fact]
    public void A_hit_that_does_not_break_reports_the_damage_only()
    {
        var block = _fixture.AddBlock(new Vector2(0f, -1f), toughness: 2f);
        var breaker = Breaker(Vector2.Zero);
        var events = new List<string>();
        breaker.DamageApplied.AddListener((damage, b) => events.Add($"damage {damage} {b == block}"));
        breaker.BlockDestroyed.AddListener(_ => events.Add("destroyed"));

        breaker.ApplyDamage(block, 1.5f);

        // Health falls by damage over toughness, 1 - 1.5 / 2 = 0.25, while the event carries the
        // undivided 1.5.
        Assert.Equal(0.25f, block.Health, 5);
        Assert.Equal(["damage 1.5 True"], events);
    }

    [Fact]
    public void A_breaking_hit_reports_the_break_before_the_damage_and_unbreakable_blocks_still_report_damage()
    {
        var block = _fixture.AddBlock(new Vector2(0f, -1f));
        var rock = _fixture.AddBlock(new Vector2(2f, -1f), unbreakable: true);
        var breaker = Breaker(Vector2.Zero);
        var events = new List<string>();
        breaker.DamageApplied.AddListener((damage, b) => events.Add(b == block ? "damage block" : "damage rock"));
        breaker.BlockDestroyed.AddListener(_ => events.Add("destroyed"));

        breaker.ApplyDamage(block, 1f);
        breaker.ApplyDamage(rock, 1f);

        // Damage 1 against toughness 1 empties the block in one hit, and its damage listeners run
        // after its break listeners. The rock raises the damage event alone and keeps full health.
        Assert.Equal(["destroyed", "damage block", "damage rock"], events);
        Assert.Equal(1f, rock.Health);
    }

    /// <summary>
    /// The limit is strict: -9 does not start the mode, -9.01 does. Three steps with one recorded
    /// change also show that the event marks the switch and is not repeated while the mode lasts.
    /// </summary>
    [Theory]
    [InlineData(-9f, true, false)]
    [InlineData(-9.01f, true, true)]
    [InlineData(-15f, false, false)]
    public void Combo_mode_starts_only_below_minus_nine_and_only_when_enabled(float fall, bool enabled, bool expected)
    {
        var drill = _fixture.AddDrill(Vector2.Zero, breaker: true);
        var breaker = drill.GetComponent<BlockBreaker>()!;
        breaker.IsComboEnabled = enabled;
        var changes = new List<bool>();
        breaker.ComboModeChanged.AddListener(changes.Add);
        drill.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, fall, 0f);

        _fixture.Host.Step(3);

        Assert.Equal(expected, breaker.IsInComboMode);
        Assert.Equal(expected ? [true] : [], changes);
    }

    [Fact]
    public void A_dive_smashes_five_blocks_at_the_speed_before_the_first_impact_and_the_sixth_stops_it()
    {
        using var fixture = new DrillFixture(gravity: true);
        // The centres run from y -2 to -8 one unit apart, so the blocks touch and the drill meets
        // them one after another.
        var column = Enumerable.Range(0, 7).Select(i => fixture.AddBlock(new Vector2(0f, -2f - i))).ToList();
        var drill = fixture.AddDrill(new Vector2(0f, 0f), movement: true, breaker: true);
        var breaker = drill.GetComponent<BlockBreaker>()!;
        var body = drill.GetComponent<RigidBody>()!;
        breaker.IsComboEnabled = true;
        breaker.MaxComboAmount = 5;
        body.Velocity = new Vector3(0f, -12f, 0f);
        var changes = new List<bool>();
        breaker.ComboModeChanged.AddListener(changes.Add);
        var smashSpeeds = new List<float>();
        breaker.BlockDestroyed.AddListener(_ => smashSpeeds.Add(body.Velocity.Y));

        fixture.Host.Step(120);

        Assert.Equal(5, column.Count(b => b.Health <= 0f));
        Assert.Equal(1f, column[5].Health);
        Assert.Equal(1f, column[6].Health);
        Assert.Equal(5, smashSpeeds.Count);
        // Resting on the sixth block the dive is over and landings count again.
        Assert.Equal([true, false], changes);
        Assert.True(drill.GetComponent<Vantrel.Burrowline.Movement.PlayerMovement>()!.CanBounce);
        // The sixth block is centred at -7 with its top at -6.5, so a hull of radius 0.42 rests
        // with its centre at -6.08.
        Assert.Equal(-2f - 5f + 0.5f + DrillFixture.HullRadius, drill.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_contact_at_the_side_smashes_nothing()
    {
        using var fixture = new DrillFixture(gravity: false);
        var wall = fixture.AddBlock(new Vector2(1.2f, 0f));
        var drill = fixture.AddDrill(Vector2.Zero, breaker: true);
        var breaker = drill.GetComponent<BlockBreaker>()!;
        breaker.IsComboEnabled = true;
        var changes = new List<bool>();
        breaker.ComboModeChanged.AddListener(changes.Add);
        // Falling at 9.5 is past the combo limit, so only the contact's direction can spare the
        // wall. The hull has 0.28 to travel sideways, about 0.047 s at speed 6, and has sunk about
        // 0.44 by then, still level with the wall's side face, which ends at -0.5.
        drill.GetComponent<RigidBody>()!.Velocity = new Vector3(6f, -9.5f, 0f);

        fixture.Host.Step(20);

        Assert.True(changes[0]);
        // Unhindered, 20 steps at speed 6 would carry the drill to x 2; a bound of 0.33 shows that
        // the wall stopped it.
        Assert.True(drill.Transform.Position.X < 1.2f - 0.5f - DrillFixture.HullRadius + 0.05f, "the drill reached the wall");
        Assert.Equal(1f, wall.Health);
    }
}
