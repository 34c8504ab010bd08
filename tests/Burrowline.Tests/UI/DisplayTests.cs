/*
 * Checks the HUD displays against the data they show: fuel bar and effects, depth label, combo
 * counter, drop-down button, entry counters and the motion of an animator state. A test builds a
 * display with hand-made entries, channels or components, changes the source, and reads the text,
 * colour or fill. Some displays answer an event at once, while others need a host step or some
 * seconds, and where a test steps the host shows which is expected.
 */
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Displays;
using Vantrel.Burrowline.UI.FX;

namespace Burrowline.Tests.UI;

public sealed class DisplayTests : UIFixture
{
    /// <summary>
    /// Tank and bar share one low-fuel channel, so the tank's own warning drives the pulse and a
    /// test only has to set the fuel.
    /// </summary>
    private (FuelDisplay Display, PlayerFuel Tank) FuelBar()
    {
        var low = new BoolEventChannel();
        var tank = Make<PlayerFuel>("Tank", f =>
        {
            f.Stats = new DrillStats();
            f.PlayerFuelChangedEventChannel = new FloatEventChannel();
            f.PlayerLowFuelEventChannel = low;
        });
        var bar = Make<Image>("Fuel fill");
        var text = Make<Text>("Fuel text");
        var display = Make<FuelDisplay>("Fuel bar", d =>
        {
            d.PlayerFuel = tank;
            d.FuelLowEventChannel = low;
            d.Bar = bar;
            d.Text = text;
            d.Animator = d.SceneObject.AddComponent<Animator>();
        });
        bar.Color = display.DefaultColor;
        Host.Step();
        return (display, tank);
    }

    [Fact]
    public void The_fuel_label_rounds_fuel_and_tank_up_in_hundredths_and_the_bar_glides_to_the_fraction()
    {
        var (display, tank) = FuelBar();
        tank.Stats.TankSize.Base = 1.5f;

        // 33.3 hundredths round up to 34, and the tank of 1.5 reads 150. The bar uses the
        // unrounded values: 0.333 / 1.5 = 0.222.
        tank.Fuel = 0.333f;
        Host.StepSeconds(0.1f);
        var halfway = display.Bar!.FillAmount;
        Host.StepSeconds(0.2f);

        Assert.Equal("34/150", display.Text!.Value);
        // The glide runs from a full bar down to 0.222, so a value strictly between the two proves
        // that it did not jump.
        Assert.InRange(halfway, 0.23f, 0.99f);
        Assert.Equal(0.222f, display.Bar.FillAmount, 3);
    }

    [Fact]
    public void Low_fuel_pulses_the_bar_red_and_its_end_restores_the_green_at_once()
    {
        var (display, tank) = FuelBar();

        tank.Fuel = 0.39f;
        // One pulse lasts a second: red after half of it, back at the default colour after the
        // whole.
        Host.StepSeconds(0.5f);
        var atRed = display.Bar!.Color;
        Host.StepSeconds(0.5f);
        var back = display.Bar.Color;
        Assert.True(display.Animator!.GetBool("IsPlaying"));
        Assert.Equal(Color.Red.G, atRed.G, 2);
        Assert.Equal(display.DefaultColor.G, back.G, 2);

        // A quarter second further the bar is between its two colours, so the restoring below
        // cannot succeed by chance. The check after another 0.3 seconds catches a pulse that goes
        // on painting.
        Host.StepSeconds(0.25f);
        tank.Fill();
        Assert.Equal(display.DefaultColor, display.Bar.Color);
        Host.StepSeconds(0.3f);
        Assert.Equal(display.DefaultColor, display.Bar.Color);
        Assert.False(display.Animator.GetBool("IsPlaying"));
    }

    [Fact]
    public void The_fuel_effects_show_exactly_while_the_tank_is_suspended()
    {
        var tank = Make<PlayerFuel>("Tank", f => f.Stats = new DrillStats());
        var particle = new SceneObject("Fuel particle");
        var animation = new SceneObject("Fuel animation");
        Make<FuelParticleToggler>("Toggler", t =>
        {
            t.Fuel = tank;
            t.FuelParticle = particle;
            t.FuelAnimation = animation;
        });

        Host.Step();
        // With "or" inside a False both effects must be off; the "and" at the end requires both to
        // be on.
        Assert.False(particle.ActiveSelf || animation.ActiveSelf);
        tank.Enabled = false;
        Host.Step();
        Assert.True(particle.ActiveSelf && animation.ActiveSelf);
    }

    /// <summary>
    /// A stage adds 50 metres to the depth below its surface: stage 3 at -20 gives 150 + 20 = 170,
    /// and at -1850 gives 2000, shown as 2k. Heights above the surface count as 0. The unit is
    /// chosen before rounding: 999.6 is still below a kilometre and reads 1000 in metres.
    /// Kilometres keep one decimal, so 50 + 1230 = 1280 reads 1.3k.
    /// </summary>
    [Theory]
    [InlineData(3, -20f, "170 米")]
    [InlineData(0, -54f, "54 米")]
    [InlineData(3, -1850f, "2k 米")]
    [InlineData(0, 12.4f, "0 米")]
    [InlineData(0, -0.4f, "0 米")]
    [InlineData(0, -999.6f, "1000 米")]
    [InlineData(1, -1230f, "1.3k 米")]
    public void The_depth_label_counts_positive_metres_below_the_first_surface_and_thousands_from_a_kilometre(int stageIndex, float playerY, string expected)
    {
        var entry = new IntDataEntry { Identifier = "si", EventChannel = new IntEventChannel() };
        entry.Value = stageIndex;
        var player = new SceneObject("Drill").Transform;
        player.Position = new System.Numerics.Vector3(0f, playerY, 0f);
        var text = Make<Text>("Depth text");
        Make<DistanceBar>("Depth bar", d =>
        {
            d.DistanceText = text;
            d.StageIndexDataEntry = entry;
            d.PlayerTransform = player;
            d.Unit = " 米";
            d.ThousandsUnit = "k 米";
        });

        Host.Step();

        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void The_depth_bar_follows_stage_changes_and_scrolls_its_lines_with_the_drill()
    {
        var entry = new IntDataEntry { Identifier = "si", EventChannel = new IntEventChannel() };
        var player = new SceneObject("Drill").Transform;
        var text = Make<Text>("Depth text");
        var lines = Make<RectTransform>("Lines");
        Make<DistanceBar>("Depth bar", d =>
        {
            d.DistanceText = text;
            d.StageIndexDataEntry = entry;
            d.PlayerTransform = player;
            d.Lines = lines;
            d.LineSpacing = 40f;
            d.Speed = 10f;
            d.Unit = " 米";
        });

        entry.Value = 2;
        player.Position = new System.Numerics.Vector3(0f, -4.2f, 0f);
        Host.Step();

        // Two stages and 4.2 metres make 104.2, shown without the fraction.
        Assert.Equal("104 米", text.Value);
        // 4.2 metres at 10 units a metre are 42 units, which wrap round at the spacing of 40 and
        // leave 2. The lines repeat, so the wrap is invisible.
        Assert.Equal(2f, lines.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Three_quick_breaks_count_three_and_a_long_pause_fades_out_and_restarts_at_one()
    {
        var drill = Make<BlockBreaker>("Drill", b =>
        {
            b.Stats = new DrillStats();
            // The breaker is switched off so that it breaks nothing by itself and only the events
            // raised below are counted.
            b.Enabled = false;
        });
        var text = Make<Text>("Combo text");
        var counter = Make<ComboCounter>("Combo", c =>
        {
            c.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
            c.SceneObject.AddComponent<Animator>();
            c.BlockBreaker = drill;
            c.Text = text;
            c.MaxComboTime = 1f;
        });
        var group = counter.GetComponent<CanvasGroup>()!;

        for (var i = 0; i < 3; i++)
        {
            drill.BlockDestroyed.Invoke(null!);
            // Each pause is 0.9 seconds, just inside the allowed 1, so a break has to restart the
            // time for the combo to reach three.
            Host.StepSeconds(0.9f);
        }
        Assert.Equal("x3", text.Value);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(3, counter.GetComponent<Animator>()!.GetCurrentState().PlayCount);

        // Together with the last 0.9 seconds the pause is now 1.4, so the combo is over. The count
        // drops first, and the fade gets a little longer.
        Host.StepSeconds(0.5f);
        Assert.Equal(0, counter.ComboAmount);
        Host.StepSeconds(0.3f);
        Assert.Equal(0f, group.Alpha);

        drill.BlockDestroyed.Invoke(null!);
        Assert.Equal("x1", text.Value);
    }

    [Fact]
    public void Two_clicks_on_the_drop_down_open_then_close_its_container_and_switch_the_sprite_twice()
    {
        var open = Sprite.FromTexture(new Texture2D(2, 2), "open");
        var closed = Sprite.FromTexture(new Texture2D(2, 2), "closed");
        var container = new SceneObject("Menu");
        container.SetActive(false);
        var image = Make<Image>("Drop-down");
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var animator = image.SceneObject.AddComponent<Animator>();
        // The animator starts disabled, so the click must enable it before the shake can play.
        animator.Enabled = false;
        Make<HUDDropdownButton>("Drop-down logic", d =>
        {
            d.Button = button;
            d.Container = container;
            d.OpenSprite = open;
            d.ClosedSprite = closed;
            d.DropDownButton = animator;
        });

        button.OnClick.Invoke();
        Assert.True(container.ActiveSelf);
        Assert.Same(open, image.Sprite);
        Assert.True(animator.Enabled);
        Assert.Equal(HUDDropdownButton.ShakeState, animator.GetCurrentState().Name);

        button.OnClick.Invoke();
        Assert.False(container.ActiveSelf);
        Assert.Same(closed, image.Sprite);
        // The state was already the current one on the second click, so it has to be restarted for
        // the count to reach 2.
        Assert.Equal(2, animator.GetCurrentState().PlayCount);
    }

    [Fact]
    public void Counters_show_their_entries_as_written_and_shifted_by_their_offset()
    {
        var treasure = new IntDataEntry { Identifier = "treasure", EventChannel = new IntEventChannel() };
        var stage = new IntDataEntry { Identifier = "si", EventChannel = new IntEventChannel() };
        var treasureText = Make<Text>("Treasure text");
        var stageText = Make<Text>("Stage text");
        Make<TreasureDisplay>("Treasure", d =>
        {
            d.Data = treasure;
            d.Text = treasureText;
        });
        Make<IntDataEntryValueDisplay>("Stage", d =>
        {
            d.DataEntry = stage;
            d.Format = "第{0}关";
            // The stage entry counts from zero and the label from one: 0 reads as 1, and 3 reads
            // as 4.
            d.Offset = 1;
            d.Text = stageText;
        });
        // No host step comes before this, so the displays must fill in their text when they are
        // created and not wait for the first change.
        Assert.Equal("0", treasureText.Value);
        Assert.Equal("第1关", stageText.Value);

        treasure.Value = 12;
        stage.Value = 3;
        Assert.Equal("12", treasureText.Value);
        Assert.Equal("第4关", stageText.Value);
    }

    [Fact]
    public void A_played_state_punches_the_element_and_it_settles_back_to_its_layout()
    {
        var element = Make<RectTransform>("Combo");
        var animator = element.SceneObject.AddComponent<Animator>();
        animator.AddState("Play", 0.25f);
        Make<AnimatorStateMotion>("Motion", m =>
        {
            m.Animator = animator;
            m.StateName = "Play";
            m.PunchScale = 1.4f;
            m.ShakeDegrees = 10f;
        }, element.Transform);
        // The motion component sits on a child of the element, and it is this child's scale and
        // rotation that move, which leaves the element's own layout alone.
        var motion = element.Transform.Children[0];

        animator.Play("Play");
        Host.Step();
        var swollen = motion.LocalScale.X;
        // 0.3 seconds outlast the state's 0.25, after which scale and rotation must be back at
        // exactly 1 and 0.
        Host.StepSeconds(0.3f);

        Assert.InRange(swollen, 1.2f, 1.4f);
        Assert.Equal(1f, motion.LocalScale.X);
        Assert.Equal(0f, motion.LocalEulerZ);
    }
}
