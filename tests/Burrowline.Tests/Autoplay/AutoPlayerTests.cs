using Burrowline.Desktop;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Autoplay;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;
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

    [Fact]
    public void On_a_fresh_save_it_digs_climbs_back_before_the_tank_runs_dry_refuels_and_digs_again()
    {
        Start(7);
        var fuel = SceneObject.FindWithTag(PlayerBuilder.PlayerTag)!.GetComponent<PlayerFuel>()!;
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
        var fuel = SceneObject.FindWithTag(PlayerBuilder.PlayerTag)!.GetComponent<PlayerFuel>()!;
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
