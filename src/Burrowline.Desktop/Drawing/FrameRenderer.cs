using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Raylib_cs;
using EngineColor = Burrowline.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;
using UIImage = Burrowline.Engine.UI.Image;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// Draws one frame of the engine's world and UI into the game-view texture: the camera's draw list
/// (culled and sorted by the engine), then the canvases over it. Everything goes through Raylib's
/// quad batch with per-vertex colours, so consecutive items with the same texture share a draw call.
/// The vertical gradient of block quads is worked out per corner here from the renderer's "_Range",
/// "_TopColor" and "_BottomColor", its "_CrackTexture" laid over it as the quad's texture; sprite masks
/// are written into the view's depth buffer first, and masked renderers drawn by a depth comparison. Textures and glyphs come
/// from atlas pages, so a frame is a handful of draw calls. What nobody would see is left out: a renderer
/// shown only inside masks where no mask is, and the parts of a large backdrop (the stage's back wall)
/// under opaque blocks drawn after it.
/// Nothing here allocates once the caches and buffers have grown.
/// </summary>
internal sealed unsafe class FrameRenderer : IDisposable
{
    private EngineRuntime _runtime = null!;
    private RenderWorld _world = null!;
    private UISystem _ui = null!;
    private readonly GpuTextures _textures = new();
    private readonly FontAtlas _font;
    private readonly RenderList _list = new();
    private readonly UIMesh _mesh = new();
    private readonly BatchCounter _batches = new();
    // Each glyph of the font's sheet packed on its own, by glyph index: the whole sheet is too large for a page.
    private readonly AtlasRegion[] _glyphRegions;
    private QuadCapture? _captureNext;
    private QuadCapture? _capturing;
    private readonly Shader _maskWrite;
    private RenderTexture2D _view;
    private int _width;
    private int _height;
    private SpriteMaskInteraction _maskMode;

    // A quad's z in the view's orthographic projection, whose depth is -z: masks write the nearer depth,
    // every other quad is drawn at the farther one (compared against the masks' only while masked).
    private const float MaskDepth = -0.25f;
    private const float DrawnDepth = -0.5f;
    private float _depth = DrawnDepth;

    // The world bounds of the frame's masks that have a sprite: a masked renderer none of them touches needs no mask.
    private RectangleF[] _maskBounds = new RectangleF[16];
    private int _maskCount;
    private readonly UncoveredParts _uncovered = new();

    // World to view pixels for the current camera.
    private float _cameraX, _cameraY, _pixelsPerUnit;

    /// <summary>
    /// Makes what drawing needs before any scene: the atlas pages with the font's glyphs and the masks'
    /// shader. The window's start does this while the first scene is still being built; <see cref="Attach"/> follows.
    /// </summary>
    /// <param name="font">The rasterised font, owned by the renderer from here on; null for the built-in Latin font.</param>
    public FrameRenderer(FontSheet? font)
    {
        _font = new FontAtlas(font);
        _glyphRegions = PackGlyphs(_font);
        _maskWrite = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.MaskWrite);
    }

    /// <summary>Draws <paramref name="runtime"/>'s game from now on: sets its text measure and packs the textures its loaded scene draws.</summary>
    public void Attach(EngineRuntime runtime)
    {
        _runtime = runtime;
        _world = RenderWorld.Of(runtime);
        _ui = UISystem.Of(runtime);
        TextSystem.Of(runtime).Metrics = _font;
        PackSceneTextures();
    }

    /// <summary>The last drawn game view.</summary>
    public RenderTexture2D View => _view;

    /// <summary>Draw calls of the last frame, from its drawing to its presenting.</summary>
    public int DrawCalls => _batches.DrawCalls;

    /// <summary>Times the last frame changed the bound texture.</summary>
    public int TextureSwitches => _batches.TextureSwitches;

    /// <summary>Keeps the quads of the next frame's game view in <paramref name="capture"/>.</summary>
    public void CaptureNextFrame(QuadCapture capture) => _captureNext = capture;

    /// <summary>Draws the frame into the view texture (made or resized to the runtime's screen size).</summary>
    public void Draw()
    {
        _batches.BeginFrame();
        EnsureTargets(_runtime.Screen.Width, _runtime.Screen.Height);
        var camera = _world.MainCamera;
        if (camera != null)
        {
            _world.Collect(camera, _list);
            var position = camera.Transform.Position;
            _cameraX = position.X;
            _cameraY = position.Y;
            _pixelsPerUnit = camera.PixelsPerUnit;
            CollectMaskBounds();
        }

        Raylib.BeginTextureMode(_view);
        _batches.Break();
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(ToRay(camera?.BackgroundColor ?? EngineColor.Black));
        if (camera != null && _list.HasMaskedRenderers && _maskCount > 0)
            DrawMasks();
        _capturing = _captureNext;
        _captureNext = null;
        if (camera != null)
            DrawWorld();
        SetMaskMode(SpriteMaskInteraction.None);
        DrawInterface();
        Raylib.EndTextureMode();
        _batches.Break();
        _capturing = null;
    }

    /// <summary>Shows the view texture in the window at <paramref name="x"/>, <paramref name="y"/>, black bars around it.</summary>
    public void Present(int x, int y)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RayColor.Black);
        if (_width > 0)
        {
            // Render textures are stored bottom-up: a negative source height shows them upright.
            Raylib.DrawTexturePro(_view.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(x, y, _width, _height), Vector2.Zero, 0f, RayColor.White);
            _batches.Quad(_view.Texture.Id);
        }
        Raylib.EndDrawing();
        _batches.Break();
    }

    /// <summary>Writes the last drawn view as an opaque PNG, as the window shows it; false when nothing was drawn or the file could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        if (_width == 0)
            return false;
        var image = Raylib.LoadImageFromTexture(_view.Texture);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFlipVertical(&image);
        ScreenshotPixels.OverBlack(new Span<byte>(image.Data, image.Width * image.Height * 4));
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return saved;
    }

    /// <summary>
    /// The font's glyphs, packed one by one (tallest first) from its sheet beside the game's textures, so
    /// text and sprites come from the same page.
    /// </summary>
    private AtlasRegion[] PackGlyphs(FontAtlas font)
    {
        var image = font.TakeSheet();
        try
        {
            FontSheet.ToRgba(ref image);
            var sheet = new ReadOnlySpan<Rgba32>(image.Data, image.Width * image.Height);
            var areas = new (int X, int Y, int Width, int Height)[font.GlyphCount];
            for (var i = 0; i < areas.Length; i++)
                areas[i] = font.GlyphArea(i);
            var order = Enumerable.Range(0, areas.Length).OrderByDescending(i => areas[i].Height).ThenByDescending(i => areas[i].Width).ToArray();
            return _textures.AddAreas(sheet, image.Width, areas, order);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Packs the textures of what the loaded scene draws, tallest first (shelves fill best that way), before the first frame.</summary>
    private void PackSceneTextures()
    {
        var textures = new HashSet<Engine.Rendering.Texture2D>();
        foreach (var renderer in _world.Renderers)
        {
            switch (renderer)
            {
                case SpriteRenderer { Sprite: { } sprite }:
                    textures.Add(sprite.Texture);
                    break;
                case QuadRenderer quad:
                    if ((quad.Properties.GetTexture(ShaderProperty.CrackTexture) ?? quad.Material?.Properties.GetTexture(ShaderProperty.CrackTexture) ?? quad.Material?.MainTexture) is { } overlay)
                        textures.Add(overlay);
                    break;
                case ParticleSystem particles:
                    textures.Add((particles.Sprite ?? ProceduralArt.SoftDot).Texture);
                    break;
            }
        }
        foreach (var mask in _world.Masks)
        {
            if (mask.Sprite != null)
                textures.Add(mask.Sprite.Texture);
        }
        foreach (var crack in ProceduralArt.CrackTextures)
            textures.Add(crack);
        foreach (var texture in textures.OrderByDescending(t => t.Height).ThenByDescending(t => t.Width))
            _textures.Get(texture);
    }

    private void EnsureTargets(int width, int height)
    {
        if (width == _width && height == _height)
            return;
        if (_width > 0)
            Raylib.UnloadRenderTexture(_view);
        _width = width;
        _height = height;
        _view = Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>
    /// Puts the camera at the centre of the view and turns y downwards. With a 540x960 view, the
    /// camera at (0, 0) and 100 pixels per unit, world point (1, 2) lands at (100 + 270, 480 - 200)
    /// = (370, 280).
    /// </summary>
    private Vector2 WorldToView(Vector2 world) =>
        new(((world.X - _cameraX) * _pixelsPerUnit) + (_width * 0.5f), (_height * 0.5f) - ((world.Y - _cameraY) * _pixelsPerUnit));

    /// <summary>
    /// Writes the masks' shapes into the view's depth buffer (cleared to far with the colours), nothing into
    /// its colours: a masked renderer then draws by a depth comparison in the same pass, never reading back a
    /// texture drawn this frame (which would stall until the GPU had finished it).
    /// </summary>
    private void DrawMasks()
    {
        Raylib.BeginShaderMode(_maskWrite);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _depth = MaskDepth;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (var i = 0; i < _list.Masks.Count; i++)
        {
            var mask = _list.Masks[i];
            if (mask.Sprite == null)
                continue;
            // Each mask's cutoff rides in its vertex alpha, so all masks go in one batch.
            var cutoff = new Rgba32(255, 255, 255, (byte)Math.Clamp(MathF.Round(mask.AlphaCutoff * 255f), 0f, 255f));
            mask.GetWorldCorners(corners);
            SpriteUvs(mask.Sprite, uvs);
            Quad(_textures.Get(mask.Sprite.Texture), corners, uvs, cutoff, cutoff, cutoff, cutoff);
        }
        Rlgl.DrawRenderBatchActive();
        _batches.Break();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
        _depth = DrawnDepth;
        Raylib.EndShaderMode();
    }

    private void CollectMaskBounds()
    {
        var masks = _list.Masks;
        if (_maskBounds.Length < masks.Count)
            _maskBounds = new RectangleF[masks.Count * 2];
        _maskCount = 0;
        for (var i = 0; i < masks.Count; i++)
        {
            if (masks[i].Sprite != null)
                _maskBounds[_maskCount++] = masks[i].GetWorldBounds();
        }
    }

    private bool AnyMaskOver(RectangleF bounds)
    {
        for (var i = 0; i < _maskCount; i++)
        {
            var mask = _maskBounds[i];
            if (mask.X < bounds.XMax && bounds.X < mask.XMax && mask.Y < bounds.YMax && bounds.Y < mask.YMax)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Quads drawn inside the masks pass where a mask left its nearer depth, those outside where the far
    /// depth of the clear remains; unmasked quads draw without the depth test. Masked quads write no depth.
    /// </summary>
    private void SetMaskMode(SpriteMaskInteraction mode)
    {
        if (mode == _maskMode)
            return;
        Rlgl.DrawRenderBatchActive();
        _batches.Break();
        _maskMode = mode;
        if (mode == SpriteMaskInteraction.None)
        {
            // Raylib's own state again; the next clear writes depth only while depth writes are on.
            DepthTest.Compare(DepthTest.LessOrEqual);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            return;
        }
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        DepthTest.Compare(mode == SpriteMaskInteraction.VisibleInsideMask ? DepthTest.Greater : DepthTest.Less);
    }

    private void DrawWorld()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        Span<Rgba32> colors = stackalloc Rgba32[4];
        for (var i = 0; i < _list.Count; i++)
        {
            var renderer = _list[i];
            var interaction = renderer.MaskInteraction;
            if (interaction != SpriteMaskInteraction.None && !AnyMaskOver(renderer.GetWorldBounds()))
            {
                // No mask touches it: shown whole, or (inside a mask only) not at all, so not drawn.
                if (interaction == SpriteMaskInteraction.VisibleInsideMask)
                    continue;
                interaction = SpriteMaskInteraction.None;
            }
            SetMaskMode(interaction);
            switch (renderer)
            {
                case SpriteRenderer or QuadRenderer:
                    if (!Describe(renderer, corners, uvs, colors, out var texture))
                        break;
                    if (interaction == SpriteMaskInteraction.None && IsBackdrop(corners) && CollectCovers(i, corners))
                        DrawUncovered(_textures.Get(texture), corners, uvs, colors);
                    else
                        Quad(_textures.Get(texture), corners, uvs, colors[0], colors[1], colors[2], colors[3]);
                    break;
                case ParticleSystem particles:
                    DrawParticles(particles);
                    break;
                case TrailRenderer trail:
                    DrawTrail(trail);
                    break;
                case LineRenderer line:
                    DrawLine(line);
                    break;
                case TextMesh text:
                    DrawWorldText(text);
                    break;
            }
        }
    }

    /// <summary>A sprite's or a material quad's world corners, texture coordinates, corner colours and texture; false when it draws nothing.</summary>
    private static bool Describe(Renderer renderer, Span<Vector2> corners, Span<Vector2> uvs, Span<Rgba32> colors, out Engine.Rendering.Texture2D? texture)
    {
        switch (renderer)
        {
            case SpriteRenderer { Sprite: { } sprite } spriteRenderer:
                spriteRenderer.GetWorldCorners(corners);
                spriteRenderer.GetUvs(uvs);
                colors.Fill(spriteRenderer.Color.ToRgba32());
                texture = sprite.Texture;
                return true;
            case QuadRenderer { Material: { } } quad:
                DescribeQuad(quad, corners, uvs, colors, out texture);
                return true;
            default:
                texture = null;
                return false;
        }
    }

    private static void DescribeQuad(QuadRenderer quad, Span<Vector2> corners, Span<Vector2> uvs, Span<Rgba32> colors, out Engine.Rendering.Texture2D? texture)
    {
        var material = quad.Material!;
        var own = quad.Properties;
        var shared = material.Properties;
        quad.GetWorldCorners(corners);
        uvs[0] = new Vector2(0, 0);
        uvs[1] = new Vector2(1, 0);
        uvs[2] = new Vector2(1, 1);
        uvs[3] = new Vector2(0, 1);
        var tint = material.Color * own.GetColor(ShaderProperty.Color, EngineColor.White);
        if (material.Shader == Engine.Rendering.Shader.VerticalGradient)
        {
            texture = own.GetTexture(ShaderProperty.CrackTexture) ?? shared.GetTexture(ShaderProperty.CrackTexture);
            var range = own.TryGetVector(ShaderProperty.Range, out var r) ? r : shared.TryGetVector(ShaderProperty.Range, out r) ? r : new Vector4(1, 0, 0, 0);
            var top = own.GetColor(ShaderProperty.TopColor, shared.GetColor(ShaderProperty.TopColor, EngineColor.White)) * tint;
            var bottom = own.GetColor(ShaderProperty.BottomColor, shared.GetColor(ShaderProperty.BottomColor, EngineColor.White)) * tint;
            for (var k = 0; k < 4; k++)
                colors[k] = Gradient(corners[k].Y, range, top, bottom);
            return;
        }
        texture = own.GetTexture(ShaderProperty.MainTexture) ?? material.MainTexture;
        colors.Fill(tint.ToRgba32());
    }

    /// <summary>An upright rectangle covering at least an eighth of the view: worth drawing only where nothing opaque covers it.</summary>
    private bool IsBackdrop(ReadOnlySpan<Vector2> corners)
    {
        if (!IsUpright(corners))
            return false;
        var seen = InView(Bounds(corners));
        return seen.Width > 0 && seen.Height > 0 && seen.Width * seen.Height * _pixelsPerUnit * _pixelsPerUnit * 8 >= (float)_width * _height;
    }

    /// <summary>The part of a world rectangle the camera shows (a negative size when none).</summary>
    private RectangleF InView(RectangleF bounds)
    {
        var halfWidth = _width * 0.5f / _pixelsPerUnit;
        var halfHeight = _height * 0.5f / _pixelsPerUnit;
        var x0 = MathF.Max(bounds.X, _cameraX - halfWidth);
        var y0 = MathF.Max(bounds.Y, _cameraY - halfHeight);
        return new RectangleF(x0, y0, MathF.Min(bounds.XMax, _cameraX + halfWidth) - x0, MathF.Min(bounds.YMax, _cameraY + halfHeight) - y0);
    }

    /// <summary>
    /// Gives the covers of the backdrop at <paramref name="index"/> in the draw list: every upright, unmasked,
    /// fully opaque sprite or quad drawn after it over its part in view. False when none overlaps it.
    /// </summary>
    private bool CollectCovers(int index, ReadOnlySpan<Vector2> backdrop)
    {
        var area = InView(Bounds(backdrop));
        _uncovered.Begin(area);
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        Span<Rgba32> colors = stackalloc Rgba32[4];
        for (var j = index + 1; j < _list.Count; j++)
        {
            var renderer = _list[j];
            if (renderer.MaskInteraction != SpriteMaskInteraction.None || renderer is not (SpriteRenderer or QuadRenderer))
                continue;
            var rendererBounds = renderer.GetWorldBounds();
            if (rendererBounds.XMax <= area.X || rendererBounds.X >= area.XMax || rendererBounds.YMax <= area.Y || rendererBounds.Y >= area.YMax)
                continue;
            if (!Describe(renderer, corners, uvs, colors, out var texture) || !IsUpright(corners))
                continue;
            if (colors[0].A != 255 || colors[1].A != 255 || colors[2].A != 255 || colors[3].A != 255 || !_textures.IsOpaque(texture))
                continue;
            _uncovered.Cover(Bounds(corners));
        }
        return _uncovered.CoverCount > 0;
    }

    /// <summary>Draws the parts of a backdrop its covers leave, each with the coordinates and colours the whole quad has there.</summary>
    private void DrawUncovered(in AtlasRegion texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Rgba32> colors)
    {
        _uncovered.Split();
        Span<Vector2> partCorners = stackalloc Vector2[4];
        Span<Vector2> partUvs = stackalloc Vector2[4];
        Span<Rgba32> partColors = stackalloc Rgba32[4];
        var along = corners[1] - corners[0];
        var up = corners[3] - corners[0];
        var determinant = (along.X * up.Y) - (along.Y * up.X);
        for (var p = 0; p < _uncovered.Count; p++)
        {
            var part = _uncovered[p];
            partCorners[0] = new Vector2(part.X, part.Y);
            partCorners[1] = new Vector2(part.XMax, part.Y);
            partCorners[2] = new Vector2(part.XMax, part.YMax);
            partCorners[3] = new Vector2(part.X, part.YMax);
            for (var k = 0; k < 4; k++)
            {
                // Where the corner lies across the whole quad (s along its bottom edge, t up its side).
                var d = partCorners[k] - corners[0];
                var s = ((d.X * up.Y) - (d.Y * up.X)) / determinant;
                var t = ((along.X * d.Y) - (along.Y * d.X)) / determinant;
                partUvs[k] = Bilinear(uvs, s, t);
                partColors[k] = Bilinear(colors, s, t);
            }
            Quad(texture, partCorners, partUvs, partColors[0], partColors[1], partColors[2], partColors[3]);
        }
    }

    private static Vector2 Bilinear(ReadOnlySpan<Vector2> v, float s, float t) =>
        Vector2.Lerp(Vector2.Lerp(v[0], v[1], s), Vector2.Lerp(v[3], v[2], s), t);

    private static Rgba32 Bilinear(ReadOnlySpan<Rgba32> c, float s, float t)
    {
        static float Channel(byte a, byte b, byte c, byte d, float s, float t) =>
            float.Lerp(float.Lerp(a, b, s), float.Lerp(d, c, s), t);
        static byte Round(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
        return new Rgba32(
            Round(Channel(c[0].R, c[1].R, c[2].R, c[3].R, s, t)),
            Round(Channel(c[0].G, c[1].G, c[2].G, c[3].G, s, t)),
            Round(Channel(c[0].B, c[1].B, c[2].B, c[3].B, s, t)),
            Round(Channel(c[0].A, c[1].A, c[2].A, c[3].A, s, t)));
    }

    /// <summary>True when the corners make a rectangle with sides along the world's axes (turned a quarter or not).</summary>
    private static bool IsUpright(ReadOnlySpan<Vector2> c)
    {
        const float e = UncoveredParts.Tolerance;
        static bool Near(float a, float b) => MathF.Abs(a - b) <= e;
        return (Near(c[0].Y, c[1].Y) && Near(c[2].Y, c[3].Y) && Near(c[0].X, c[3].X) && Near(c[1].X, c[2].X))
            || (Near(c[0].X, c[1].X) && Near(c[2].X, c[3].X) && Near(c[0].Y, c[3].Y) && Near(c[1].Y, c[2].Y));
    }

    private static RectangleF Bounds(ReadOnlySpan<Vector2> c)
    {
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The gradient's colour at a height: the top colour at range.x, the bottom colour at range.y.</summary>
    private static Rgba32 Gradient(float y, Vector4 range, EngineColor top, EngineColor bottom)
    {
        var span = range.X - range.Y;
        // With range (4, 2), height 3 gives t = (3 - 2) / 2 = 0.5, halfway between the colours. A
        // range of no height would divide by zero, so it takes the top colour.
        var t = span == 0f ? 1f : (y - range.Y) / span;
        return EngineColor.Lerp(bottom, top, t).ToRgba32();
    }

    private void DrawParticles(ParticleSystem particles)
    {
        var sprite = particles.Sprite ?? ProceduralArt.SoftDot;
        var texture = _textures.Get(sprite.Texture);
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        // The particles share one sprite, so its texture coordinates are worked out once, before
        // the loop.
        SpriteUvs(sprite, uvs);
        for (var i = 0; i < particles.ParticleCount; i++)
        {
            particles.GetParticle(i, out var position, out var size, out var color);
            // The size is the full edge length: a particle of size 0.5 at (2, 3) spans 1.75 to
            // 2.25 across and 2.75 to 3.25 up. The quads are not rotated.
            var half = size * 0.5f;
            corners[0] = position + new Vector2(-half, -half);
            corners[1] = position + new Vector2(half, -half);
            corners[2] = position + new Vector2(half, half);
            corners[3] = position + new Vector2(-half, half);
            var c = color.ToRgba32();
            Quad(texture, corners, uvs, c, c, c, c);
        }
    }

    private void DrawTrail(TrailRenderer trail)
    {
        var count = trail.PointCount;
        if (count == 0)
            return;
        var head = trail.Transform.Position;
        var previous = trail.GetPoint(0);
        var previousAge = trail.GetPointAge(0);
        // Runs one step past the stored points to join the last of them to the object's present
        // position, which counts as age 0. A single stored point therefore still gives one
        // segment.
        for (var i = 1; i <= count; i++)
        {
            var point = i < count ? trail.GetPoint(i) : new Vector2(head.X, head.Y);
            var age = i < count ? trail.GetPointAge(i) : 0f;
            // Age 0 is the newest end, where the trail starts.
            Segment(previous, point,
                Lerp(trail.StartWidth, trail.EndWidth, previousAge), Lerp(trail.StartWidth, trail.EndWidth, age),
                EngineColor.Lerp(trail.StartColor, trail.EndColor, previousAge).ToRgba32(), EngineColor.Lerp(trail.StartColor, trail.EndColor, age).ToRgba32());
            previous = point;
            previousAge = age;
        }
    }

    private void DrawLine(LineRenderer line)
    {
        var count = line.PositionCount;
        // One point makes no segment, and at least two keep the divisor below from being zero.
        if (count < 2)
            return;
        var last = count - 1f;
        var previous = Flat(line.GetWorldPosition(0));
        for (var i = 1; i < count; i++)
        {
            var point = Flat(line.GetWorldPosition(i));
            // Width and colour advance by point index, not by distance. With five points, last is
            // 4 and the first segment runs from 0 to 0.25, however long it is. The float divisor
            // also avoids integer division.
            var t0 = (i - 1) / last;
            var t1 = i / last;
            Segment(previous, point, Lerp(line.StartWidth, line.EndWidth, t0), Lerp(line.StartWidth, line.EndWidth, t1),
                EngineColor.Lerp(line.StartColor, line.EndColor, t0).ToRgba32(), EngineColor.Lerp(line.StartColor, line.EndColor, t1).ToRgba32());
            previous = point;
        }
    }

    private void Segment(Vector2 from, Vector2 to, float fromWidth, float toWidth, Rgba32 fromColor, Rgba32 toColor)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-6f)
            return;
        var normal = new Vector2(-along.Y, along.X) / length;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        corners[0] = from - (normal * (fromWidth * 0.5f));
        corners[1] = to - (normal * (toWidth * 0.5f));
        corners[2] = to + (normal * (toWidth * 0.5f));
        corners[3] = from + (normal * (fromWidth * 0.5f));
        uvs[0] = new Vector2(0, 0);
        uvs[1] = new Vector2(1, 0);
        uvs[2] = new Vector2(1, 1);
        uvs[3] = new Vector2(0, 1);
        Quad(_textures.White, corners, uvs, fromColor, toColor, toColor, fromColor);
    }

    private void DrawWorldText(TextMesh text)
    {
        var layout = text.Layout;
        var color = text.Color.ToRgba32();
        var matrix = text.Transform.LocalToWorld;
        // The layout is in world units from the anchor point, y down; world space is y up.
        DrawGlyphs(layout, text.CharacterSize, matrix, 0f, 0f, color, worldSpace: true);
    }

    private void DrawInterface()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        var items = _ui.DrawItems;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var graphic = item.Graphic;
            // A draw item can still refer to a graphic that is no longer alive, so this test comes
            // before its colour and transform are read.
            if (!graphic.IsAlive)
                continue;
            var color = graphic.Color * graphic.Tint;
            // The item's alpha multiplies the graphic's own: a colour alpha of 0.5 with an item
            // alpha of 0.5 gives 0.25. Items that end up fully transparent are skipped before any
            // mesh or glyph work.
            color = color.WithAlpha(color.A * item.Alpha);
            if (color.A <= 0f)
                continue;
            var rgba = color.ToRgba32();
            var matrix = graphic.Transform.LocalToWorld;
            switch (graphic)
            {
                case UIImage image:
                {
                    // The one mesh buffer is refilled for each image, so its quads have to be
                    // submitted before the next image is reached.
                    image.PopulateMesh(_mesh);
                    var texture = _textures.Get(image.Sprite?.Texture);
                    var positions = _mesh.Positions;
                    var uvs = _mesh.Uvs;
                    for (var q = 0; q < _mesh.QuadCount; q++)
                    {
                        // Quad q owns the four vertices from q * 4 on, in the corner order used
                        // for the other quads.
                        for (var k = 0; k < 4; k++)
                            corners[k] = ScreenToView(RectTransform.Project(matrix, positions[(q * 4) + k].X, positions[(q * 4) + k].Y));
                        QuadInView(texture, corners, uvs.Slice(q * 4, 4), rgba, rgba, rgba, rgba);
                    }
                    break;
                }
                case Text label:
                {
                    var rect = label.RectTransform.Rect;
                    // The rect's y runs upwards, so its top-left corner is (X, YMax).
                    DrawGlyphs(label.Layout, label.FontSize, matrix, rect.X, rect.YMax, rgba, worldSpace: false);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Glyph quads of a layout whose box has its top-left corner at (<paramref name="left"/>, <paramref name="top"/>)
    /// in the space of <paramref name="matrix"/>, one em being <paramref name="size"/> units of that space.
    /// </summary>
    private void DrawGlyphs(TextLayout layout, float size, in Matrix4x4 matrix, float left, float top, Rgba32 color, bool worldSpace)
    {
        var scale = size / _font.BaseSize;
        // Centre the glyph cell in the line: the line is taller than the font's em.
        var leading = (layout.LineHeight - size) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (var line = 0; line < layout.LineCount; line++)
        {
            var (start, end) = layout.Line(line);
            for (var i = start; i < end; i++)
            {
                ref readonly var glyph = ref layout.Glyph(i);
                if (glyph.Codepoint <= ' ')
                    continue;
                var cellLeft = left + glyph.X;
                var cellTop = top - glyph.Top - leading;
                if (glyph.Missing || !_font.TryGetGlyph(glyph.Codepoint, out var offset, out var extent, out var index))
                {
                    DrawMissingBox(matrix, cellLeft, cellTop, glyph.Width, size, color, worldSpace);
                    continue;
                }
                var x0 = cellLeft + (offset.X * scale);
                var y0 = cellTop - (offset.Y * scale);
                var x1 = x0 + (extent.X * scale);
                var y1 = y0 - (extent.Y * scale);
                corners[0] = Place(matrix, x0, y1, worldSpace);
                corners[1] = Place(matrix, x1, y1, worldSpace);
                corners[2] = Place(matrix, x1, y0, worldSpace);
                corners[3] = Place(matrix, x0, y0, worldSpace);
                // The glyph's rows were packed top row first: v = 0 is its top.
                uvs[0] = new Vector2(0, 1);
                uvs[1] = new Vector2(1, 1);
                uvs[2] = new Vector2(1, 0);
                uvs[3] = new Vector2(0, 0);
                QuadInView(_glyphRegions[index], corners, uvs, color, color, color, color);
            }
        }
    }

    /// <summary>The outline of a box where a glyph the font lacks would be.</summary>
    private void DrawMissingBox(in Matrix4x4 matrix, float left, float top, float width, float size, Rgba32 color, bool worldSpace)
    {
        // For a glyph 20 wide at size 40 the box is inset by 2 on each side, its strokes are 2.8
        // thick, and it reaches from 4 to 36 below the top of the cell.
        var inset = width * 0.1f;
        var stroke = size * 0.07f;
        float x0 = left + inset, x1 = left + width - inset, y0 = top - (size * 0.1f), y1 = top - (size * 0.9f);
        Bar(matrix, x0, y0, x1, y0 - stroke, color, worldSpace);
        Bar(matrix, x0, y1 + stroke, x1, y1, color, worldSpace);
        Bar(matrix, x0, y0, x0 + stroke, y1, color, worldSpace);
        Bar(matrix, x1 - stroke, y0, x1, y1, color, worldSpace);
    }

    private void Bar(in Matrix4x4 matrix, float x0, float y0, float x1, float y1, Rgba32 color, bool worldSpace)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        corners[0] = Place(matrix, x0, y1, worldSpace);
        corners[1] = Place(matrix, x1, y1, worldSpace);
        corners[2] = Place(matrix, x1, y0, worldSpace);
        corners[3] = Place(matrix, x0, y0, worldSpace);
        uvs.Clear();
        QuadInView(_textures.White, corners, uvs, color, color, color, color);
    }

    /// <summary>
    /// The matrix leads to world units for world text and to screen pixels for the interface. Only
    /// the first needs the camera; the second just has its y flipped.
    /// </summary>
    private Vector2 Place(in Matrix4x4 matrix, float x, float y, bool worldSpace)
    {
        var p = RectTransform.Project(matrix, x, y);
        return worldSpace ? WorldToView(p) : ScreenToView(p);
    }

    /// <summary>Screen pixels (origin bottom-left) to view pixels (origin top-left).</summary>
    private Vector2 ScreenToView(Vector2 screen) => new(screen.X, _height - screen.Y);

    /// <summary>
    /// Lists the corners in the same order as GetWorldCorners, so the two can be passed to Quad
    /// side by side.
    /// </summary>
    private static void SpriteUvs(Sprite sprite, Span<Vector2> uvs)
    {
        var uv = sprite.Uv;
        uvs[0] = new Vector2(uv.X, uv.Y);
        uvs[1] = new Vector2(uv.XMax, uv.Y);
        uvs[2] = new Vector2(uv.XMax, uv.YMax);
        uvs[3] = new Vector2(uv.X, uv.YMax);
    }

    /// <summary>A quad with world corners.</summary>
    private void Quad(in AtlasRegion texture, ReadOnlySpan<Vector2> world, ReadOnlySpan<Vector2> uvs, Rgba32 a, Rgba32 b, Rgba32 c, Rgba32 d)
    {
        Span<Vector2> view = stackalloc Vector2[4];
        for (var k = 0; k < 4; k++)
            view[k] = WorldToView(world[k]);
        QuadInView(texture, view, uvs, a, b, c, d);
    }

    private void QuadInView(in AtlasRegion texture, ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv, Rgba32 a, Rgba32 b, Rgba32 c, Rgba32 d)
    {
        if (Rlgl.CheckRenderBatchLimit(4))
            _batches.Break();
        _batches.Quad(texture.Texture);
        Span<Vector2> mapped = stackalloc Vector2[4];
        for (var k = 0; k < 4; k++)
            mapped[k] = texture.Map(uv[k]);
        _capturing?.Add(texture.Texture, p, mapped, a, b, c, d);
        Rlgl.SetTexture(texture.Texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(p[0], mapped[0], a);
        Vertex(p[1], mapped[1], b);
        Vertex(p[2], mapped[2], c);
        Vertex(p[3], mapped[3], d);
        Rlgl.End();
    }

    private void Vertex(Vector2 position, Vector2 uv, Rgba32 color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(position.X, position.Y, _depth);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Does not clamp: a t outside 0 to 1 goes on past a or b.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static RayColor ToRay(EngineColor color)
    {
        var c = color.ToRgba32();
        return new RayColor(c.R, c.G, c.B, c.A);
    }

    public void Dispose()
    {
        if (_width > 0)
            Raylib.UnloadRenderTexture(_view);
        Raylib.UnloadShader(_maskWrite);
        _textures.Dispose();
        _font.Dispose();
    }
}
