using Burrowline.Desktop;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.Autoplay;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Autoplay;

/// <summary>The built-in player on the shipped game, headless, and what it is allowed to see.</summary>
public sealed class AutoPlayerTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private WorldGenerator Start(int seed)
    {
        RandomGenerator.InitState(seed);
        return _shipped.StartGame(_host);
    }

    private void Play(AutoPlayer player, int frames, Action? eachFrame = null)
    {
        for (var i = 0; i < frames; i++)
        {
            player.Apply(_host.Runtime);
            _host.Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>Seed 11's climbs come up by the pump, which tops the tank up before the drill is over the grid.</summary>
    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void On_a_fresh_save_it_digs_climbs_back_before_the_tank_runs_dry_refuels_and_digs_again(int seed)
    {
        Start(seed);
        var fuel = SceneObject.FindWithTag(DrillFactory.PlayerTag)!.GetComponent<PlayerFuel>()!;
        var player = new AutoPlayer();
        var lowest = 1f;
        var deepestAfterFirstRefuel = -1;

        Play(player, 60 * 60 * 4, () =>
        {
            lowest = MathF.Min(lowest, fuel.FuelPercentage);
            if (player.Refuels > 0)
                deepestAfterFirstRefuel = Math.Max(deepestAfterFirstRefuel, player.DrillRow);
        });

        Assert.True(player.DeepestRow >= 8, $"deepest row {player.DeepestRow}");
        Assert.True(player.SurfaceTrips >= 2, $"{player.SurfaceTrips} trips");
        Assert.True(player.Refuels >= 2, $"{player.Refuels} refuels");
        Assert.True(lowest > 0f, "the tank ran dry");
        Assert.Equal(0, player.TanksRunDry);
        Assert.True(player.GemsCollected > 0);
        Assert.True(deepestAfterFirstRefuel >= 5, $"after refuelling it went down only to row {deepestAfterFirstRefuel}");
        // What a climb costs is learnt from the climbs made, whichever way they came up.
        Assert.True(player.ReturnCostPerRow > 0f, $"a row of climbing is taken to cost {player.ReturnCostPerRow}");
    }

    [Fact]
    public void On_a_fresh_save_it_buys_the_cheapest_levels_to_the_cap_opens_the_gate_and_goes_down()
    {
        Start(5);
        var player = new AutoPlayer();
        var upgradesOnFirstStage = -1;
        var firstPriceOfLevels = -1;

        Play(player, 60 * 60 * 20, () =>
        {
            if (upgradesOnFirstStage < 0 && Prefs.GetInt("si", 0) > 0)
                upgradesOnFirstStage = player.Upgrades;
            if (firstPriceOfLevels < 0)
                firstPriceOfLevels = player.GoldForLevelsLeft;
        });

        // The first stage's levels left at the prices first shown: each cheap track twice, its second
        // level at a fifth more, and never the size level (one size level is priced as five of the others).
        var economy = _shipped.Content.Assets.Get<EconomySetup>(EconomySetup.AssetId);
        var cap = economy.DrillUpgradeData.GetMaxLevelByStageIndex(0);
        var cheapFirstPrices = economy.Tracks.Where(t => t.Module != economy.DrillLevel.DrillSizeDataEntry).Select(t => t.Cost!.GetCost(0)).ToArray();
        Assert.Equal(cap, 2 * cheapFirstPrices.Length);
        Assert.Equal(cheapFirstPrices.Sum() + cheapFirstPrices.Sum(p => p * 6 / 5), firstPriceOfLevels);
        Assert.True(player.GoldPerTreasure > 0f);

        // The cheapest levels up to the first stage's cap: two of each cheap track.
        Assert.Equal(cap, upgradesOnFirstStage);
        Assert.True(Prefs.GetInt("si", 0) >= 2, $"stage index {Prefs.GetInt("si", 0)}");
        Assert.True(player.GatesOpened >= 2, $"{player.GatesOpened} gates");
        Assert.True(Prefs.GetInt("u_sp", 0) >= 2 && Prefs.GetInt("u_f", 0) >= 2 && Prefs.GetInt("u_dc", 0) >= 2);
        Assert.Equal(0, player.TanksRunDry);
        // The report's stage by stage tally adds up to the run's counts, one entry per stage entered.
        var stages = player.Summary.Stages;
        Assert.Equal(Prefs.GetInt("si", 0) + 1, stages.Count);
        Assert.Equal(player.SurfaceTrips, stages.Sum(s => s.SurfaceTrips));
        Assert.Equal(player.StuckMoments, stages.Sum(s => s.StuckMoments));
        Assert.Equal(player.GemsCollected, stages.Sum(s => s.GemsCollected));
        Assert.True(stages[0].DigSeconds > stages[0].ReturnSeconds && stages[0].ReturnSeconds > 0f, $"dig {stages[0].DigSeconds} s, return {stages[0].ReturnSeconds} s");
        // Digging splits into pushing blocks, driving sideways through dug cells and the rest of the driving.
        Assert.True(stages[0].PushSeconds > 0f && stages[0].SidewaysSeconds > 0f && stages[0].PushSeconds + stages[0].SidewaysSeconds < stages[0].DigSeconds,
            $"dig {stages[0].DigSeconds} s, pushing {stages[0].PushSeconds} s, sideways {stages[0].SidewaysSeconds} s");
    }

    /// <summary>Sound is heard through the audio system the window plays from: each treasure sold rings the till once, as it always has.</summary>
    [Fact]
    public void Each_treasure_it_sells_rings_the_till_once_at_the_cue_s_volume_and_pitch()
    {
        Start(7);
        var sale = _shipped.Content.Assets.Get<EconomySetup>(EconomySetup.AssetId).SaleSound!;
        var audio = AudioSystem.Of(_host.Runtime);
        var player = new AutoPlayer();
        var rings = new List<OneShot>();

        for (var i = 0; i < 60 * 60 * 4; i++)
        {
            player.Apply(_host.Runtime);
            _host.Step(1, () => rings.AddRange(audio.PendingOneShots.Where(s => sale.Data.Any(c => c.Clip == s.Clip))));
        }

        Assert.True(player.Sales > 0, "nothing was sold");
        Assert.Equal(player.Sales, rings.Count);
        Assert.All(rings, ring =>
        {
            Assert.Equal((sale.Volume, AudioBus.Effects), (ring.Volume, ring.Bus));
            Assert.InRange(ring.Pitch, sale.PitchRange.X, sale.PitchRange.Y);
        });
        Assert.Equal([1f, 1f, 1f], Enum.GetValues<AudioBus>().Select(audio.Buses.Gain));
    }

    [Fact]
    public void With_every_scene_object_renamed_it_still_finds_everything_it_looks_at()
    {
        var stage = Start(3).ActiveWorld!.ActiveStageInstances[0];
        var renamed = new HashSet<SceneObject>();
        foreach (var component in SceneObject.FindObjectsOfType<Component>(includeInactive: true))
        {
            if (renamed.Add(component.SceneObject))
                component.SceneObject.Name = $"renamed {renamed.Count}";
        }
        var upgrade = Popup.GetPopup<UpgradePopup>()!;
        upgrade.Open();
        // A dry tank brings up the rescue button.
        SceneObject.FindWithTag(DrillFactory.PlayerTag)!.GetComponent<PlayerFuel>()!.Fuel = 0f;
        var unlock = SceneObject.FindObjectOfType<StageObstacleUnlockButton>(includeInactive: true)!;
        unlock.SceneObject.SetActive(true);
        unlock.Target = Camera.Main!.Transform.Position + new System.Numerics.Vector3(0f, 2f, 0f);
        _host.Step();
        var view = new PlayerView();

        view.Look(_host.Runtime);

        var drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!.Transform.Position;
        Assert.True(view.HasDrill);
        Assert.Equal(new System.Numerics.Vector2(drill.X, drill.Y), view.Drill);
        Assert.Equal(0, view.Fuel);
        Assert.True(view.FuelMax > 0, $"tank {view.FuelMax}");
        Assert.True(view.Gold >= 0 && view.Treasure >= 0, $"gold {view.Gold}, treasure {view.Treasure}");
        Assert.Equal(1, view.StageNumber);
        Assert.True(PlayerView.IsPopupOpen(AnchorNames.UpgradePopup));
        Assert.Equal(6, view.RemainingUpgrades);
        Assert.Equal(upgrade.Modules.Length, view.Buttons.Count(b => AnchorNames.IsUpgradePayButton(b.Anchor)));
        Assert.NotNull(view.FindButton(AnchorNames.FuelRescueButton));
        Assert.NotNull(view.FindButton(AnchorNames.GateUnlockButton));
        AssertBuildingsSeenAreThoseOf(stage);
    }

    /// <summary>The stage below has buildings of the same anchors: the ones found must be the current stage's, before an entry and after.</summary>
    [Fact]
    public void The_buildings_it_drives_to_are_the_current_stage_s_before_and_after_a_stage_entry()
    {
        var world = Start(3).ActiveWorld!;
        AssertBuildingsSeenAreThoseOf(world.ActiveStageInstances[0]);
        var below = world.ActiveStageInstances[1];

        below.Platform.StageEntrance!.GetComponent<StageEntranceArea>()!.Enter();
        _host.Step(5);

        Assert.Same(below, world.ActiveStageInstances[0]);
        AssertBuildingsSeenAreThoseOf(below);
    }

    private static void AssertBuildingsSeenAreThoseOf(StageInstance stage)
    {
        foreach (var (anchor, building) in new[]
        {
            (AnchorNames.FuelBuilding, GameTemplates.FuelBuilding),
            (AnchorNames.ExchangeBuilding, GameTemplates.ExchangeBuilding),
            (AnchorNames.UpgradeBuilding, GameTemplates.UpgradeBuilding),
        })
        {
            var expected = stage.Platform.Buildings.GetBuilding(building)!.Transform.Position;
            Assert.Equal(new System.Numerics.Vector2(expected.X, expected.Y), PlayerView.Building(anchor));
        }
    }

    [Fact]
    public void The_view_reads_the_levels_left_from_the_open_upgrade_window_and_sees_no_button_off_screen()
    {
        Start(3);
        var view = new PlayerView();
        var upgrade = Popup.GetPopup<UpgradePopup>()!;
        view.Look(_host.Runtime);
        Assert.Equal(-1, view.RemainingUpgrades);

        upgrade.Open();
        _host.Step();
        view.Look(_host.Runtime);
        Assert.Equal(6, view.RemainingUpgrades);
        Assert.Contains(view.Buttons, b => AnchorNames.IsUpgradePayButton(b.Anchor) && b.Caption == "100");

        // The unlock button follows a gate far below the screen: a person cannot see it there.
        var unlock = SceneObject.FindObjectOfType<StageObstacleUnlockButton>(includeInactive: true)!;
        unlock.SceneObject.SetActive(true);
        unlock.Target = Camera.Main!.Transform.Position + new System.Numerics.Vector3(0f, -60f, 0f);
        _host.Step();
        view.Look(_host.Runtime);
        Assert.Null(view.FindButton(AnchorNames.GateUnlockButton));
    }

    [Fact]
    public void A_route_goes_round_a_kept_block_unless_nothing_else_is_left()
    {
        var map = new ShaftMap();
        map.Reset(3);
        map.Keep(1, 0);

        map.PlanFrom(1, -1);
        Assert.True(map.StepToward(1, 2, out var column, out var row));

        Assert.NotEqual((1, 0), (column, row));
        Assert.True(map.IsKept(1, 0));
        Assert.False(map.IsKept(0, 0));
        map.Reset(1);
        map.Keep(0, 0);
        map.PlanFrom(0, -1);
        Assert.True(map.StepToward(0, 2, out column, out row));
        Assert.Equal((0, 0), (column, row));
    }

    [Fact]
    public void A_route_never_goes_through_a_block_taken_for_a_pillar()
    {
        var map = new ShaftMap();
        map.Reset(3);
        map.MarkWall(1, 0);

        map.PlanFrom(1, -1);
        Assert.True(map.StepToward(1, 1, out var column, out var row));
        Assert.NotEqual((1, 0), (column, row));
        Assert.True(map.IsWall(1, 0));
        Assert.False(map.IsWall(0, 0));

        // A pillar that closes the only way leaves the cell behind it out of reach.
        map.Reset(1);
        map.MarkWall(0, 0);
        map.PlanFrom(0, -1);
        Assert.False(map.StepToward(0, 2, out _, out _));
        map.Reset(1);
        Assert.False(map.IsWall(0, 0));
    }

    [Fact]
    public void The_way_down_to_the_bottom_is_the_shaft_already_dug_not_new_ground_under_the_drill()
    {
        var map = new ShaftMap();
        map.Reset(6);
        for (var row = 0; row < 40; row++)
            map.MarkEmpty(5, row);

        Assert.Equal(5, map.CheapestColumnTo(0, -1, 40));
        Assert.Equal(5, map.CheapestColumnTo(5, 10, 40));
        // With nothing dug, every column costs the same and the drill keeps its own.
        map.Reset(6);
        Assert.Equal(2, map.CheapestColumnTo(2, -1, 40));
    }

    /// <summary>With gold it cannot spend, the window shows nothing to buy: it must still leave the hole and dig on.</summary>
    [Theory]
    [InlineData(500, 3)]
    [InlineData(5, 0)]
    public void With_the_ground_under_the_upgrade_building_dug_away_it_looks_in_there_and_goes_on_to_dig(int gold, int levels)
    {
        var world = Start(5).ActiveWorld!;
        var stage = world.ActiveStageInstances[0];
        var building = stage.Platform!.Buildings.GetBuilding(GameTemplates.UpgradeBuilding)!.Transform.Position;
        var column = (int)MathF.Round(stage.ChunkContainer!.Transform.InverseTransformPoint(building).X);
        for (var c = column - 1; c <= column + 1; c++)
            stage.Chunk!.GetBlock(c, 0)?.ApplyDamage(1000f);
        _shipped.Content.Assets.Get<IntDataEntry>("entry.gold").Value = gold;
        var player = new AutoPlayer();
        var lookedIn = false;
        var dugAfterLooking = false;

        Play(player, 60 * 150, () =>
        {
            lookedIn |= player.Goal == "UpgradeGoal";
            dugAfterLooking |= lookedIn && player.Goal == "DigGoal";
        });

        Assert.True(player.Upgrades >= levels, $"{player.Upgrades} levels bought");
        Assert.True(dugAfterLooking, $"still {player.Goal} with {player.SurfaceTrips} trips");
    }

    /// <summary>
    /// Sunk into the hole under the upgrade building with a tank to fill: driving straight for the pump
    /// pushes into the ground beside the hole and burns the tank standing still; it climbs out first.
    /// </summary>
    [Fact]
    public void From_the_hole_under_a_building_it_climbs_out_and_drives_to_the_pump()
    {
        var world = Start(5).ActiveWorld!;
        var stage = world.ActiveStageInstances[0];
        var building = stage.Platform!.Buildings.GetBuilding(GameTemplates.UpgradeBuilding)!.Transform.Position;
        var grid = stage.ChunkContainer!.Transform;
        var column = (int)MathF.Round(grid.InverseTransformPoint(building).X);
        stage.Chunk!.GetBlock(column, 0)?.ApplyDamage(1000f);
        var drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        var mouth = grid.TransformPoint(new System.Numerics.Vector3(column, 0.6f, 0f));
        drill.Transform.Position = mouth with { Z = drill.Transform.Position.Z };
        var fuel = drill.GetComponent<PlayerFuel>()!;
        fuel.Fuel = fuel.MaxFuel * 0.3f;
        var player = new AutoPlayer();

        Play(player, 60 * 20);

        Assert.True(player.Refuels >= 1, $"no refuel; {player.Goal} at fuel {player.View.Fuel}, drill at {player.View.Drill}");
        Assert.Equal(0, player.StuckMoments);
    }

    /// <summary>
    /// Waiting in the exchange over the hole dug under it, the drill must hover there until the load is
    /// sold: it dropped into the hole now and then, and each drop ended the sale (a big load went in a dozen
    /// short visits, each starting slow again).
    /// </summary>
    [Fact]
    public void Over_the_hole_under_the_exchange_it_sells_a_big_load_in_one_visit()
    {
        var world = Start(5).ActiveWorld!;
        var stage = world.ActiveStageInstances[0];
        var building = stage.Platform!.Buildings.GetBuilding(GameTemplates.ExchangeBuilding)!.Transform.Position;
        var column = (int)MathF.Round(stage.ChunkContainer!.Transform.InverseTransformPoint(building).X);
        for (var row = 0; row < 4; row++)
        {
            for (var c = column - 1; c <= column + 1; c++)
                stage.Chunk!.GetBlock(c, row)?.ApplyDamage(1000f);
        }
        var treasure = _shipped.Content.Assets.Get<IntDataEntry>("entry.treasure");
        treasure.Value = 150;
        var player = new AutoPlayer();
        var deepest = -1;
        var soldOutAfter = -1f;

        Play(player, 60 * 60, () =>
        {
            if (soldOutAfter >= 0f)
                return;
            deepest = Math.Max(deepest, player.DrillRow);
            if (treasure.Value == 0)
                soldOutAfter = (float)player.Now;
        });

        Assert.True(soldOutAfter > 0f, $"{treasure.Value} left after a minute");
        Assert.True(deepest < 1, $"it dropped to row {deepest} while selling");
        Assert.True(soldOutAfter < 20f, $"sold out after {soldOutAfter} s");
    }

    /// <summary>
    /// A new stage's stones fetch more than the last one's, and until a sale there the rate known is the old
    /// one: it must take up a load that surely buys a level, not dig until it carries all the stage's levels
    /// at the old rate (on a stage that costs no fuel nothing else sends it up).
    /// </summary>
    [Fact]
    public void On_a_new_stage_it_looks_at_the_prices_first_and_sells_early_to_learn_what_its_stones_fetch()
    {
        // Come to the first bonus stage with the four levels of each track the two stages before it allow.
        Prefs.SetInt("si", 2);
        foreach (var track in new[] { "u_sp", "u_f", "u_dc" })
            Prefs.SetInt(track, 4);
        Start(5);
        var oldRate = _shipped.Content.Assets.Get<EconomySetup>(EconomySetup.AssetId).TreasureValue.GetCost(1);
        var player = new AutoPlayer();
        player.SoldAt(oldRate);
        var treasure = _shipped.Content.Assets.Get<IntDataEntry>("entry.treasure");
        var gold = _shipped.Content.Assets.Get<IntDataEntry>("entry.gold");
        var carriedToFirstSale = 0;
        var cheapestLevel = -1;
        var lookedBeforeDigging = false;

        Play(player, 60 * 60 * 8, () =>
        {
            if (player.Sales == 0)
            {
                carriedToFirstSale = Math.Max(carriedToFirstSale, treasure.Value);
                cheapestLevel = player.GoldForNextLevel;
            }
            if (player.DeepestRow < 0)
                lookedBeforeDigging |= player.GoldForNextLevel > 0;
        });

        Assert.True(lookedBeforeDigging, "it went down before looking at the prices");
        Assert.True(player.Sales > 0, $"no sale in eight minutes, carrying {treasure.Value}");
        // The cheapest level at the old rate, and not the stage's six levels (about 500 stones at it).
        Assert.InRange(carriedToFirstSale * oldRate, cheapestLevel - gold.Value, cheapestLevel + 60);
        Assert.True(player.GoldPerTreasure > oldRate, $"the new rate is {player.GoldPerTreasure}");
    }

    /// <summary>
    /// A stage whose only gem lies in the block at the far end of a tunnel dug along <paramref name="row"/>
    /// (the row above the gate when -1), with shafts dug down from every other cell of its floor; the drill
    /// stands at the tunnel's near end.
    /// </summary>
    private (StageInstance Stage, int Row) TunnelWithShafts(int stageIndex, int row)
    {
        Prefs.SetInt("si", stageIndex);
        var stage = Start(3).ActiveWorld!.ActiveStageInstances[0];
        var chunk = stage.Chunk!;
        var grid = stage.ChunkContainer!.Transform;
        if (row < 0)
            row = chunk.ChunkSize.Y - 1;
        var far = chunk.ChunkSize.X - 2;
        var gem = chunk.Treasures.First(t => t.SceneObject.GetComponentsInChildren<SpriteRenderer>().Any(s => s.MaskInteraction == SpriteMaskInteraction.None && s.IsActiveAndEnabled));
        foreach (var other in chunk.Treasures)
            other.SceneObject.SetActive(other == gem);
        gem.Transform.Position = grid.TransformPoint(new System.Numerics.Vector3(far, -row, 0f)) with { Z = gem.Transform.Position.Z };
        for (var column = 0; column < far; column++)
        {
            chunk.GetBlock(column, row)?.ApplyDamage(1000f);
            for (var below = row + 1; column % 2 == 1 && below <= row + 3; below++)
                chunk.GetBlock(column, below)?.ApplyDamage(1000f);
        }
        var drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        drill.Transform.Position = grid.TransformPoint(new System.Numerics.Vector3(0f, -row, 0f)) with { Z = drill.Transform.Position.Z };
        return (stage, row);
    }

    [Fact]
    public void Crossing_a_tunnel_to_a_gem_on_its_row_it_drives_over_the_shafts_in_the_floor_without_dropping_in()
    {
        var (stage, row) = TunnelWithShafts(0, 4);
        var far = stage.Chunk!.ChunkSize.X - 2;
        var player = new AutoPlayer();
        var deepest = -1;
        var frames = 0;
        var arrived = false;

        Play(player, 60 * 10, () =>
        {
            arrived |= player.DrillColumn >= far - 1;
            if (arrived)
                return;
            deepest = Math.Max(deepest, player.DrillRow);
            frames++;
        });

        Assert.True(arrived, $"still at column {player.DrillColumn}, row {player.DrillRow}");
        Assert.Equal(row, deepest);
        Assert.Equal(0, player.StuckMoments);
        Assert.True(frames < 60 * 4, $"{frames / 60f} s to cross {far - 1} columns");
    }

    /// <summary>Holding its row over the holes of the last row's tunnel must not keep it from the open gate under them.</summary>
    [Fact]
    public void Crossing_the_row_over_a_bonus_stage_gate_it_still_opens_the_gate_and_falls_through_once_it_wants_to()
    {
        var (_, row) = TunnelWithShafts(2, -1);
        var player = new AutoPlayer();
        var crossedFor = 0;

        Play(player, 60 * 30, () =>
        {
            if (player.DrillRow == row && player.DrillColumn > 0 && crossedFor++ == 30)
                player.NothingLeftToDig = true;
        });

        Assert.True(crossedFor > 30, "it never crossed the last row");
        Assert.Equal(1, player.GatesOpened);
        Assert.Equal(3, Prefs.GetInt("si", 0));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        Vector2Pair Run(int seed)
        {
            using var host = new HeadlessHost();
            RandomGenerator.InitState(seed);
            _shipped.StartGame(host);
            var player = new AutoPlayer();
            for (var i = 0; i < 60 * 40; i++)
            {
                player.Apply(host.Runtime);
                host.Step();
            }
            return new Vector2Pair(player.View.Drill.X, player.View.Drill.Y, player.DeepestRow);
        }

        Assert.Equal(Run(11), Run(11));
    }

    private readonly record struct Vector2Pair(float X, float Y, int Row);

    [Fact]
    public void A_gem_shows_only_where_a_renderer_draws_it_on_screen()
    {
        var generator = Start(3);
        var view = new PlayerView();
        var stage = generator.ActiveWorld!.ActiveStageInstances[0];
        var next = generator.ActiveWorld.ActiveStageInstances[1];
        view.Look(_host.Runtime);
        var rect = view.ViewRect;
        bool InView(TreasureInstance gem) => view.Gems.Any(g => Vector2Near(g, gem));

        // In the hidden stage under the gate nothing is drawn; off the camera's rectangle nothing is seen.
        Assert.NotEmpty(view.Gems);
        Assert.All(next.Chunk!.Treasures, gem => Assert.False(InView(gem)));
        var camera = Camera.Main!.Transform;
        var resting = camera.Position;
        camera.Position = resting + new System.Numerics.Vector3(0f, 40f, 0f);
        view.Look(_host.Runtime);
        Assert.Empty(view.Gems);
        camera.Position = resting;
        view.Look(_host.Runtime);

        // A gem on screen whose glint is gone shows only its masked stone, which needs a window.
        var gem = stage.Chunk!.Treasures.First(t => rect.Contains(new System.Numerics.Vector2(t.Transform.Position.X, t.Transform.Position.Y)) && t.Health == 1);
        // The gems beside it would be seen where it is: out of the way.
        foreach (var other in stage.Chunk.Treasures)
        {
            if (other != gem && System.Numerics.Vector3.Distance(other.Transform.Position, gem.Transform.Position) < 1.5f)
                other.SceneObject.SetActive(false);
        }
        view.Look(_host.Runtime);
        Assert.True(InView(gem));
        foreach (var sprite in gem.SceneObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sprite.MaskInteraction == SpriteMaskInteraction.None)
                sprite.Enabled = false;
        }
        view.Look(_host.Runtime);
        Assert.False(InView(gem));

        var block = gem.SceneObject.GetComponentInParent<Block>()!;
        var neighbour = stage.Chunk.GetBlock(block.Position.X, block.Position.Y - 1)!;
        neighbour.ApplyDamage(1000f);
        _host.Step();
        view.Look(_host.Runtime);
        Assert.True(InView(gem));
    }

    private static bool Vector2Near(System.Numerics.Vector2 seen, TreasureInstance gem) =>
        System.Numerics.Vector2.Distance(seen, new System.Numerics.Vector2(gem.Transform.Position.X, gem.Transform.Position.Y)) < 1f;

    [Fact]
    public void The_view_reads_the_hud_as_its_labels_show_it()
    {
        Start(3);
        var fuel = SceneObject.FindWithTag(DrillFactory.PlayerTag)!.GetComponent<PlayerFuel>()!;
        var view = new PlayerView();

        fuel.Fuel = fuel.MaxFuel * 0.25f;
        _host.Step();
        view.Look(_host.Runtime);

        Assert.Equal((int)MathF.Ceiling(fuel.MaxFuel * 100f), view.FuelMax);
        Assert.Equal((int)MathF.Ceiling(fuel.Fuel * 100f), view.Fuel);
        Assert.Equal(0, view.Treasure);
        Assert.Equal(1, view.StageNumber);
    }

    [Theory]
    [InlineData("燃料 1250/2000", 0, 1250)]
    [InlineData("燃料 1250/2000", 1, 2000)]
    [InlineData("燃料 1250/2000", 2, -1)]
    [InlineData("", 0, -1)]
    [InlineData("第12关", 0, 12)]
    public void Numbers_are_read_from_a_label_in_order(string label, int which, int expected) =>
        Assert.Equal(expected, PlayerView.NumberIn(label, which));

    [Fact]
    public void Autoplay_and_an_input_script_cannot_both_play()
    {
        var errors = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--autoplay", "--input", "x.json", "--frames", "1"], new StringWriter(), errors);

        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.Contains("--autoplay and --input", errors.ToString(), StringComparison.Ordinal);
    }
}
