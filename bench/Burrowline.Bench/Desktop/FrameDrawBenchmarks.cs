/*
 * Measures a drawn frame two ways in one window: through the engine's runtime, stepper and
 * renderer, and through direct Raylib calls. Setup opens the window, then SetupEngine builds a
 * scene, warms it up and prints the game thread's allocation per frame, while SetupBare uploads
 * textures and a font and works out positions in view pixels. EngineFrame steps the scene with a
 * stored draw delegate; BareRaylibFrame draws the prepared arrays into a render target, which
 * Present puts on the window. Many layout figures are written once for each side, so a change to
 * one scene has to be carried over to the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrowline.Desktop.Drawing;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Raylib_cs;
using EngineColor = Burrowline.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;
using RayTexture = Raylib_cs.Texture2D;
using Material = Burrowline.Engine.Rendering.Material;
using Image = Burrowline.Engine.UI.Image;

namespace Burrowline.Bench.Desktop;

/// <summary>
/// One whole frame at 540 x 960 with 600 gradient block quads, 30 sprites, 2 trails, 200 particles,
/// 40 UI images and 10 text labels: the engine's loop and host drawing against a bare Raylib loop
/// that draws the same primitives at the same sizes from arrays made in advance. The camera shows the
/// whole scene, 26 pixels to the unit, so the engine culls nothing and both draw every primitive. Needs a display (run under xvfb-run);
/// in-process, because the window and its GL context belong to this process.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class FrameDrawBenchmarks
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Blocks = 600;
    private const int Sprites = 30;
    private const int Particles = 200;
    private const int TrailSegments = 24;
    private const int Panels = 40;
    private const int Labels = 10;

    // 20 block columns of one unit fit the 540-pixel width.
    private const float PixelsPerUnit = 26f;
    /// <summary>
    /// Close to the middle of the block field, whose row centres run from 0 down to -20.3. The view
    /// is about 36.9 units high, so it reaches from roughly 8.5 to -28.5.
    /// </summary>
    private const float CameraY = -10f;

    private EngineRuntime _runtime = null!;
    private FrameRenderer _renderer = null!;
    private FrameStepper _stepper = null!;
    private Action _draw = null!;

    // The bare loop's primitives, in view pixels.
    private RenderTexture2D _target;
    private RayTexture _crack;
    private RayTexture _dot;
    private RayTexture _drill;
    private Font _font;
    private readonly Vector2[] _blockCorners = new Vector2[Blocks];
    private readonly RayColor[] _blockTop = new RayColor[Blocks];
    private readonly RayColor[] _blockBottom = new RayColor[Blocks];
    private readonly Vector2[] _spritePositions = new Vector2[Sprites];
    private readonly Vector2[] _particlePositions = new Vector2[Particles];
    /// <summary>
    /// Two trails laid end to end: 24 segments need 25 points, so the second trail starts at index
    /// 25.
    /// </summary>
    private readonly Vector2[] _trailPoints = new Vector2[2 * (TrailSegments + 1)];
    private readonly Rectangle[] _panels = new Rectangle[Panels];
    private readonly int[][] _labelCodepoints = new int[Labels][];
    private float _blockSize;

    /// <summary>
    /// The window must open before either side is set up, since loading textures, fonts and render
    /// targets needs its GL context. A target of 0 removes Raylib's frame cap, which would
    /// otherwise add waiting to the measured time.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Burrowline frame benchmark");
        Raylib.SetTargetFPS(0);
        SetupEngine();
        SetupBare();
    }

    /// <summary>
    /// CloseWindow comes last because it destroys the GL context through which the unload calls
    /// free their resources.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _runtime.Dispose();
        Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadTexture(_crack);
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadTexture(_drill);
        Raylib.UnloadFont(_font);
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RayColor(27, 29, 42, 255));
        for (var i = 0; i < Blocks; i++)
            GradientQuad(_crack.Id, _blockCorners[i], _blockSize, _blockTop[i], _blockBottom[i]);
        for (var i = 0; i < 2 * TrailSegments; i++)
        {
            // Index 24 is the first trail's last point; drawing from it would join the two trails
            // with a stray line.
            if (i % (TrailSegments + 1) != TrailSegments)
                Raylib.DrawLineEx(_trailPoints[i], _trailPoints[i + 1], ParticleSize, new RayColor(242, 193, 78, 200));
        }
        var spriteSource = new Rectangle(0, 0, _drill.Width, _drill.Height);
        // The origin of half the size (13 of 26 pixels) makes the stored position the sprite's
        // centre; the particles below do the same with 5.2 pixels.
        for (var i = 0; i < Sprites; i++)
            Raylib.DrawTexturePro(_drill, spriteSource, new Rectangle(_spritePositions[i].X, _spritePositions[i].Y, PixelsPerUnit, PixelsPerUnit), new Vector2(PixelsPerUnit / 2, PixelsPerUnit / 2), 0f, RayColor.White);
        var dotSource = new Rectangle(0, 0, _dot.Width, _dot.Height);
        for (var i = 0; i < Particles; i++)
            Raylib.DrawTexturePro(_dot, dotSource, new Rectangle(_particlePositions[i].X, _particlePositions[i].Y, ParticleSize, ParticleSize), new Vector2(ParticleSize / 2, ParticleSize / 2), 0f, new RayColor(242, 193, 78, 220));
        for (var i = 0; i < Panels; i++)
            Raylib.DrawRectangleRec(_panels[i], new RayColor(46, 50, 72, 230));
        for (var i = 0; i < Labels; i++)
            DrawCodepoints(_labelCodepoints[i], new Vector2(24, 40 + (i * 40)));
        Raylib.EndTextureMode();
        Present(_target);
    }

    /// <summary>
    /// Each call passes the same 1/60 s, however long the real frame took, so motion does not
    /// depend on the machine's speed.
    /// </summary>
    [Benchmark]
    public void EngineFrame()
    {
        _stepper.Step(1f / 60f, _draw);
    }

    private void SetupEngine()
    {
        _runtime = new EngineRuntime();
        _runtime.Screen.Width = Width;
        _runtime.Screen.Height = Height;
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.Position = new Vector3(0, CameraY, -10);
        // Half the view height in units: 960 / 52 is about 18.46, so 36.92 units fill 960 pixels
        // at 26 to the unit.
        cameraObject.AddComponent<Camera>().OrthographicSize = Height / (2f * PixelsPerUnit);

        var material = new Material(global::Burrowline.Engine.Rendering.Shader.VerticalGradient, "blocks");
        material.SetColor("_TopColor", Palette.Clay);
        material.SetColor("_BottomColor", Palette.DeepSoil);
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < Blocks; i++)
        {
            var quad = new SceneObject("block").AddComponent<QuadRenderer>();
            // Integer division gives the row: i = 45 is column 5 of row 2, at x = -4.5 and y =
            // -1.4. SetupBare repeats this formula, so change both together.
            quad.Transform.Position = new Vector3((i % 20) - 9.5f, -(i / 20) * 0.7f, 0f);
            quad.Transform.LocalScale = new Vector3(0.95f, 0.65f, 1f);
            quad.Material = material;
            quad.GetPropertyBlock(block);
            block.SetVector("_Range", new Vector4(0f, -21f, 0f, 0f));
            // A row holds 20 blocks, a multiple of 4, so each column keeps one crack texture from
            // top to bottom.
            block.SetTexture("_CrackTexture", ProceduralArt.CrackTextures[i % 4]);
            quad.SetPropertyBlock(block);
        }
        for (var i = 0; i < Sprites; i++)
        {
            var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
            sprite.Sprite = ProceduralArt.Drill;
            sprite.SortingOrder = 5;
            sprite.FlipX = i % 2 == 0;
            // Six columns 3 units apart and five rows 3.5 apart; i = 8 lands at (-1.5, -5.5).
            sprite.Transform.Position = new Vector3((i % 6 * 3f) - 7.5f, -2f - (i / 6 * 3.5f), 0f);
        }
        for (var i = 0; i < 2; i++)
        {
            var mover = new SceneObject("trail").AddComponent<Orbit>();
            // Half a turn apart, so the two trails run on opposite sides of the circle.
            mover.Phase = i * MathF.PI;
            var trail = mover.AddComponent<TrailRenderer>();
            // Orbit moves about 0.4 units a frame (6 rad/s at radius 4), well past the 0.05
            // minimum, and 0.4 s spans 24 frames, the number in TrailSegments.
            trail.Time = 0.4f;
            trail.MinVertexDistance = 0.05f;
            trail.SortingOrder = 6;
        }
        var particles = new SceneObject("sparks").AddComponent<ParticleSystem>();
        particles.Transform.Position = new Vector3(0, -10, 0);
        particles.MaxParticles = Particles;
        particles.StartLifetime = 2f;
        // 400 a second living 2 s would come to 800 particles, so MaxParticles is what bounds the
        // count. The burst from Emit below fills the system at once instead of waiting for the
        // rate.
        particles.RateOverTime = 400f;
        particles.StartSpeed = new MinMax(1f, 4f);
        particles.ConeAngle = 360f;
        particles.SortingOrder = 7;
        particles.Emit(Particles);

        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        for (var i = 0; i < Panels; i++)
        {
            var rect = new SceneObject("panel", canvas.Transform).AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.SizeDelta = new Vector2(90f, 60f);
            // Offsets from the top left anchor, ten panels to a row: i = 23 gives (380, -1060).
            rect.AnchoredPosition = new Vector2(80f + (i % 10 * 100f), -900f - (i / 10 * 80f));
            var image = rect.SceneObject.AddComponent<Image>();
            image.Color = Palette.Slate.WithAlpha(0.9f);
            // Ten of the 40 panels take the radial fill, so the frame covers that path as well as
            // plain images.
            if (i % 4 == 0)
            {
                image.Type = ImageType.Filled;
                image.FillMethod = FillMethod.Radial360;
                image.FillAmount = 0.7f;
            }
        }
        for (var i = 0; i < Labels; i++)
        {
            var rect = new SceneObject("label", canvas.Transform).AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = new Vector2(600f, 70f);
            // Anchor and pivot are both the top left corner, so this places that corner of the
            // label; label 3 goes to (40, -320).
            rect.AnchoredPosition = new Vector2(40f, -80f - (i * 80f));
            var text = rect.SceneObject.AddComponent<Text>();
            text.Value = LabelText(i);
            text.FontSize = 48f;
            text.Color = EngineColor.White;
        }
        _renderer = new FrameRenderer(_runtime, Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        _stepper = new FrameStepper(_runtime);
        // Built once and kept, so that EngineFrame does not allocate a delegate on each call and
        // spoil the memory figure.
        _draw = () =>
        {
            _renderer.Draw();
            _renderer.Present(0, 0);
        };
        // Two simulated seconds, as long as a particle's lifetime and well beyond the trail's 0.4
        // s, so the first-time work of these effects is done before allocations are counted.
        for (var i = 0; i < 120; i++)
            EngineFrame();

        // The memory column counts every thread of the process; this counts the game thread alone.
        const int measured = 300;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++)
            EngineFrame();
        // Dividing by a double keeps fractions: 150 bytes over 300 frames shows as 0.5, not 0.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)measured;
        Console.WriteLine($"// EngineFrame allocates {perFrame:0.##} bytes per frame on the game thread after warm-up.");
    }

    // The engine's particles and trails start 0.2 units wide.
    private const float ParticleSize = 0.2f * PixelsPerUnit;

    /// <summary>
    /// Turns world units into view pixels, with the camera's point at the centre and y flipped
    /// because pixels count downwards. World (-9.5, 0) becomes (270 - 247, 480 - 260) = (23, 220).
    /// </summary>
    private static Vector2 ToView(Vector2 world) => new((Width / 2f) + (world.X * PixelsPerUnit), (Height / 2f) - ((world.Y - CameraY) * PixelsPerUnit));

    /// <summary>
    /// Both sides draw these strings, so their text matches. Even labels mix Chinese characters
    /// with digits, as in "金币 1002"; odd ones are Latin, as in "Depth 30 m".
    /// </summary>
    private static string LabelText(int i) => i % 2 == 0 ? $"金币 {1000 + i}" : $"Depth {i * 10} m";

    private unsafe void SetupBare()
    {
        _target = Raylib.LoadRenderTexture(Width, Height);
        // One crack texture serves all the bare blocks, so no texture change comes between their
        // quads.
        _crack = Upload(ProceduralArt.CrackTextures[2]);
        _dot = Upload(ProceduralArt.SoftDot.Texture);
        _drill = Upload(ProceduralArt.Drill.Texture);
        // Reading by runes keeps a character stored as a surrogate pair in one piece, and the
        // filter drops control characters such as line breaks. The font gets these glyphs alone,
        // so a new label character has to be in the glyph file too.
        var glyphs = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontAtlas.GlyphFile)).EnumerateRunes().Select(r => r.Value).Where(c => c >= 0x20).ToArray();
        _font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontAtlas.FontFile), 64, glyphs, glyphs.Length);
        _blockSize = PixelsPerUnit;
        for (var i = 0; i < Blocks; i++)
        {
            // Where the engine's camera puts block i: its centre, less half its 0.95 x 0.65 size.
            _blockCorners[i] = ToView(new Vector2((i % 20) - 9.5f, -(i / 20) * 0.7f)) - new Vector2(0.475f, 0.325f) * PixelsPerUnit;
            // The colour follows the block index, and the bottom edge is 0.03 further on, about a
            // block's 0.65 height over the 21-unit range given to the engine's material. Block 300
            // runs from 0.5 to 0.53.
            var t = i / (float)Blocks;
            _blockTop[i] = ToRay(EngineColor.Lerp(Palette.Clay, Palette.DeepSoil, t));
            _blockBottom[i] = ToRay(EngineColor.Lerp(Palette.Clay, Palette.DeepSoil, t + 0.03f));
        }
        for (var i = 0; i < Sprites; i++)
            _spritePositions[i] = ToView(new Vector2((i % 6 * 3f) - 7.5f, -2f - (i / 6 * 3.5f)));
        // The fixed seed gives the same particle positions in every run.
        var random = new XorShift128(3);
        for (var i = 0; i < Particles; i++)
            _particlePositions[i] = new Vector2(random.NextFloatInclusive() * Width, random.NextFloatInclusive() * Height);
        // Steps of 0.1 radian at radius 4 are about 0.4 units long, matching what Orbit covers in
        // a frame.
        for (var i = 0; i < _trailPoints.Length; i++)
            _trailPoints[i] = ToView(new Vector2(MathF.Cos(i * 0.1f) * 4f, CameraY + (MathF.Sin(i * 0.1f) * 4f)));
        // Spacing and size are half the engine's canvas figures: 45 x 30 pixels here for 90 x 60
        // there.
        for (var i = 0; i < Panels; i++)
            _panels[i] = new Rectangle(20 + (i % 10 * 50), 450 + (i / 10 * 40), 45, 30);
        // Decoded once here, so the bare frame neither walks strings nor allocates for its text.
        for (var i = 0; i < Labels; i++)
            _labelCodepoints[i] = [.. LabelText(i).EnumerateRunes().Select(r => r.Value)];
    }

    private static void GradientQuad(uint texture, Vector2 topLeft, float size, RayColor top, RayColor bottom)
    {
        // Flushes the batch if four more vertices would not fit; it has to come before Begin so
        // that a quad is never split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        // A colour holds for the vertices after it, so the bottom colour covers both lower corners
        // and the top one must be set again for the last. The corners go counter-clockwise on
        // screen, since rlgl culls back faces. V is 1 along the top edge, which puts the texture's
        // first row at the bottom.
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y + (size * 0.65f));
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(topLeft.X + (size * 0.95f), topLeft.Y + (size * 0.65f));
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(topLeft.X + (size * 0.95f), topLeft.Y);
        Rlgl.End();
    }

    private unsafe void DrawCodepoints(int[] codepoints, Vector2 position)
    {
        // The array is pinned so the collector cannot move it while native code reads it.
        fixed (int* points = codepoints)
            Raylib.DrawTextCodepoints(_font, points, codepoints.Length, position, 24f, 1f, RayColor.White);
    }

    private static void Present(RenderTexture2D target)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RayColor.Black);
        // The negative source height flips the picture: a render texture is stored bottom row
        // first and would otherwise appear upside down.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, RayColor.White);
        Raylib.EndDrawing();
    }

    private static unsafe RayTexture Upload(global::Burrowline.Engine.Rendering.Texture2D texture)
    {
        // The pixels need pinning just until LoadTextureFromImage has sent them to the GPU. The
        // image must not be passed to UnloadImage, which would try to free memory owned by the
        // managed array.
        fixed (void* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static RayColor ToRay(EngineColor color)
    {
        var c = color.ToRgba32();
        return new RayColor(c.R, c.G, c.B, c.A);
    }

    /// <summary>Moves its object round a circle, so the trail on it keeps recording.</summary>
    private sealed class Orbit : Component
    {
        public float Phase;

        protected internal override void Update()
        {
            // At 6 radians a second a full turn takes about 1.05 s. The angle comes from engine
            // time, so it advances with the stepped frames.
            var angle = Phase + (Time.TimeSinceStart * 6f);
            Transform.Position = new Vector3(MathF.Cos(angle) * 4f, -10f + (MathF.Sin(angle) * 4f), 0f);
        }
    }
}
