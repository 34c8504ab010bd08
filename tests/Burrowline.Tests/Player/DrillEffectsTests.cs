/*
 * Checks the drill's visible reactions and the bookkeeping of the first combo on the drill of a
 * started game. The tests stand in for the breaker and the stick by calling the binder's and the
 * combo controller's handlers directly, then step the host so that animations and particles can
 * advance. Model, particles and spin are reached through PlayerGraphics, which the constructor can
 * find only after StartGame. The combo tests need no stepping, because the controller answers
 * within the call.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Animation;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Player;

/// <summary>The drill's look and the combo record, on the drill the game scene builds.</summary>
public sealed class DrillEffectsTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _drill;
    private readonly PlayerGraphics _graphics;
    private readonly GraphicsEventBinder _binder;

    public DrillEffectsTests()
    {
        _shipped.StartGame(_host);
        _drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        _graphics = _drill.GetComponentInChildren<PlayerGraphics>()!;
        _binder = _drill.GetComponentInChildren<GraphicsEventBinder>()!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The handlers take a block as argument and need no place in the world for it, so a bare one
    /// with just the unbreakable flag will do.
    /// </summary>
    private static Block NewBlock(bool unbreakable) => new SceneObject("Block").Attach(new Block { Unbreakable = unbreakable });

    [Fact]
    public void The_model_is_rebuilt_only_when_a_different_model_is_chosen()
    {
        var models = _shipped.Content.Assets.Find<Vantrel.Burrowline.PlayerModule.ModelUpgradeData>("upgrade.size")!;
        var changes = 0;
        _graphics.ModelDataChanged.AddListener(() => changes++);
        var first = _graphics.Model;

        // Levels 1 and 2 share the model already shown, so setting them must raise no change.
        // ModelByLevel is used below as the first level that brings another model.
        _graphics.ModelData = models.GetModelData(1);
        _graphics.ModelData = models.GetModelData(2);
        Assert.Same(first, _graphics.Model);
        Assert.Equal(0, changes);

        _graphics.ModelData = models.GetModelData(models.ModelByLevel);

        Assert.Equal(1, changes);
        Assert.NotSame(first, _graphics.Model);
        // One child means that the old model is gone and not merely covered by the new one. The
        // rotator has to be pointed at the new model too, or it would go on turning the old one.
        Assert.Equal(1, _graphics.Transform.ChildCount);
        Assert.Same(_graphics.Model, _drill.GetComponent<Vantrel.Burrowline.Movement.PlayerRotator>()!.RotationTarget);
    }

    [Fact]
    public void Hits_keep_the_bit_spinning_and_it_spins_down_after_a_quiet_stretch()
    {
        var spin = _graphics.DrillAnimation!;
        var block = NewBlock(unbreakable: false);
        // Hits 0.4 s apart come soon enough to hold the target speed at 1. The last 0.4 s also
        // counts as quiet time, so the 0.85 s below makes 1.25 s since the last hit, and the
        // target has dropped to 0 by then.
        for (var hit = 0; hit < 5; hit++)
        {
            _binder.OnDamageApplied(1f, block);
            _host.StepSeconds(0.4f);
            Assert.Equal(1f, spin.TargetDrillRotationSpeed);
        }
        Assert.True(spin.CurrentDrillRotationSpeed > 0.9f);

        _host.StepSeconds(0.85f);

        Assert.Equal(0f, spin.TargetDrillRotationSpeed);
    }

    [Fact]
    public void A_hit_on_rock_neither_shakes_the_model_nor_throws_sparks()
    {
        var sparks = _graphics.PlayerParticle!.DamageParticle!;

        // The rock goes first, while nothing is animating yet. The same call with a breakable
        // block then shows that the effects do work, so the quiet result is due to the rock.
        _binder.OnDamageApplied(1f, NewBlock(unbreakable: true));
        _host.Step();

        Assert.Equal(0f, _graphics.DrillAnimation!.TargetDrillRotationSpeed);
        Assert.False(sparks.IsPlaying);
        Assert.Equal(Vector3.Zero, _graphics.DrillAnimation.AnimationTarget.LocalPosition);

        _binder.OnDamageApplied(1f, NewBlock(unbreakable: false));
        _host.Step();

        Assert.True(sparks.IsBusy);
        Assert.NotEqual(Vector3.Zero, _graphics.DrillAnimation.AnimationTarget.LocalPosition);
    }

    [Fact]
    public void Pushing_up_lights_the_flame_once_holding_keeps_it_and_letting_go_shrinks_it_away()
    {
        var flame = _graphics.PlayerParticle!.BurstParticle!;
        // The test steers in place of the stick.
        _drill.GetComponent<PlayerMediator>()!.Enabled = false;

        _binder.SetTargetDirection(new Vector2(0f, 0.5f));
        _host.StepSeconds(0.1f);
        _binder.SetTargetDirection(new Vector2(0f, 0.9f));
        _host.StepSeconds(0.15f);

        Assert.True(flame.IsPlaying);
        Assert.Equal(1f, flame.Transform.LocalScale.X, 3);

        // A push of 0.4 still points up but counts as letting go. After 0.15 s the flame is about
        // half its size, and 0.2 s later it has stopped at scale 0, so the shrinking takes longer
        // than the first wait and less than both together.
        _binder.SetTargetDirection(new Vector2(0f, 0.4f));
        _host.StepSeconds(0.15f);
        Assert.InRange(flame.Transform.LocalScale.X, 0.3f, 0.7f);
        _host.StepSeconds(0.2f);

        Assert.False(flame.IsPlaying);
        Assert.Equal(0f, flame.Transform.LocalScale.X);
    }

    [Fact]
    public void A_combo_that_starts_while_moving_sideways_shows_no_dive_streak()
    {
        var particles = _graphics.PlayerParticle!;
        var body = _drill.GetComponent<Burrowline.Engine.Physics.RigidBody>()!;

        // No step lies between setting the velocity and the call, so the choice rests on the
        // body's motion at that moment: mostly sideways shows no streak, straight down does.
        body.Velocity = new Vector3(8f, -1f, 0f);
        _binder.OnComboChanged(true);
        Assert.False(particles.ComboParticle!.IsPlaying);

        body.Velocity = new Vector3(0f, -12f, 0f);
        _binder.OnComboChanged(true);
        Assert.True(particles.ComboParticle.IsPlaying);
    }

    /// <summary>
    /// Three breaks are the least that count as a combo worth recording. With 3 the pref becomes 1,
    /// the event carries 3 and the count stays at 3; with 2 nothing is stored or raised and the
    /// count returns to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void A_first_combo_of_three_breaks_is_recorded_and_a_smaller_one_starts_the_count_again(int breaks, int recorded)
    {
        var controller = _drill.GetComponent<ComboModeEventController>()!;
        var firsts = new List<int>();
        controller.FirstComboMade.AddListener(firsts.Add);

        controller.OnComboModeChanged(true);
        for (var i = 0; i < breaks; i++)
            controller.OnBlockDestroyed(NewBlock(unbreakable: false));
        controller.OnComboModeChanged(false);

        Assert.Equal(recorded, Prefs.GetInt(ComboModeEventController.ComboActivatedKey, 0));
        Assert.Equal(recorded == 1 ? [breaks] : [], firsts);
        Assert.Equal(recorded == 1 ? breaks : 0, controller.BreakCount);
    }

    [Fact]
    public void The_first_combo_is_reported_once_even_when_later_combos_end()
    {
        var controller = _drill.GetComponent<ComboModeEventController>()!;
        var firsts = 0;
        var ends = 0;
        controller.FirstComboMade.AddListener(_ => firsts++);
        controller.ComboEnded.AddListener(() => ends++);

        // Each of the three combos has 4 breaks and would qualify by itself. ComboEnded comes for
        // each of them, FirstComboMade just for the first.
        for (var combo = 0; combo < 3; combo++)
        {
            controller.OnComboModeChanged(true);
            for (var i = 0; i < 4; i++)
                controller.OnBlockDestroyed(NewBlock(unbreakable: false));
            controller.OnComboModeChanged(false);
        }

        Assert.Equal(1, firsts);
        Assert.Equal(3, ends);
    }
}
