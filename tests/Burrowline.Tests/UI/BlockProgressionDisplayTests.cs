/*
 * Checks the stage progress bar: a StageInstance in the World reports destroyed blocks, and the
 * display turns them into a fill, a percentage and, at the end, reward icons flying to the
 * treasure counter. The fixture registers the icon container and the target by identifier, Stage
 * adds a stage to the shared world, and Display builds the bar. A stage must be in the world
 * before Display is called, as the bar picks up its current stage on its own.
 */
using ObjectTemplateOfEngine = Burrowline.Engine.ObjectTemplate;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.UI;

public sealed class BlockProgressionDisplayTests : UIFixture
{
    private readonly Vantrel.Burrowline.WorldGeneration.World _world = new();
    private readonly IntEventChannel _stageIndexChanged = new();
    private readonly UIObjectReference _fx;
    private readonly UIObjectReference _target;

    public BlockProgressionDisplayTests()
    {
        _fx = Make<UIObjectReference>("FX", r => r.Identifier = AnchorNames.FxContainer);
        _target = Make<UIObjectReference>("Treasure counter", r => r.Identifier = "TreasureCounter");
        _target.Transform.Position = new Vector3(100f, 900f, 0f);
    }

    /// <summary>
    /// The block count is set before the stage enters the world, so whoever hears of the stage
    /// already finds its total.
    /// </summary>
    private StageInstance Stage(int breakable)
    {
        var stage = new SceneObject("Stage").AddComponent<StageInstance>();
        stage.BreakableBlockCount = breakable;
        _world.AddStage(stage);
        return stage;
    }

    private BlockProgressionDisplay Display()
    {
        var fill = Make<Image>("Progress fill");
        var text = Make<Text>("Progress text");
        var display = Make<BlockProgressionDisplay>("Progress", d =>
        {
            d.Fill = fill;
            d.Text = text;
            d.World = _world;
            d.StageIndexChangedEventChannel = _stageIndexChanged;
            d.AnimationTargetUIReferenceID = "TreasureCounter";
            d.TreasureAmount = 5;
            d.AnimationObjectTemplate = new ObjectTemplateOfEngine("Reward icon", parent => new SceneObject("Reward icon", parent));
            d.SpreadDuration = 0.2f;
            d.AnimationDuration = 0.3f;
        });
        fill.FillAmount = 0f;
        Host.Step();
        return display;
    }

    [Fact]
    public void Breaking_blocks_fills_the_bar_and_counts_whole_percent_rounded_down()
    {
        var stage = Stage(breakable: 30);
        var display = Display();

        stage.DestroyedBlockCount = 7;
        Host.StepSeconds(0.4f);

        // 7 of 30 is 23.33 percent, shown as 23, while the bar keeps the exact fraction.
        Assert.Equal("%\n23", display.Text!.Value);
        Assert.Equal(7f / 30f, display.Fill!.FillAmount, 4);
        Assert.Empty(_fx.Transform.Children);
    }

    [Fact]
    public void Breaking_the_last_breakable_block_fills_the_bar_and_flies_the_icons_to_their_target()
    {
        var stage = Stage(breakable: 4);
        var display = Display();

        stage.DestroyedBlockCount = 4;
        // No host step has run yet, so the icons appear within the assignment itself, one for each
        // of the five treasures.
        Assert.Equal(5, _fx.Transform.Children.Count);
        // Spread and flight take 0.2 + 0.3 = 0.5 seconds. At 0.47 the icons are almost there and
        // still exist, so a position can be read; 0.2 seconds later they must be gone.
        Host.StepSeconds(0.47f);
        var landing = _fx.Transform.Children[0].Position;
        Host.StepSeconds(0.2f);

        Assert.Equal("%\n100", display.Text!.Value);
        Assert.Equal(1f, display.Fill!.FillAmount);
        Assert.Equal(_target.Transform.Position, landing, new Vector3Tolerance(30f));
        Assert.Empty(_fx.Transform.Children);
    }

    [Fact]
    public void A_stage_without_breakable_blocks_reads_empty_and_never_pays_out()
    {
        var stage = Stage(breakable: 0);
        var display = Display();

        // Zero of zero blocks must neither divide into a nonsense percentage nor count as a
        // finished stage.
        stage.DestroyedBlockCount = 0;
        Host.StepSeconds(0.4f);

        Assert.Equal("%\n0", display.Text!.Value);
        Assert.Equal(0f, display.Fill!.FillAmount);
        Assert.Empty(_fx.Transform.Children);
    }

    [Fact]
    public void After_a_stage_change_only_the_new_current_stage_moves_the_bar()
    {
        var old = Stage(breakable: 10);
        var display = Display();
        var next = Stage(breakable: 20);

        // Both stages are in the world for a moment. Only after the old one is removed and the
        // channel raised does the bar belong to the next.
        _world.RemoveStage(old);
        _stageIndexChanged.Raise(1);
        // Finishing the old stage would fill the bar and release the icons if the display were
        // still listening to it.
        old.DestroyedBlockCount = 10;
        Assert.Equal("%\n0", display.Text!.Value);
        Assert.Empty(_fx.Transform.Children);

        next.DestroyedBlockCount = 5;
        Assert.Same(next, display.ActiveStageInstance);
        Assert.Equal("%\n25", display.Text.Value);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code, which
        /// only a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
