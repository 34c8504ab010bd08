using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Animation;
using Vantrel.Burrowline.Templates;
using AnimatorComponent = Burrowline.Engine.Animation.Animator;
using Color = Burrowline.Engine.Rendering.Color;
using static Vantrel.Burrowline.Content.SceneBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The drill's model templates of every size band: hull, spinning bit, sparks, thrust flame and dive
/// streak. They are registered before the data files load, so models name them.
/// </summary>
public static class DrillTemplate
{
    /// <summary>Model bands from the smallest up: template id, hull colour, scale.</summary>
    private static readonly (string Id, Color Hull, float Scale)[] Bands =
    [
        ("template.drill.scout", Palette.Ember, 1f),
        ("template.drill.borer", Color.FromHex("#E0483A"), 1.08f),
        ("template.drill.mole", Color.FromHex("#2E9BD6"), 1.16f),
        ("template.drill.titan", Color.FromHex("#8E5BE8"), 1.24f),
    ];

    /// <summary>Sorting order of the drill's hull; its other parts sit just below or above it.</summary>
    internal const int DrillOrder = 20;

    /// <summary>Paints the drill's sprites for this content, once, and registers a template per band.</summary>
    public static void Register(AssetDatabase assets)
    {
        var bit = DrillArt.PaintBit();
        var flame = DrillArt.PaintFlame();
        foreach (var (id, hullColour, scale) in Bands)
        {
            var hull = DrillArt.PaintHull(hullColour);
            assets.Add(new TemplateAsset(id, parent => BuildModel(parent, hull, bit, flame, scale)));
        }
    }

    /// <summary>One drill model, facing right: the hull behind, the bit ahead, the flame and streak out the back.</summary>
    private static SceneObject BuildModel(Transform? parent, Sprite hullSprite, Sprite bitSprite, Sprite flameSprite, float scale)
    {
        var root = new SceneObject("Model", parent);
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var animator = root.AddComponent<AnimatorComponent>();
        animator.AddParameter(DrillAnimation.VelocityParameter, AnimatorParameterType.Float);
        animator.AddParameter(DrillAnimation.DrillRotationSpeedParameter, AnimatorParameterType.Float);

        var shake = new SceneObject("Shake", root.Transform);
        var hull = Sprite(shake.Transform, "Hull", hullSprite, new Vector3(-0.14f, 0f, 0f), new Vector3(1.05f, 1.05f, 1f), DrillOrder + 1);
        var bit = Sprite(shake.Transform, "Bit", bitSprite, new Vector3(0.42f, 0f, 0f), new Vector3(0.62f, 0.62f, 1f), DrillOrder + 2);
        bit.SceneObject.Attach(new DrillBitSpinner { Animator = animator, Bit = bit });
        hull.SceneObject.Name = "Hull";

        var sparks = Particles(root.Transform, "Sparks", new Vector3(0.72f, 0f, 0f), DrillOrder + 3);
        sparks.Looping = false;
        sparks.Duration = 0.15f;
        sparks.RateOverTime = 0f;
        sparks.SetBursts(new ParticleBurst(0f, 10));
        sparks.StartLifetime = new MinMax(0.2f, 0.45f);
        sparks.StartSpeed = new MinMax(2.5f, 5f);
        sparks.StartSize = new MinMax(0.06f, 0.14f);
        sparks.ConeAngle = 150f;
        sparks.Gravity = 6f;
        sparks.StartColor = Color.FromHex("#FFE58A");
        sparks.ColorOverLifetimeEnd = Palette.Ember.WithAlpha(0f);
        sparks.Sprite = ProceduralArt.SoftDot;
        sparks.MaxParticles = 40;

        // Exhaust puffs from a pipe at the back of the hull, a couple with every hit, rising as they fade.
        var exhaust = Particles(root.Transform, "Exhaust", new Vector3(-0.55f, 0.32f, 0f), DrillOrder - 1);
        exhaust.Looping = false;
        exhaust.Duration = 0.1f;
        exhaust.RateOverTime = 0f;
        exhaust.SetBursts(new ParticleBurst(0f, 2));
        exhaust.StartLifetime = new MinMax(0.45f, 0.8f);
        exhaust.StartSpeed = new MinMax(0.4f, 1.1f);
        exhaust.StartSize = new MinMax(0.14f, 0.24f);
        exhaust.SizeOverLifetimeEnd = 3f;
        exhaust.ConeAngle = 70f;
        exhaust.Gravity = -1.2f;
        exhaust.StartColor = new Color(0.55f, 0.53f, 0.52f, 0.55f);
        exhaust.ColorOverLifetimeEnd = new Color(0.7f, 0.68f, 0.66f, 0f);
        exhaust.Sprite = ProceduralArt.SoftDot;
        exhaust.MaxParticles = 24;

        // The dive streak blows out of the back of a model that points down, so it streams upwards.
        var streak = Particles(root.Transform, "DiveStreak", new Vector3(-0.6f, 0f, 0f), DrillOrder - 1);
        streak.RateOverTime = 40f;
        streak.StartLifetime = new MinMax(0.25f, 0.4f);
        streak.StartSpeed = new MinMax(-7f, -5f);
        streak.StartSize = new MinMax(0.12f, 0.22f);
        streak.ConeAngle = 12f;
        streak.ShapeRadius = 0.3f;
        streak.StartColor = Color.White.WithAlpha(0.85f);
        streak.ColorOverLifetimeEnd = Palette.Sky.WithAlpha(0f);
        streak.SizeOverLifetimeEnd = 0.3f;
        streak.Sprite = ProceduralArt.SoftDot;
        streak.MaxParticles = 40;

        var flameObject = new SceneObject("Flame", shake.Transform);
        flameObject.Transform.LocalPosition = new Vector3(-0.62f, 0f, 0f);
        var flameAnimator = flameObject.AddComponent<AnimatorComponent>();
        flameAnimator.AddParameter(BurstParticle.IsPlayingParameter, AnimatorParameterType.Bool);
        Sprite(flameObject.Transform, "Cone", flameSprite, new Vector3(-0.38f, 0f, 0f), new Vector3(0.8f, 0.55f, 1f), DrillOrder);
        var flameSparks = Particles(flameObject.Transform, "Embers", Vector3.Zero, DrillOrder - 1);
        flameSparks.RateOverTime = 30f;
        flameSparks.StartLifetime = new MinMax(0.15f, 0.3f);
        flameSparks.StartSpeed = new MinMax(-4f, -2.5f);
        flameSparks.StartSize = new MinMax(0.08f, 0.16f);
        flameSparks.ConeAngle = 25f;
        flameSparks.StartColor = Palette.Gold;
        flameSparks.ColorOverLifetimeEnd = Palette.Ember.WithAlpha(0f);
        flameSparks.Sprite = ProceduralArt.SoftDot;
        flameSparks.MaxParticles = 24;
        var burst = flameObject.Attach(new BurstParticle { Animator = flameAnimator, Particle = flameSparks });

        root.Attach(new DrillAnimation { AnimationTarget = shake.Transform, Animator = animator, BouncePower = 0.08f, BounceFrequency = 0.05f });
        root.Attach(new PlayerParticle { DamageParticle = sparks, ExhaustParticle = exhaust, ComboParticle = streak, BurstParticle = burst });
        return root;
    }
}
