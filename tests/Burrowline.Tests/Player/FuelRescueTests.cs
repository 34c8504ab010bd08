/*
 * Plays the drill's way from a draining tank to the rescue button and back to digging, with a fake
 * publisher recording the ads and haptics asked for. The constructor registers the publisher,
 * loads the game scene and steps one frame before looking up the generator, drill and button. The
 * helpers feed the pointer frame by frame, so a test holds the stick, lets go and then taps as a
 * finger would. Some tests set the fuel directly to reach the empty state at once. One test
 * measures allocations on its own thread while the tank runs dry.
 */
using Assets.Scripts.MyScripts;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Burrowline.Engine.UI;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Player;

/// <summary>The way back from an empty tank, in the game scene on the shipped content, played through the pointer.</summary>
[Collection(AllocationCollection.Name)]
public sealed class FuelRescueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakePublisher _publisher = new();

    public FuelRescueTests()
    {
        // Registered before the scene loads, so that what the scene does while starting already
        // finds this publisher.
        _publisher.RegisterOn(_host.Runtime);
        // Content of its own: the shared one's fuel channel carries every other running game's tank too.
        GameScenes.Register(_host.Runtime, GameContent.Load(ShippedContent.DataFolder));
        _host.Runtime.Scenes.LoadScene(GameScenes.Game);
        _host.Step();
        Generator = SceneObject.FindObjectOfType<WorldGenerator>()!;
        Drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        Rescue = SceneObject.FindObjectOfType<FuelDepletedButtonContainer>()!;
    }

    public void Dispose() => _host.Dispose();

    private WorldGenerator Generator { get; }
    private SceneObject Drill { get; }
    private FuelDepletedButtonContainer Rescue { get; }
    private T Get<T>() where T : class => Drill.GetComponent<T>()!;
    /// <summary>The ads asked for (breaking blocks buzzes as well).</summary>
    private List<string> AdCalls => [.. _publisher.Calls.Where(c => c.StartsWith("interstitial") || c.StartsWith("rewarded"))];

    /// <summary>
    /// Checks the whole hierarchy, so a hidden parent counts as a hidden button too.
    /// </summary>
    private bool ButtonShown => Rescue.Button.SceneObject.ActiveInHierarchy;

    private Vector3 StationTop
    {
        get
        {
            // Looked up again at each read, from the first active stage of the current world. One
            // unit above the fuel building is where a rescued drill is expected to land.
            var station = Generator.ActiveWorld!.ActiveStageInstances[0].Platform.Buildings.GetBuilding(TeleportationState.FuelBuildingName)!;
            return station.Transform.Position + Vector3.UnitY;
        }
    }

    /// <summary>Presses at the middle of the view and drags straight down to the rim of the stick.</summary>
    private void HoldStickDown()
    {
        var centre = _host.Runtime.Screen.Size * 0.5f;
        var stick = SceneObject.FindObjectOfType<Joystick>()!;
        _host.Runtime.Devices.SetPointer(centre, true);
        // The press gets a frame of its own, so the next pointer position reads as a drag from the
        // centre.
        _host.Step();
        // The range is in units of a canvas 1920 high and is scaled to pixels: in a 960 high view
        // a range of 50 becomes 25 pixels. Pointer height grows downwards, so adding it pulls the
        // stick down.
        _host.Runtime.Devices.SetPointer(centre + new Vector2(0f, stick.movementRange * _host.Runtime.Screen.Height / 1920f), true);
        _host.Step();
    }

    /// <summary>Digs down for three seconds with the stick held, then leaves the tank at <paramref name="left"/>.</summary>
    private PlayerFuel DigDownWithFuelLeft(float left)
    {
        var fuel = Get<PlayerFuel>();
        HoldStickDown();
        _host.StepSeconds(3f);
        // Written after the digging, so whatever the three seconds burnt does not matter. The
        // stick is still held on return, and the drill goes on digging until the caller releases
        // it.
        fuel.Fuel = left;
        return fuel;
    }

    private void Release()
    {
        _host.Runtime.Devices.SetPointer(_host.Runtime.Screen.Size * 0.5f, false);
        _host.Step();
    }

    private void TapRescueButton()
    {
        // A button at height 300 in a 960 high view is tapped at 660. Press and release each get a
        // frame, since both set within one frame would leave only the release to be seen.
        var point = Rescue.Button.GetComponent<RectTransform>()!.Position;
        // The view's pointer has its origin at the top left, the canvas at the bottom left.
        var view = new Vector2(point.X, _host.Runtime.Screen.Height - point.Y);
        _host.Runtime.Devices.SetPointer(view, true);
        _host.Step();
        _host.Runtime.Devices.SetPointer(view, false);
        _host.Step();
    }

    [Fact]
    public void A_dry_tank_deep_in_the_shaft_is_rescued_by_one_tap_and_the_drill_digs_again_from_the_gas_station()
    {
        var fuel = DigDownWithFuelLeft(0.1f);
        // Stops as soon as the tank is dry, and gives up after thirty seconds so that a tank that
        // never empties fails the checks below instead of hanging.
        for (var second = 0; second < 30 && fuel.Fuel > 0f; second++)
            _host.StepSeconds(1f);
        // The finger has to lift first: the tap needs a fresh press, and the pointer is still down
        // from digging.
        Release();
        var depth = Drill.Transform.Position.Y;

        Assert.IsType<FuelDepletedState>(Get<PlayerState>().CurrentState);
        Assert.True(ButtonShown);
        Assert.True(depth < StationTop.Y - 3f, $"the drill ran dry underground, at {depth}");

        TapRescueButton();
        // The return takes several frames, so this waits for play to resume, for 90 frames at
        // most.
        for (var frame = 0; frame < 90 && Get<PlayerState>().CurrentState is not GameState; frame++)
            _host.Step();
        // The drill comes to rest one physics step after it is moved, and the velocity check below
        // expects exactly zero.
        _host.Step();

        Assert.False(ButtonShown);
        Assert.IsType<GameState>(Get<PlayerState>().CurrentState);
        Assert.True(Vector2.Distance(new Vector2(StationTop.X, StationTop.Y), new Vector2(Drill.Transform.Position.X, Drill.Transform.Position.Y)) < 0.1f, $"at {Drill.Transform.Position}");
        Assert.Equal(Vector3.Zero, Get<RigidBody>().Velocity);
        // Not compared with a full tank, because the frames since the tap have burnt a little.
        Assert.True(fuel.FuelPercentage > 0.95f, $"tank at {fuel.FuelPercentage}");
        Assert.Equal(["interstitial activity_fail"], AdCalls);

        var hits = 0;
        // Added only after the rescue, so hits from the first dig cannot satisfy the check.
        Get<BlockBreaker>().DamageApplied.AddListener((_, _) => hits++);
        HoldStickDown();
        _host.StepSeconds(4f);

        Assert.True(hits > 0, "the drill cuts again");
        Assert.True(Drill.Transform.Position.Y < StationTop.Y - 1f, $"the drill went down again, to {Drill.Transform.Position.Y}");
    }

    [Fact]
    public void Running_dry_makes_no_garbage_from_the_last_drop_to_the_button_showing()
    {
        var fuel = DigDownWithFuelLeft(0.05f);

        // The frame the button shows in also reports the empty tank to the publisher, a one-off event that
        // builds its text; every frame before it and after it is measured.
        var start = GC.GetAllocatedBytesForCurrentThread();
        var showingFrameStart = start;
        for (var frame = 0; frame < 600 && !ButtonShown; frame++)
        {
            // Taken before each frame, so when the loop ends it holds the count from just before
            // the frame that showed the button. If that is the fortieth frame, the difference
            // below covers the first 39.
            showingFrameStart = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
        }
        var untilShown = showingFrameStart - start;
        // A new starting point that leaves out the showing frame. The checks come after both
        // measurements, so nothing they allocate is counted.
        var afterStart = GC.GetAllocatedBytesForCurrentThread();
        _host.StepSeconds(1f);
        var afterShown = GC.GetAllocatedBytesForCurrentThread() - afterStart;

        Assert.True(ButtonShown);
        Assert.IsType<FuelDepletedState>(Get<PlayerState>().CurrentState);
        Assert.Equal(0, untilShown);
        Assert.Equal(0, afterShown);
    }

    [Fact]
    public void The_button_shows_once_per_empty_tank_and_hides_when_fuel_returns()
    {
        var fuel = Get<PlayerFuel>();
        var shown = 0;
        Rescue.Shown.AddListener(() => shown++);

        fuel.Fuel = 0f;
        // A second write of zero must not show the button again. No frame runs in this test, so
        // the setter itself has to reach the button.
        fuel.Fuel = 0f;
        Assert.True(ButtonShown);
        Assert.Equal(1, shown);

        // Any amount above zero hides the button, and that also arms it for the next empty tank.
        fuel.Fuel = 0.01f;
        Assert.False(ButtonShown);

        fuel.Fuel = 0f;
        Assert.Equal(2, shown);
    }

    [Theory]
    [InlineData("def", true)]
    [InlineData("oppo", false)]
    public void The_rescue_is_free_and_only_one_channel_skips_the_interstitial_after_it(string channel, bool interstitial)
    {
        // Written in both cases, so neither one runs with the flag the other left behind.
        MyGameDatas.Current.isOppoChannel = channel == "oppo";
        var fuel = Get<PlayerFuel>();
        var reported = new List<float>();
        Rescue.Clicked.AddListener(reported.Add);
        fuel.Fuel = 0f;
        _host.Step();

        TapRescueButton();

        // One tap gives one click, and the amount it reports is 0.
        Assert.Equal([0f], reported);
        // Full at the tap; the frame of the release burns a little.
        Assert.Equal(fuel.MaxFuel, fuel.Fuel, 1);
        Assert.Equal(interstitial ? ["interstitial activity_fail"] : [], AdCalls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Breaking_a_block_buzzes_through_the_platform_when_the_player_allows_it(bool hapticsOn, bool buzzed)
    {
        Vantrel.Burrowline.Data.User.UserConfig.IsHapticsEnabled = hapticsOn;
        var breaker = Get<BlockBreaker>();
        var broken = 0;
        breaker.BlockDestroyed.AddListener(_ => broken++);

        HoldStickDown();
        // Runs until the first block breaks, for at most twenty seconds.
        for (var second = 0; second < 20 && broken == 0; second++)
            _host.StepSeconds(1f);

        // Without this the case with haptics off would pass even if no block had broken.
        Assert.True(broken > 0);
        Assert.Equal(buzzed, _publisher.Calls.Contains($"haptic {HapticStrength.Medium}"));
    }
}
