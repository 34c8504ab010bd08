/*
 * Builds the showcase in one pass: a camera, a ToolkitFixtureDemo component, then the blocks, the
 * drill and the interface. Blocks and drill are placed in world units around the surface at y 0,
 * while the interface hangs from one canvas and is placed by anchors and offsets. The builders set
 * only the starting state. BuildDrill and BuildInterface end by storing the parts they made in the
 * demo's fields, so the component has to exist before they run.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Content;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Burrowline.Desktop.Fixtures;

/// <summary>
/// The toolkit fixture, a showcase of the engine's drawing and interface toolkit: a strip of shaded,
/// cracked blocks with a drill sweeping over them (trail, sparks, a tether line, a gem seen through a
/// hole), and over it the title in Chinese and English, a fuel bar, a radial timer, a gold counter and
/// a button that opens and closes a panel.
/// </summary>
public static class ToolkitFixture
{
    /// <summary>
    /// The strip's centring and gradient follow these counts, but the hole is fixed at column 4,
    /// row 2, so Columns must stay above 4 and Rows above 2 for the gem to have a hole.
    /// </summary>
    public const int Columns = 7;
    public const int Rows = 7;
    /// <summary>
    /// Names what a press will do, not the state the panel is in; the panel starts closed, so the
    /// button starts with this text.
    /// </summary>
    public const string OpenLabel = "打开面板";
    public const string CloseLabel = "关闭面板";

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, -2.2f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Palette.Night;

        // The drill and interface fields are filled only later, by the builders, so code that runs
        // in the component as it is added cannot count on them.
        var demo = new SceneObject("Toolkit fixture").AddComponent<ToolkitFixtureDemo>();
        BuildBlocks(demo);
        BuildDrill(demo);
        BuildInterface(demo);
    }

    private static void BuildBlocks(ToolkitFixtureDemo demo)
    {
        // World y of the surface. Block rows, gradient range, gem and depth label are derived from
        // it; the drill and the tether have heights of their own and would not follow a change.
        var top = 0f;
        var material = new Material(Shader.VerticalGradient, "blocks");
        material.SetColor("_TopColor", Palette.Clay);
        material.SetColor("_BottomColor", Palette.DeepSoil);
        // One material serves all the blocks; what is set per block goes through this property
        // block, refilled on each turn of the loop.
        var properties = new MaterialPropertyBlock();
        var cracks = ProceduralArt.CrackTextures;
        var grid = new SceneObject("Blocks");
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                // A hole in the third row shows the gem behind the blocks.
                if (y == 2 && x == 4)
                    continue;
                var block = new SceneObject($"Block {x},{y}", grid.Transform);
                // Centres the strip on x 0: with 7 columns, x runs from -3 to 3. Rows go
                // downwards, so row 0 is centred at y -0.5 and row 6 at -6.5.
                block.Transform.Position = new Vector3(x - ((Columns - 1) * 0.5f), top - 0.5f - y, 0f);
                block.Transform.LocalScale = new Vector3(0.96f, 0.96f, 1f);
                var quad = block.AddComponent<QuadRenderer>();
                quad.Material = material;
                quad.GetPropertyBlock(properties);
                // Each block gets the range of the whole strip, 0 down to -7, not its own top and
                // bottom, so the gradient runs on from row to row instead of starting again in
                // each block.
                properties.SetVector("_Range", new Vector4(top, top - Rows, 0f, 0f));
                // Spreads the textures over the grid without randomness, so the picture is the
                // same on each run. Block 2,1 gives 17, which with five textures would be index 2.
                // An empty list would fail here with a division by zero.
                properties.SetTexture("_CrackTexture", cracks[((x * 7) + (y * 3)) % cracks.Count]);
                quad.SetPropertyBlock(properties);
            }
        }

        var gem = new SceneObject("Gem");
        // Centre of the skipped cell: 4 - 3 = 1 across and -2.5 down. The 4 and the 2.5 repeat the
        // loop's test for the hole, so the two must change together.
        gem.Transform.Position = new Vector3(4 - ((Columns - 1) * 0.5f), top - 2.5f, 0.5f);
        // Larger than its hole and drawn over the blocks: only the mask keeps it inside the hole.
        gem.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        var gemRenderer = gem.AddComponent<SpriteRenderer>();
        gemRenderer.Sprite = ProceduralArt.Gem;
        gemRenderer.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        gemRenderer.SortingOrder = 1;
        var hole = new SceneObject("Hole mask");
        hole.Transform.Position = gem.Transform.Position;
        // The same scale as a block, and at the gem's position, so the opening matches the block
        // that was left out.
        hole.Transform.LocalScale = new Vector3(0.96f, 0.96f, 1f);
        hole.AddComponent<SpriteMask>().Sprite = ProceduralArt.White;

        var label = new SceneObject("Depth label");
        // The left edge of the strip, x -3.5, just above the surface; the lower-left anchor makes
        // the text grow right and up from there, clear of the blocks.
        label.Transform.Position = new Vector3(-(Columns * 0.5f), top + 0.1f, 0f);
        var text = label.AddComponent<TextMesh>();
        text.Text = "深度 0 米";
        text.Anchor = TextAnchor.LowerLeft;
        text.CharacterSize = 0.45f;
        text.Color = Palette.Cream;
    }

    private static void BuildDrill(ToolkitFixtureDemo demo)
    {
        var drill = new SceneObject("Drill");
        drill.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var body = drill.AddComponent<SpriteRenderer>();
        body.Sprite = ProceduralArt.Drill;
        // Sorting orders across the scene are gem 1, tether 4, trail 5, drill 10, sparks 11; a new
        // piece needs a number that fits between the ones it should cover and be covered by.
        body.SortingOrder = 10;
        drill.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);

        var trail = drill.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.35f;
        trail.StartColor = Palette.Gold.WithAlpha(0.8f);
        trail.EndColor = Palette.Ember.WithAlpha(0f);
        trail.SortingOrder = 5;

        var sparks = new SceneObject("Sparks", drill.Transform);
        // A child of the drill, so it moves with it; the drill's scale of 1.4 applies too, making
        // this offset 0.63 world units.
        sparks.Transform.LocalPosition = new Vector3(0.45f, 0f, 0f);
        sparks.Transform.LocalEulerZ = -90f;
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.RateOverTime = 60f;
        particles.StartLifetime = new MinMax(0.3f, 0.6f);
        particles.StartSpeed = new MinMax(1.5f, 3f);
        particles.StartSize = new MinMax(0.1f, 0.22f);
        particles.ConeAngle = 70f;
        particles.Gravity = 4f;
        particles.StartColor = Palette.Gold;
        particles.ColorOverLifetimeEnd = Palette.Ember.WithAlpha(0f);
        particles.SizeOverLifetimeEnd = 0.3f;
        // Room to spare: 60 a second living at most 0.6 seconds is about 36 at once. Raising the
        // rate or lifetime past 80 together would make the cap bite.
        particles.MaxParticles = 80;
        particles.SortingOrder = 11;

        var tether = new SceneObject("Tether").AddComponent<LineRenderer>();
        tether.SetPositionCount(2);
        // Only the upper end is set here, 2.2 above the drill's starting height. The second point
        // is left unset, and the demo receives both the tether and the drill's transform.
        tether.SetPosition(0, new Vector3(0f, 3.4f, 0f));
        tether.StartWidth = 0.08f;
        tether.EndWidth = 0.04f;
        tether.StartColor = Palette.Steel;
        tether.EndColor = Palette.Steel.WithAlpha(0.4f);
        tether.SortingOrder = 4;

        demo.Drill = drill.Transform;
        demo.DrillBody = body;
        demo.Sparks = sparks.Transform;
        demo.Tether = tether;
    }

    private static void BuildInterface(ToolkitFixtureDemo demo)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        // Parent of all the visible interface, so the one fitter on it governs the whole layout.
        var safe = Rect("Safe area", canvasObject.Transform);
        safe.SceneObject.AddComponent<SafeAreaFitter>();

        var title = Label("Title", safe.Transform, "掘地钻机", 132f, Palette.Gold, TextAnchor.MiddleCenter);
        // Title, subtitle and fuel bar share the top-centre anchor and step down at -190, -320 and
        // -430; a taller one needs the offsets below it moved too.
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1000f, 170f));
        var subtitle = Label("Subtitle", safe.Transform, "Burrowline", 72f, Palette.Cream, TextAnchor.MiddleCenter);
        Place(subtitle.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(1000f, 100f));

        // Gold counter in the top-left corner.
        var counter = RoundedPanel("Gold counter", safe.Transform, new Vector2(0f, 1f), new Vector2(190f, -60f), new Vector2(340f, 90f), Palette.Slate.WithAlpha(0.85f)).RectTransform;
        var coin = Rect("Coin", counter.Transform);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f, 64f));
        var coinImage = coin.SceneObject.AddComponent<Image>();
        coinImage.Sprite = ProceduralArt.Circle;
        coinImage.Color = Palette.Gold;
        var gold = Label("Gold", counter.Transform, "金币 0", 44f, Palette.Cream, TextAnchor.MiddleLeft);
        Place(gold.RectTransform, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(220f, 80f));

        // Radial timer in the top-right corner.
        var timer = Rect("Timer", safe.Transform);
        Place(timer, new Vector2(1f, 1f), new Vector2(-90f, -60f), new Vector2(96f, 96f));
        var timerBack = timer.SceneObject.AddComponent<Image>();
        timerBack.Sprite = ProceduralArt.Circle;
        timerBack.Color = Palette.Slate;
        // The same circle stretched over the slate one, so the slate shows wherever the fill is
        // not drawn.
        var timerFill = Rect("Timer fill", timer.Transform);
        timerFill.Stretch();
        var radial = timerFill.SceneObject.AddComponent<Image>();
        radial.Sprite = ProceduralArt.Circle;
        radial.Color = Palette.Leaf;
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = FillOrigin.Top;

        // Fuel bar under the title.
        var bar = RoundedPanel("Fuel bar", safe.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(760f, 64f), Palette.Slate, sliceScale: 0.8f).RectTransform;
        var barFill = Rect("Fuel fill", bar.Transform);
        barFill.Stretch();
        // An inset of 8 on each side leaves 744 x 48 of the 760 x 64 bar for the fill, with the
        // bar showing as a frame.
        barFill.OffsetMin = new Vector2(8f, 8f);
        barFill.OffsetMax = new Vector2(-8f, -8f);
        var fill = barFill.SceneObject.AddComponent<Image>();
        fill.Color = Palette.Ember;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // A child of the bar, not of the fill, so it is laid out across the full bar.
        var fuelText = Label("Fuel text", bar.Transform, "燃料 100%", 40f, Palette.Cream, TextAnchor.MiddleCenter);
        fuelText.RectTransform.Stretch();

        // The panel, closed at start, with a column of lines laid out by the toolkit.
        var panel = RoundedPanel("Panel", safe.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 760f), Palette.Cream.WithAlpha(0.96f), 24f, 1.5f).RectTransform;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var column = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Leaves 780 x 640 inside the panel. Heading, body and gems row take 110 + 260 + 120 plus
        // two gaps of 24, 538 in all, so about 100 remains for another line.
        column.Padding = new Vector4(60, 60, 60, 60);
        column.Spacing = 24f;
        // Widths come from the column, which is why its children give 0 as their width and only a
        // height.
        column.StretchAcross = true;
        var heading = Label("Panel heading", panel.Transform, "工具箱演示", 72f, Palette.DeepSoil, TextAnchor.MiddleCenter);
        heading.RectTransform.SizeDelta = new Vector2(0f, 110f);
        var body = Label("Panel body", panel.Transform, "按钮、填充条、文字与精灵都由引擎的界面工具绘制。Mouse and touch are one pointer.", 48f, Palette.Slate, TextAnchor.UpperLeft);
        body.RectTransform.SizeDelta = new Vector2(0f, 260f);
        var row = Rect("Gems row", panel.Transform);
        row.SizeDelta = new Vector2(0f, 120f);
        var gems = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Five icons of 100 and four gaps of 30 make 620, within the 780 the column offers.
        gems.Spacing = 30f;
        gems.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < 5; i++)
        {
            var icon = Rect($"Gem {i}", row.Transform);
            icon.SizeDelta = new Vector2(100f, 100f);
            var image = icon.SceneObject.AddComponent<Image>();
            image.Sprite = ProceduralArt.Gem;
            image.Color = i % 2 == 0 ? Color.White : Palette.Leaf;
        }
        // Must agree with the button's first text, OpenLabel; starting the panel open would need
        // CloseLabel there.
        panel.SceneObject.SetActive(false);

        // The button that opens and closes the panel.
        var buttonImage = RoundedPanel("Panel button", safe.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(560f, 150f), Palette.Leaf, 24f, 1.5f);
        var buttonRect = buttonImage.RectTransform;
        var button = buttonRect.SceneObject.AddComponent<Button>();
        var buttonText = Label("Label", buttonRect.Transform, OpenLabel, 64f, Palette.Night, TextAnchor.MiddleCenter);
        buttonText.RectTransform.Stretch();

        // Sits on the canvas and not on the panel, so switching the panel off does not switch off
        // the object that holds the sound.
        var sound = canvasObject.AddComponent<AudioSource>();
        sound.Bus = AudioBus.Interface;

        demo.Panel = panel.SceneObject;
        demo.PanelGroup = group;
        demo.Button = button;
        demo.ButtonLabel = buttonText;
        demo.FuelFill = fill;
        demo.FuelText = fuelText;
        demo.Timer = radial;
        demo.Gold = gold;
        demo.Sound = sound;
        demo.Click = GameSounds.Registry.Get(GameSounds.ButtonClick);
    }
}
