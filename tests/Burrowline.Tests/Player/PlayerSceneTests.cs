/*
 * Steers the drill through a whole game scene on the shipped content and checks what its
 * components do together: input, movement, fuel, breaking blocks, boosts, treasure and the
 * player's states. The constructor starts the game and keeps the generator and the drill, while
 * the stick is looked up afresh at each use. Most tests press and drag the pointer, step the host
 * and read the components. Where a condition would take long to reach by play, such as an empty
 * tank or a fast fall, the test sets it directly. Waiting loops have an upper bound, so a missing
 * event fails a check instead of hanging.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Input;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Player;

/// <summary>The drill as the game scene builds it, on the shipped content, steered through the pointer like a person.</summary>
public sealed class PlayerSceneTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public PlayerSceneTests()
    {
        Generator = _shipped.StartGame(_host);
        Drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
    }

    private WorldGenerator Generator { get; }

    public void Dispose() => _host.Dispose();

    private SceneObject Drill { get; }
    private T Get<T>() where T : class => Drill.GetComponent<T>()!;
    private Joystick Stick => SceneObject.FindObjectOfType<Joystick>()!;
    private DeviceStatePointer Pointer => new(_host);

    /// <summary>Presses at the middle of the view, then drags by <paramref name="value"/> of the stick's range.</summary>
    private void HoldStick(Vector2 value)
    {
        var centre = _host.Runtime.Screen.Size * 0.5f;
        var scale = _host.Runtime.Screen.Height / 1920f;
        // The press needs its own frame before the drag, or the stick would take the dragged
        // position as its starting point.
        Pointer.Set(centre, true);
        _host.Step();
        // The value counts up as positive but pointer height grows downwards, so the vertical part
        // is negated: (0, -1) with a range of 50 in a 960 high view moves the pointer 25 pixels
        // down.
        Pointer.Set(centre + (new Vector2(value.X, -value.Y) * Stick.movementRange * scale), true);
        _host.Step();
    }

    [Fact]
    public void A_drag_past_the_range_holds_the_knob_on_the_rim_and_moves_the_drill_at_full_stick()
    {
        // A fixed range makes the drag below overshoot: 80 units against 50 would be 1.6, which
        // has to be held at 1.
        Stick.movementRange = 50f;
        var centre = _host.Runtime.Screen.Size * 0.5f;
        Pointer.Set(centre, true);
        _host.Step();
        // 80 canvas units are 40 pixels of a 540 x 960 view.
        Pointer.Set(centre + new Vector2(40f, 0f), true);
        _host.Step(2);

        Assert.Equal(1f, Get<PlayerInput>().Move.Length(), 3);
        Assert.Equal(1f, Get<PlayerInput>().Move.X, 3);
        // Measured in canvas units, so the knob stops at the range of 50 and not at the 80 that
        // was dragged.
        Assert.Equal(50f, (Stick.Knob.AnchoredPosition - Vector2.Zero).Length(), 1);

        Pointer.Set(centre + new Vector2(40f, 0f), false);
        _host.Step(2);

        Assert.Equal(Vector2.Zero, Get<PlayerInput>().Move);
        Assert.Equal(0f, Stick.CanvasGroup!.Alpha);
        // The base goes back to its resting place, (540, 420) in canvas units, which is (270, 210)
        // in pixels at half scale.
        Assert.Equal(new Vector2(540f, 420f) * 0.5f, new Vector2(Stick.Base.Transform.Position.X, Stick.Base.Transform.Position.Y));
    }

    [Theory]
    [InlineData("A", -1f)]
    [InlineData("LeftArrow", -1f)]
    [InlineData("D", 1f)]
    [InlineData("gamepad", 1f)]
    public void Keys_and_a_gamepad_steer_the_drill_too(string control, float side)
    {
        var devices = _host.Runtime.Devices;
        // The word gamepad picks the stick; any other name must match a member of the key enum
        // exactly, or parsing throws.
        if (control == "gamepad")
            devices.SetGamepadStick(new Vector2(1f, 0f));
        else
            devices.SetKey(Enum.Parse<Burrowline.Engine.Input.Key>(control), true);
        var start = Drill.Transform.Position.X;

        _host.StepSeconds(0.5f);

        Assert.Equal(side, Get<PlayerInput>().Move.X, 3);
        Assert.Equal(side, MathF.Sign(Drill.Transform.Position.X - start));
    }

    [Fact]
    public void An_empty_tank_releases_the_stick_at_once_and_the_drill_stops_cutting_until_play_resumes()
    {
        HoldStick(new Vector2(0f, -1f));
        _host.StepSeconds(2f);
        var breaker = Get<BlockBreaker>();
        var hits = 0;
        // Added after the first two seconds of digging, so only hits made once the tank is empty
        // are counted.
        breaker.DamageApplied.AddListener((_, _) => hits++);

        Get<PlayerFuel>().Fuel = 0f;
        // The pointer is still down all this time, so the stick has to have been released by the
        // change of state and not by the finger.
        _host.StepSeconds(2f);

        Assert.IsType<FuelDepletedState>(Get<PlayerState>().CurrentState);
        Assert.False(Stick.IsPressed);
        Assert.Equal(Vector2.Zero, Get<PlayerInput>().Move);
        Assert.False(breaker.Enabled);
        Assert.False(Get<PlayerRotator>().Enabled);
        Assert.Equal(0, hits);

        Get<PlayerState>().SwitchGameState();

        // Read without a step in between: switching the state enables the components at once.
        Assert.True(breaker.Enabled && Get<PlayerInput>().Enabled && Get<PlayerRotator>().Enabled);
    }

    [Fact]
    public void The_teleport_puts_the_drill_at_rest_one_unit_above_the_gas_station_and_play_resumes()
    {
        HoldStick(new Vector2(0f, -1f));
        _host.StepSeconds(3f);
        Get<PlayerFuel>().Fuel = 0f;
        // One frame with the empty tank, so the teleport starts from the depleted state.
        _host.Step();
        var station = Generator.ActiveWorld!.ActiveStageInstances[0].Platform.Buildings.GetBuilding("Fuel")!.Transform.Position;

        Get<PlayerState>().Teleport();
        // The beam fades the drill out first; the move comes when it has gone, and rest one step later.
        for (var frame = 0; frame < 60 && Get<PlayerState>().CurrentState is not GameState; frame++)
            _host.Step();
        _host.Step();

        Assert.IsType<GameState>(Get<PlayerState>().CurrentState);
        Assert.Equal(Vector3.Zero, Get<RigidBody>().Velocity);
        Assert.True(Vector2.Distance(new Vector2(station.X, station.Y + 1f), new Vector2(Drill.Transform.Position.X, Drill.Transform.Position.Y)) < 0.1f);
    }

    [Fact]
    public void Driving_into_the_gas_station_fills_the_tank_and_pulses_the_pump_back_to_its_own_size()
    {
        var fuel = Get<PlayerFuel>();
        var refills = new List<float>();
        var area = SceneObject.FindObjectOfType<Vantrel.Burrowline.Areas.GasFillArea>()!;
        area.Refilled.AddListener(refills.Add);
        var pump = area.ScaleEffectTarget!;
        var rest = pump.LocalScale;
        // A quarter full, so a refill is plain to see and there is enough left for the drive.
        fuel.Fuel = fuel.MaxFuel / 4f;

        HoldStick(new Vector2(-1f, 0f));
        for (var frame = 0; frame < 180 && refills.Count == 0; frame++)
            _host.Step();
        // The event carries the share the tank held before it was filled: it began at 0.25 and
        // lost a little on the way. An empty list makes the index throw, so never arriving fails
        // here.
        Assert.InRange(refills[0], 0.2f, 0.25f);
        Assert.Equal(fuel.MaxFuel, fuel.Fuel, 1);
        // Looks at the pump near the height of its pulse; half a second later it must have its
        // exact old size again.
        _host.StepSeconds(0.3f);
        var peak = pump.LocalScale;
        _host.StepSeconds(0.5f);

        Assert.True(peak.X > rest.X * 1.1f, $"the pump grew to {peak.X} from {rest.X}");
        Assert.Equal(rest, pump.LocalScale);
    }

    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(5, 5, false)]
    [InlineData(0, 4, false)]
    public void A_bonus_stage_fills_the_tank_and_burns_no_fuel(int bonusByLevel, int stageIndex, bool bonus)
    {
        var mediator = Get<PlayerMediator>();
        var shipped = mediator.WorldGenerationSettings;
        // Builds new settings with the shipped seed and obstacle, leaving the shipped object as it
        // was.
        mediator.WorldGenerationSettings = new WorldGenerationSettings { Seed = shipped.Seed, StageObstacle = shipped.StageObstacle, BonusByLevel = bonusByLevel };
        var fuel = Get<PlayerFuel>();
        fuel.Fuel = 5f;

        mediator.OnStageIndexChanged(stageIndex);
        // Three seconds are long enough for a tank that is still on to burn visibly below full.
        _host.StepSeconds(3f);

        Assert.Equal(bonus, mediator.IsBonusStage);
        Assert.Equal(bonus, fuel.Fuel == fuel.MaxFuel);
        Assert.Equal(!bonus, fuel.Enabled);
    }

    private sealed class Boosts : IBoosterCounter
    {
        /// <summary>
        /// Set by hand, so the test decides between which two frames a boost begins.
        /// </summary>
        public int BoostAmount { get; set; }
    }

    [Fact]
    public void The_mediator_switches_the_tank_off_before_the_tank_burns_in_the_frame_a_boost_begins_each_time()
    {
        var fuel = Get<PlayerFuel>();
        var boosts = new Boosts();
        Get<PlayerMediator>().BoosterController = boosts;
        // The second round matters because the tank has been switched off and on by then; if that
        // moved it ahead of the mediator, it would burn once more before being stopped.
        for (var round = 0; round < 2; round++)
        {
            var burning = fuel.Fuel;
            _host.Step();
            // Proves the tank burns without a boost, so the unchanged amount below means
            // something.
            Assert.True(fuel.Fuel < burning);

            boosts.BoostAmount = 1;
            var held = fuel.Fuel;
            _host.Step();
            // Compared exactly: even one frame's burn would show that the tank ran before the
            // mediator.
            Assert.Equal(held, fuel.Fuel);

            // Back on, the tank keeps its place behind the mediator.
            boosts.BoostAmount = 0;
            _host.Step(2);
        }
    }

    [Fact]
    public void Releasing_the_stick_during_a_dive_points_the_model_down()
    {
        HoldStick(new Vector2(1f, 0f));
        // Only sets the device; the release is first seen in the first step of the loop below.
        Pointer.Set(_host.Runtime.Screen.Size * 0.5f, false);

        // A fall faster than the combo speed, two frames running: the second frame starts the dive.
        for (var frame = 0; frame < 2; frame++)
        {
            // Written again before each step, because movement and physics change the velocity
            // during it.
            Get<RigidBody>().Velocity = new Vector3(0f, -15f, 0f);
            _host.Step();
        }

        Assert.True(Get<BlockBreaker>().IsInComboMode);
        Assert.Equal(-1f, Get<PlayerRotator>().TargetDirection.Y, 4);
        Assert.Equal(-1, Get<PlayerRotator>().LastDirection);
    }

    [Fact]
    public void A_speed_boost_doubles_the_speed_and_halves_the_erosion_rate_until_it_ends()
    {
        var boost = Get<SpeedPowerUp>();
        var speed = Get<PlayerMovement>().Speed;
        var rate = Get<BlockBreaker>().ErosionRate;

        var run = boost.Activate(10f, 2f, 0.5f);
        Assert.Equal(speed * 2f, Get<PlayerMovement>().Speed);
        Assert.Equal(rate * 0.5f, Get<BlockBreaker>().ErosionRate);

        // The value returned by the activation names which run to end, so other runs would be left
        // alone.
        boost.Deactivate(run);
        Assert.Equal(speed, Get<PlayerMovement>().Speed);
        Assert.Equal(rate, Get<BlockBreaker>().ErosionRate);
    }

    [Fact]
    public void Digging_down_collects_treasure_and_the_carried_treasure_grows_by_exactly_the_value_of_each_one()
    {
        var carried = _shipped.Content.Setup.Treasure;
        // The carried amount need not be zero at the start, so the test compares growth.
        var before = carried.Value;
        var treasures = SceneObject.FindObjectsOfType<TreasureInstance>();
        // The highest gem that sits in one block, so one straight shaft digs it out.
        var target = treasures.Where(t => t.Treasure != null && t.Health == 1).OrderByDescending(t => t.Transform.Position.Y).First();
        // Block columns are centred on halves, so this snaps to the nearest centre: 2.3 becomes
        // 1.8, rounds to 2 and gives 2.5. Off centre, the hull would catch the neighbouring
        // column.
        var column = MathF.Round(target.Transform.Position.X - 0.5f) + 0.5f;
        Get<PlayerMovement>().Teleport(new Vector3(column, 1f, 0f));
        _host.Step();

        HoldStick(new Vector2(0f, -1f));
        for (var second = 0; second < 40 && !target.IsCollected; second++)
            _host.StepSeconds(1f);

        Assert.True(target.IsCollected, "the drill dug out the treasure under it");
        // Adds up every treasure collected and not just the target, since the shaft may pass
        // others on the way down.
        var collected = treasures.Where(t => t.IsCollected).Sum(t => t.Treasure!.Value);
        Assert.Equal(before + collected, carried.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_platform_exit_toggler_shows_its_target_below_the_surface_unless_inverted(bool invert)
    {
        var target = new SceneObject("Below");
        new SceneObject("Toggler").Attach(new PlayerPlatformExitToggler { WorldGenerator = Generator, Player = Drill.Transform, Target = target, Invert = invert });
        _host.Step();
        // The drill is still at the surface here, so the target is hidden unless inverted; after
        // the dig below both cases must have swapped.
        Assert.Equal(invert, target.ActiveSelf);

        HoldStick(new Vector2(0f, -1f));
        _host.StepSeconds(3f);

        Assert.Equal(!invert, target.ActiveSelf);
    }

    /// <summary>The pointer as the host feeds it: pixels of the view, origin top-left.</summary>
    private readonly struct DeviceStatePointer(HeadlessHost host)
    {
        public void Set(Vector2 position, bool down) => host.Runtime.Devices.SetPointer(position, down);
    }
}
