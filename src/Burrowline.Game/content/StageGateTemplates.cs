/*
 * Wires the stage gate and the platform's entrance to shared game data, and defines the debris
 * shown when the gate breaks. AttachObstacle and AddEntranceArea read the same StageGateSetup and
 * GameSetup assets, so gate and entrance work on the same stage index and unlocked flag. The two
 * static templates hold the build methods for pieces and dust; AttachObstacle passes them to the
 * obstacle, so each gate shares them.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The stage gate's behaviour and debris, and the platform's entrance area, wired to the authored
/// "stageGate" setup. The gate is solid: the drill stands on it until it breaks.
/// </summary>
public static class StageGateTemplates
{
    /// <summary>Wider than any chunk, so the drill cannot slip past the gate's ends.</summary>
    public const float GateWidth = 16f;

    /// <summary>
    /// Sets how finely the gate splits, not how wide the debris lies: BuildPieces divides a fixed
    /// 12 units by it.
    /// </summary>
    public const int PieceCount = 6;

    /// <summary>The gate's pieces: shards of the bars, thrown about by the gate and passing through everything.</summary>
    public static readonly ObjectTemplate BrokenPieces = new("Gate pieces", BuildPieces);

    /// <summary>The burst of dust and sparks where the gate was.</summary>
    public static readonly ObjectTemplate BrokenParticle = new("Gate dust", BuildDust);

    /// <summary>
    /// The caller supplies the gate object, both state containers and the text; this adds the
    /// collider, the audio source and the obstacle. The break sound is optional: it is looked up
    /// with Find, so without an effects setup BrokenSound is null and the rest is wired as usual.
    /// </summary>
    public static StageObstacle AttachObstacle(SceneObject gate, SceneObject available, SceneObject unavailable, TextMesh text, AssetDatabase assets)
    {
        var setup = assets.Get<StageGateSetup>(StageGateSetup.AssetId);
        var game = assets.Get<GameSetup>(GameSetup.AssetId);
        gate.AddComponent<BoxCollider>().Size = new Vector3(GateWidth, 1f, 1f);
        return gate.Attach(new StageObstacle
        {
            AvailableContainer = available,
            UnavailableContainer = unavailable,
            UnlockText = text,
            StageIndexData = setup.StageIndex,
            StageUnlockedData = setup.StageUnlocked,
            GoldData = setup.Gold,
            GoldChangedEventChannel = setup.Gold.EventChannel,
            DrillUpgradeLevelDataEntry = setup.DrillLevel,
            DrillUpgradeData = setup.DrillUpgradeData,
            WorldGenerationSettings = game.WorldGenerationSettings,
            BrokenPieces = BrokenPieces,
            BrokenParticle = BrokenParticle,
            BrokenSound = assets.Find<FX.EffectsSetup>(FX.EffectsSetup.AssetId)?.GateBreak,
            AudioSource = gate.AddComponent<AudioSource>(),
        });
    }

    /// <summary>
    /// Attaches the entrance behaviour to an object the caller already made. StageEntered is
    /// nullable in the setup, so the channel passed on here may be null.
    /// </summary>
    public static StageEntranceArea AddEntranceArea(SceneObject entrance, AssetDatabase assets)
    {
        var setup = assets.Get<StageGateSetup>(StageGateSetup.AssetId);
        var game = assets.Get<GameSetup>(GameSetup.AssetId);
        return entrance.Attach(new StageEntranceArea
        {
            StageIndexData = setup.StageIndex,
            StageEnteredChannel = setup.StageEntered,
            SeedDataEntry = game.Seed,
            Settings = game.WorldGenerationSettings,
            StageUnlockedData = setup.StageUnlocked,
            GameData = game.GameData,
        });
    }

    private static SceneObject BuildPieces(Transform? parent)
    {
        var root = new SceneObject("Gate pieces", parent);
        var bars = GameArt.Get("sprite.gate.bars");
        // Six pieces give a width of 2, and the centres below fall at x = -5, -3, -1, 1, 3 and 5,
        // filling -6 to 6 without overlap.
        var width = 12f / PieceCount;
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = new SceneObject($"Piece {i}", root.Transform);
            piece.Transform.LocalPosition = new Vector3(-6f + (width * (i + 0.5f)), 0f, -0.3f);
            // The sprite has its own child so that its scale does not touch the piece's collider,
            // which is sized in full units. At a width of 2 the sprite is scaled to 1.9, leaving a
            // thin gap between neighbours.
            var look = new SceneObject("Look", piece.Transform);
            look.Transform.LocalScale = new Vector3(width * 0.95f, 0.9f, 1f);
            var renderer = look.AddComponent<SpriteRenderer>();
            renderer.Sprite = bars;
            renderer.SortingOrder = 5;
            piece.AddComponent<RigidBody>().Mass = 1f;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, 0.9f, 1f);
            box.IsTrigger = true;
        }
        return root;
    }

    private static SceneObject BuildDust(Transform? parent)
    {
        var root = new SceneObject("Gate dust", parent);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.5f;
        // Nothing is emitted over time; the dust comes from the single burst at time 0.
        particles.RateOverTime = 0f;
        particles.SetBursts(new ParticleBurst(0f, 48));
        particles.StartLifetime = new MinMax(0.8f, 1.6f);
        particles.StartSpeed = new MinMax(2.5f, 7f);
        particles.StartSize = new MinMax(0.2f, 0.55f);
        particles.ShapeRadius = 3f;
        particles.ConeAngle = 180f;
        particles.Gravity = 5f;
        particles.StartColor = Palette.Gold;
        particles.ColorOverLifetimeEnd = Palette.Clay.WithAlpha(0f);
        particles.Sprite = ProceduralArt.SoftDot;
        // Equal to the burst's count, so a larger burst needs this raised with it.
        particles.MaxParticles = 48;
        particles.SortingOrder = 7;
        return root;
    }
}
