using System.Collections.Immutable;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.FX;
using Vantrel.Burrowline.Templates;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;
using static Vantrel.Burrowline.Content.SceneBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The world's object templates, as the editor would have authored them: the platform with its
/// buildings, the block, one treasure per gem colour, the stage gate, the stage background and the
/// dust of a broken block. Registered before the data files load, so data refers to them by id.
/// </summary>
public static class GameTemplates
{
    public const string DustId = "template.particles.dust";

    public const float PlatformHeight = 4f;

    /// <summary>The platform's width: the stage's bounds are this wide whatever the chunk.</summary>
    public const float PlatformWidth = 20f;

    public const int PlatformColumns = 20;

    public const string FuelBuilding = "Fuel";
    public const string ExchangeBuilding = "Exchange";
    public const string UpgradeBuilding = "Upgrade";
    public const string CompanionBuilding = "Companion";

    public static readonly ImmutableArray<string> GemColours = ["cyan", "ruby", "amber", "emerald", "violet"];

    /// <summary>Adds the templates; their materials belong to this content, so games on other content never share them.</summary>
    public static void Register(AssetDatabase assets)
    {
        var blockMaterial = new Material(Shader.VerticalGradient, "block");
        blockMaterial.SetColor("_TopColor", Palette.Clay);
        blockMaterial.SetColor("_BottomColor", Palette.DeepSoil);
        var blockFaces = PaintBlockFaces();
        blockMaterial.SetTexture("_CrackTexture", blockFaces[0]);
        var backgroundMaterial = new Material(Shader.VerticalGradient, "stage background");
        backgroundMaterial.SetTexture("_CrackTexture", ProceduralArt.White.Texture);

        var dust = assets.Add(new TemplateAsset(DustId, BuildDust)).Template;
        var areas = assets.Add(new PlatformAreas(assets));
        assets.Add(new PlatformTemplate("template.platform", PlatformHeight, parent => BuildPlatform(parent, assets, areas)));
        assets.Add(new TemplateAsset("template.block", parent => BuildBlock(parent, assets, dust, blockMaterial, blockFaces)));
        assets.Add(new TemplateAsset("template.gate", parent => BuildGate(parent, assets)));
        assets.Add(new TemplateAsset("template.background", parent => BuildBackground(parent, backgroundMaterial)));
        foreach (var colour in GemColours)
            assets.Add(new TemplateAsset($"template.treasure.{colour}", parent => BuildTreasure(parent, GameArt.Get($"sprite.gem.{colour}"))));
    }

    private static SceneObject BuildBlock(Transform? parent, AssetDatabase assets, ObjectTemplate dust, Material material, Texture2D[] faces)
    {
        var root = new SceneObject("Block", parent) { Layer = LayerMask.NameToLayer(GameLayers.Block) };
        root.AddComponent<BoxCollider>();
        var face = new SceneObject("Graphics", root.Transform);
        face.Transform.LocalScale = new Vector3(0.97f, 0.97f, 1f);
        var quad = face.AddComponent<QuadRenderer>();
        quad.Material = material;
        var visualObject = new SceneObject("Visual", root.Transform);
        visualObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var visual = visualObject.AddComponent<SpriteRenderer>();
        visual.SortingOrder = 1;
        visual.Enabled = false;
        var block = root.Attach(new Block
        {
            Graphics = quad,
            BlockVisualRenderer = visual,
            Toughness = 1f,
            SoilAmountDataEntry = assets.Get<GameSetup>(GameSetup.AssetId).Soil,
            TreasureAmountDataEntry = assets.Get<GameSetup>(GameSetup.AssetId).Treasure,
            BlockDeathHandlers = [new ParticlePlayer { Particle = dust, AutoDestroy = true, AutoDestroyDelay = 1f }],
            SoundCue = assets.Find<EffectsSetup>(EffectsSetup.AssetId)?.BlockBreak,
        });
        root.Attach(new BlockBreakFX { Block = block, CrackTextures = faces, MeshRenderer = quad });
        // Switched on by the chunk for blocks placed beside a gem.
        root.AddComponent<MaskCreator>().Enabled = false;
        return root;
    }

    private static SceneObject BuildDust(Transform? parent)
    {
        var root = new SceneObject("Dust", parent);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnAwake = false;
        particles.Duration = 0.3f;
        particles.RateOverTime = 0f;
        particles.SetBursts(new ParticleBurst(0f, 10));
        particles.StartLifetime = new MinMax(0.35f, 0.7f);
        particles.StartSpeed = new MinMax(1f, 3f);
        particles.StartSize = new MinMax(0.12f, 0.3f);
        particles.ConeAngle = 180f;
        particles.Gravity = 6f;
        // White, so the break takes the colour of the block's own earth.
        particles.StartColor = Color.White;
        particles.ColorOverLifetimeEnd = new Color(0.6f, 0.6f, 0.6f, 0f);
        particles.MaxParticles = 16;
        particles.SortingOrder = 6;
        particles.Sprite = ProceduralArt.SoftDot;
        particles.SizeOverLifetimeEnd = 1.8f;

        // Chips of the block: a few hard little squares thrown out fast and falling, over the soft dust.
        var chips = new SceneObject("Chips", root.Transform).AddComponent<ParticleSystem>();
        chips.Looping = false;
        chips.PlayOnAwake = false;
        chips.Duration = 0.3f;
        chips.RateOverTime = 0f;
        chips.SetBursts(new ParticleBurst(0f, 7));
        chips.StartLifetime = new MinMax(0.45f, 0.8f);
        chips.StartSpeed = new MinMax(2.5f, 5f);
        chips.StartSize = new MinMax(0.07f, 0.16f);
        chips.ConeAngle = 70f;
        chips.Gravity = 14f;
        chips.ColorOverLifetimeStart = new Color(0.7f, 0.7f, 0.7f);
        chips.ColorOverLifetimeEnd = new Color(0.45f, 0.45f, 0.45f, 0.2f);
        chips.SizeOverLifetimeEnd = 0.7f;
        chips.MaxParticles = 10;
        chips.ShapeRadius = 0.3f;
        chips.SortingOrder = 7;
        chips.Sprite = ProceduralArt.White;
        return root;
    }

    /// <summary>
    /// The surface: a strip of ground over the chunk's top row that the top-row masks cut through,
    /// a lip of grass per column, the four buildings, the ceiling collider and the entrance area.
    /// </summary>
    private static SceneObject BuildPlatform(Transform? parent, AssetDatabase assets, PlatformAreas areas)
    {
        var root = new SceneObject("Platform", parent);
        var platform = root.AddComponent<Platform>();
        platform.Height = PlatformHeight;
        platform.Width = PlatformWidth;

        var air = Sprite(root.Transform, "Air", ProceduralArt.White, new Vector3(0f, PlatformHeight * 0.5f, 0.6f), new Vector3(PlatformWidth * 1.75f, PlatformHeight, 1f), -20);
        platform.AddAirRenderer(air);

        var floor = Sprite(root.Transform, "Floor", ProceduralArt.White, new Vector3(0f, 0.1f, -0.2f), new Vector3(PlatformWidth, 0.45f, 1f), 3);
        floor.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        platform.AddGroundRenderer(floor);

        var quads = new SceneObject[PlatformColumns];
        for (var column = 0; column < PlatformColumns; column++)
        {
            // Laid out over the chunk's columns when the stage is generated; spare ones are hidden.
            var lip = Sprite(root.Transform, $"Grass {column}", ProceduralArt.White, new Vector3(0f, 0.38f, -0.25f), new Vector3(1f, 0.16f, 1f), 4);
            platform.AddSurfaceRenderer(lip);
            quads[column] = lip.SceneObject;
        }
        platform.MaskQuads = quads;

        AddBuilding(platform, FuelBuilding, "sprite.building.fuel", -3.4f, 1.6f, 1.9f, AnchorNames.FuelBuilding);
        AddGasFillArea(platform.Buildings.GetBuilding(FuelBuilding)!.Transform, new Vector2(1.6f, 1.6f), assets);
        AddBuilding(platform, ExchangeBuilding, "sprite.building.exchange", -1.1f, 2f, 2.1f, AnchorNames.ExchangeBuilding);
        areas.AddExchangeArea(platform.Buildings.GetBuilding(ExchangeBuilding)!.Transform, new Vector2(1.6f, 2f));
        AddBuilding(platform, UpgradeBuilding, "sprite.building.workshop", 1.2f, 1.5f, 1.9f, AnchorNames.UpgradeBuilding);
        PlatformAreas.AddUpgradeArea(platform.Buildings.GetBuilding(UpgradeBuilding)!.Transform, new Vector2(0.9f, 1.5f), 0.25f);
        AddBuilding(platform, CompanionBuilding, "sprite.building.hangar", 3.4f, 1.5f, 1.9f, AnchorNames.CompanionBuilding);
        PlatformAreas.AddCompanionArea(platform.Buildings.GetBuilding(CompanionBuilding)!.Transform, new Vector2(1.2f, 1.5f));

        var ceiling = new SceneObject("UpCollider", root.Transform);
        ceiling.Transform.LocalPosition = new Vector3(0f, PlatformHeight + 0.5f, 0f);
        ceiling.AddComponent<BoxCollider>().Size = new Vector3(PlatformWidth, 1f, 1f);
        platform.UpCollider = ceiling;

        var entrance = new SceneObject("StageEntrance", root.Transform);
        entrance.Transform.LocalPosition = new Vector3(0f, PlatformHeight * 0.5f, 0f);
        var trigger = entrance.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(PlatformWidth, PlatformHeight, 1f);
        trigger.IsTrigger = true;
        StageGateTemplates.AddEntranceArea(entrance, assets);
        platform.StageEntrance = entrance;
        return root;
    }

    /// <summary>The gas station's refill trigger, around the pump of a platform.</summary>
    private static void AddGasFillArea(Transform pump, Vector2 size, AssetDatabase assets)
    {
        var area = new SceneObject("GasFillArea", pump);
        var trigger = area.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(size, 1f);
        trigger.IsTrigger = true;
        area.Attach(new GasFillArea { ScaleEffectTarget = pump.GetChild(0), AudioClip = assets.Find<EffectsSetup>(EffectsSetup.AssetId)?.Refuel?.Clip });
    }

    /// <param name="anchor">
    /// The building's world anchor, if it has one. The current stage's platform is switched on before the
    /// one of the stage below, so a lookup finds the current stage's building.
    /// </param>
    /// <param name="size">The building's footprint, which places it (and the areas round it) on the platform.</param>
    /// <param name="artSize">How large its picture is drawn, standing on the same ground as the footprint.</param>
    private static void AddBuilding(Platform platform, string name, string sprite, float x, float size, float artSize, string? anchor = null)
    {
        var building = new SceneObject(name, platform.Transform);
        if (anchor != null)
            building.AddComponent<WorldObjectReference>().Identifier = anchor;
        building.Transform.LocalPosition = new Vector3(x, 0.3f + (size * 0.5f), -0.1f);
        var lift = (artSize - size) * 0.5f;
        Sprite(building.Transform, "Sign", GameArt.Get(sprite), new Vector3(0f, lift, 0f), new Vector3(artSize, artSize, 1f), 2);
        platform.Buildings.Add(new BuildingEntry(name, building.Transform));
    }

    private static SceneObject BuildTreasure(Transform? parent, Sprite gem)
    {
        var root = new SceneObject("Treasure", parent);
        // The stone is larger than its cell, so digging next to it uncovers a rim of it.
        var body = Sprite(root.Transform, "Gem", gem, Vector3.Zero, new Vector3(1.7f, 1.7f, 1f), 2);
        body.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        // A corner of the stone shows through the ground, so the player sees where to dig.
        var glint = Sprite(root.Transform, "Glint", gem, new Vector3(0.24f, 0.22f, -0.01f), new Vector3(0.34f, 0.34f, 1f), 3);
        glint.Color = Color.White.WithAlpha(0.9f);
        var sparkle = Sprite(root.Transform, "Sparkle", GameArt.Get("sprite.sparkle"), new Vector3(0.3f, 0.3f, -0.02f), Vector3.Zero, 4);
        var treasure = root.Attach(new TreasureInstance { AnimationObject = body.SceneObject, RemoveFromParent = [glint.Transform] });
        root.Attach(new GemGlint { Sparkle = sparkle.Transform, Treasure = treasure });
        return root;
    }

    /// <summary>The gate: a barred slab with a padlock while locked, a golden frame once it can be opened.</summary>
    private static SceneObject BuildGate(Transform? parent, AssetDatabase assets)
    {
        var root = new SceneObject("StageObstacle", parent);
        var locked = new SceneObject("Unavailable", root.Transform);
        Sprite(locked.Transform, "Bars", GameArt.Get("sprite.gate.bars"), Vector3.Zero, new Vector3(12f, 1f, 1f), 2);
        Sprite(locked.Transform, "Padlock", GameArt.Get("sprite.padlock"), new Vector3(0f, 0f, -0.1f), new Vector3(1.3f, 1.3f, 1f), 3);
        var open = new SceneObject("Available", root.Transform);
        var frame = Sprite(open.Transform, "Frame", GameArt.Get("sprite.gate.bars"), Vector3.Zero, new Vector3(12f, 1f, 1f), 2);
        frame.Color = Palette.Gold;
        open.SetActive(false);
        var label = new SceneObject("UnlockText", root.Transform);
        // Above the gate: the camera stays inside the shaft, so nothing below the gate is seen.
        label.Transform.LocalPosition = new Vector3(0f, 2.2f, -0.2f);
        // Large and bright, so the level it asks for reads over any ground.
        var text = label.AddComponent<TextMesh>();
        text.CharacterSize = 0.75f;
        text.Color = Palette.Gold;
        // Over the blocks and the edges of dug holes, never behind them.
        text.SortingOrder = 8;
        StageGateTemplates.AttachObstacle(root, open, locked, text, assets);
        return root;
    }

    /// <summary>The back wall of a stage: a unit quad hanging from its top edge, which the stage scales to its size.</summary>
    private static SceneObject BuildBackground(Transform? parent, Material material)
    {
        var root = new SceneObject("Background", parent);
        var wall = new SceneObject("Wall", root.Transform);
        wall.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var quad = wall.AddComponent<QuadRenderer>();
        quad.Material = material;
        quad.SortingOrder = -10;
        root.AddComponent<StageBackground>().Wall = quad;
        return root;
    }

    // White with a soft bevel and a few specks: the gradient tints it, so one face serves every stage.
    /// <summary>The block's face, intact first, then with more and more cracks cut into it.</summary>
    private static Texture2D[] PaintBlockFaces()
    {
        const int size = 64;
        var random = new XorShift128(77);
        var specks = Enumerable.Range(0, 9).Select(_ => (X: (random.NextFloatInclusive() * 1.6f) - 0.8f, Y: (random.NextFloatInclusive() * 1.6f) - 0.8f, R: 0.05f + (random.NextFloatInclusive() * 0.06f))).ToArray();
        var cracks = ProceduralArt.CrackTextures;
        var faces = new Texture2D[cracks.Count];
        for (var level = 0; level < faces.Length; level++)
        {
            var crack = cracks[level];
            faces[level] = ProceduralArt.Paint(size, $"block face {level}", (x, y) =>
            {
                var edge = MathF.Max(MathF.Abs(x), MathF.Abs(y));
                // Lit from the top left: a bright rim above and left, a shaded one below and right.
                var shade = edge > 0.86f ? (x + y > 0 ? 1f : 0.72f) : 0.9f - (0.06f * y);
                foreach (var (sx, sy, r) in specks)
                {
                    if (((x - sx) * (x - sx)) + ((y - sy) * (y - sy)) < r * r)
                        shade *= 0.8f;
                }
                var cx = Math.Clamp((int)((x + 1f) * 0.5f * crack.Width), 0, crack.Width - 1);
                var cy = Math.Clamp((int)((y + 1f) * 0.5f * crack.Height), 0, crack.Height - 1);
                shade *= crack.GetPixel(cx, cy).R / 255f;
                return new Color(shade, shade, shade);
            });
        }
        return faces;
    }
}

/// <summary>Shades a stage's back wall, seen through dug holes, as a darker copy of the stage's ground gradient.</summary>
public class StageBackground : Component
{
    public QuadRenderer? Wall { get; set; }

    protected override void Start()
    {
        var stage = SceneObject.GetComponentInParent<StageInstance>();
        if (Wall == null || stage == null)
            return;
        var bounds = Wall.GetWorldBounds();
        var properties = new MaterialPropertyBlock();
        Wall.GetPropertyBlock(properties);
        properties.SetVector(ShaderProperty.Range, new Vector4(bounds.YMax, bounds.Y, 0f, 0f));
        var palette = stage.Stage.Palette;
        properties.SetColor(ShaderProperty.TopColor, Color.Lerp(palette.GroundTop, Color.Black, 0.55f));
        properties.SetColor(ShaderProperty.BottomColor, Color.Lerp(palette.GroundBottom, Color.Black, 0.6f));
        Wall.SetPropertyBlock(properties);
    }
}
