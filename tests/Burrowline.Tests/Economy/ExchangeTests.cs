/*
 * Checks selling treasure at the exchange at two levels: an ATMArea alone with hand-made entries,
 * and the exchange inside the started game scene. In the first, a body is moved into the trigger
 * box, the host is stepped, and the area's two events fill a list of sale times and a counter of
 * attempts that the assertions read. The pause between sales starts at 98 ms and shrinks by 2 ms
 * per sale down to 50 ms. The second class checks what accompanies a sale in the scene, first
 * after four frames and then once both sales are over.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.Game.CostCalculationFunctions;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;
using Animator = Burrowline.Engine.Animation.Animator;

namespace Burrowline.Tests.Economy;

/// <summary>
/// The treasure exchange on a bare fixture: a trigger box and a weightless body that is moved in and out,
/// frames of one millisecond so the pauses between sales can be read off the clock.
/// </summary>
public sealed class ExchangeTests : IDisposable
{
    private const float Frame = 0.001f;
    private readonly HeadlessHost _host = new() { FrameSeconds = Frame };
    private readonly IntDataEntry _gold = Entry("gold");
    private readonly IntDataEntry _treasure = Entry("treasure");
    private readonly IntDataEntry _stage = Entry("si");
    private readonly ATMArea _area;
    private readonly Animator _animator;
    /// <summary>
    /// Clock times of the sales, from which the tests work out the pauses.
    /// </summary>
    private readonly List<float> _sales = [];
    /// <summary>
    /// Counts attempts, including the one that finds no treasure left, so a chain of n sales that
    /// runs out adds n + 1.
    /// </summary>
    private int _attempts;

    public ExchangeTests()
    {
        // Physics steps at the same rate as the frames, so an entry is noticed to within about a
        // frame; a longer fixed step would blur the millisecond timings.
        Time.FixedDeltaTime = Frame;
        GameLayers.Define();
        Physics.Gravity = Vector3.Zero;
        var building = new SceneObject("Exchange");
        // Kept inactive until the collider, animator and area are all in place, so the area
        // becomes active with its fields set.
        building.SetActive(false);
        building.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
        building.GetComponent<BoxCollider>()!.IsTrigger = true;
        _animator = building.AddComponent<Animator>();
        // The price follows the stage index: 5, 8 and 12 gold for stages 0, 1 and 2. Stage stays 0
        // unless a test sets it.
        _area = building.Attach(new ATMArea
        {
            Gold = _gold,
            TreasureAmount = _treasure,
            StageIndexData = _stage,
            TreasureValueCostData = new CostData { CostCalculationFunction = new CostArray { Costs = [5, 8, 12] } },
            Animator = _animator,
        });
        building.SetActive(true);
        _area.TreasureExchanged.AddListener(_ => _sales.Add(Time.TimeSinceStart));
        _area.ExchangeAttempted.AddListener(() => _attempts++);
    }

    public void Dispose() => _host.Dispose();

    private static IntDataEntry Entry(string key) => new() { Identifier = key, EventChannel = new IntEventChannel() };

    private SceneObject AddBody(string tag)
    {
        // The layer is the player's whatever the tag, so the test with an untagged body differs
        // from the others in the tag alone.
        var body = new SceneObject("Body") { Tag = tag, Layer = LayerMask.NameToLayer(GameLayers.Player) };
        body.Transform.Position = new Vector3(10f, 0f, 0f);
        body.AddComponent<RigidBody>().UseGravity = false;
        body.AddComponent<SphereCollider>().Radius = 0.4f;
        // One step with the body far outside the box, which reaches 1 unit from the centre, so
        // that the later move counts as an entry.
        _host.Step();
        return body;
    }

    /// <summary>Moves the body into the box and returns the clock at the frame its entry was seen.</summary>
    private float Enter(SceneObject body)
    {
        // Compared with the earlier count and not with zero, because a second visit starts with
        // attempts already counted. The limit of ten frames makes a missed entry fail and not
        // hang.
        var before = _attempts;
        body.Transform.Position = Vector3.Zero;
        for (var i = 0; i < 10 && _attempts == before; i++)
            _host.Step();
        Assert.True(_attempts > before, "the exchange saw the body enter");
        return Time.TimeSinceStart;
    }

    private void Leave(SceneObject body)
    {
        // Ten units away clears the box, and three frames give physics time to report the exit.
        body.Transform.Position = new Vector3(10f, 0f, 0f);
        _host.Step(3);
    }

    /// <summary>
    /// The second sale follows after 98 ms and the third 96 ms later, at 194 ms. Stage 2 pays 12
    /// each, so 3 × 12 = 36 gold. The fourth attempt finds nothing and ends the selling, while the
    /// exchange stays open because the body is still inside.
    /// </summary>
    [Fact]
    public void Three_treasures_sell_at_accelerating_pauses_and_a_fourth_step_ends_the_chain()
    {
        _treasure.Value = 3;
        _stage.Value = 2;
        var entered = Enter(AddBody("Player"));

        _host.StepSeconds(1f);

        var offsets = _sales.Select(t => t - entered).ToArray();
        Assert.Equal(3, offsets.Length);
        // The first sale falls in the frame of the entry. The tolerance of 1.5 ms allows for one
        // frame of rounding.
        Assert.Equal(0f, offsets[0], 0.0015f);
        Assert.Equal(0.098f, offsets[1], 0.0015f);
        Assert.Equal(0.194f, offsets[2], 0.0015f);
        Assert.Equal(36, _gold.Value);
        Assert.Equal(0, _treasure.Value);
        Assert.Equal(4, _attempts);
        Assert.False(_area.IsSelling);
        Assert.Equal(ATMArea.OpenState, _animator.GetCurrentState().Name);
    }

    [Fact]
    public void Entering_with_no_treasure_opens_and_counts_one_attempt_but_sells_nothing()
    {
        Enter(AddBody("Player"));
        _host.StepSeconds(0.5f);

        Assert.Equal(1, _attempts);
        Assert.Empty(_sales);
        Assert.Equal(0, _gold.Value);
        Assert.Equal(ATMArea.OpenState, _animator.GetCurrentState().Name);
    }

    [Fact]
    public void Leaving_midway_keeps_the_rest_and_the_next_visit_starts_slow_again()
    {
        _treasure.Value = 5;
        var body = AddBody("Player");
        Enter(body);
        // 120 ms lies between the second sale at 98 ms and the third at 194 ms, so two of the five
        // are sold and three are kept.
        _host.StepSeconds(0.12f);
        Leave(body);
        _host.StepSeconds(0.5f);

        Assert.Equal(2, _sales.Count);
        Assert.Equal(3, _treasure.Value);
        Assert.Equal(ATMArea.CloseState, _animator.GetCurrentState().Name);

        // The new visit again has its second sale after 98 ms. Had the pace carried over from the
        // first visit, the pause would be shorter.
        _sales.Clear();
        var entered = Enter(body);
        _host.StepSeconds(0.12f);

        Assert.Equal(2, _sales.Count);
        Assert.Equal(0.098f, _sales[1] - entered, 0.0015f);
    }

    [Fact]
    public void Bodies_not_tagged_player_neither_open_nor_sell()
    {
        _treasure.Value = 2;
        var body = AddBody("Untagged");
        body.Transform.Position = Vector3.Zero;
        _host.StepSeconds(0.3f);

        Assert.Equal(0, _attempts);
        Assert.Equal(2, _treasure.Value);
        // The state name is still empty, so the animator has played neither the open nor the close
        // state.
        Assert.Equal("", _animator.GetCurrentState().Name);
    }

    [Fact]
    public void Pauses_shorten_by_two_milliseconds_down_to_fifty_and_stay_there()
    {
        _treasure.Value = 40;
        Enter(AddBody("Player"));
        _host.StepSeconds(3f);

        // Forty sales give 39 pauses. Pause i lasts 98 - 2i ms until the floor: i = 23 gives 52
        // and i = 24 gives 50. Together they take about 2.55 s, which fits in the 3 s stepped.
        var pauses = _sales.Zip(_sales.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(39, pauses.Length);
        Assert.Equal(0.098f, pauses[0], 0.0015f);
        Assert.Equal(0.052f, pauses[23], 0.0015f);
        Assert.All(pauses[24..], p => Assert.Equal(0.05f, p, 0.0015f));
    }
}

/// <summary>The exchange as the game scene builds it: the coin, the pulse and the till's ring of a sale.</summary>
public sealed class ExchangeSceneTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_sale_in_the_game_pays_the_stage_value_flies_a_coin_to_the_gold_counter_pulses_the_sign_and_rings()
    {
        var generator = _shipped.StartGame(_host);
        var economy = _shipped.Content.Assets.Get<EconomySetup>(EconomySetup.AssetId);
        economy.Treasure.Value = 2;
        // Taken before the sale, so the assertions measure the gain and do not depend on the gold
        // a new game starts with.
        var gold = economy.Gold.Value;
        var price = economy.TreasureValue.GetCost(0);
        var exchange = generator.ActiveWorld!.ActiveStageInstances[0].Platform.Buildings.GetBuilding(GameTemplates.ExchangeBuilding)!.Transform;
        var sign = exchange.GetChild(0);
        var rest = sign.LocalScale;
        var oneShots = 0;
        var drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;

        drill.Transform.Position = exchange.Position;
        var coinSeen = false;
        // Four frames: the entry's sale, well before the next one is due.
        for (var i = 0; i < 4; i++)
        {
            // The host plays a frame's one-shots while it draws.
            _host.Step(1, () => oneShots += AudioSystem.Of(_host.Runtime).PendingOneShots.Count(s => economy.SaleSound!.Data.Any(c => c.Clip == s.Clip)));
            // Gathered over the frames, since the coin need not be in flight in each of them.
            coinSeen |= SceneObject.FindObjectsOfType<FlyingCoin>().Any(c => c.IsFlying);
        }

        Assert.Equal(gold + price, economy.Gold.Value);
        Assert.True(coinSeen, "a coin was in flight");
        Assert.True(sign.LocalScale.X > rest.X, "the sign pulses");
        Assert.Equal(1, oneShots);

        // Long enough for the second treasure to sell and for the coin and the pulse to finish, so
        // the sign must be back at exactly its resting scale.
        _host.StepSeconds(1f);

        Assert.Equal(gold + (2 * price), economy.Gold.Value);
        Assert.Equal(0, economy.Treasure.Value);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<FlyingCoin>(), c => c.IsFlying);
        Assert.Equal(rest, sign.LocalScale);
    }
}
