/*
 * Checks the camera's coordinate conversions, the collection of draw lists, flipped sprite
 * geometry, property block copying and the crack textures. The constructor fixes the screen size
 * and one orthographic camera, and the expected coordinates in the camera and culling tests follow
 * from those numbers. Draw-list tests place objects in the scene, have the runtime's RenderWorld
 * collect what the camera sees into a RenderList, and inspect the list; no frame needs to be
 * stepped.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;

namespace Burrowline.Engine.Tests.Rendering;

public sealed class CameraAndDrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public CameraAndDrawListTests()
    {
        _host.Runtime.Screen.Width = 540;
        _host.Runtime.Screen.Height = 960;
        var owner = new SceneObject("camera");
        owner.Transform.Position = new Vector3(2, -3, -10);
        _camera = owner.AddComponent<Camera>();
        // The size is half the view height, so the view is 16 units high and, at 540 by 960, 9
        // wide. Around the camera at (2, -3) it covers x -2.5 to 6.5 and y -11 to 5, at 60 pixels
        // per unit.
        _camera.OrthographicSize = 8;
    }

    public void Dispose() => _host.Dispose();

    private static SpriteRenderer Sprite(string name, float x, float y, int order = 0)
    {
        var owner = new SceneObject(name);
        owner.Transform.Position = new Vector3(x, y, 0);
        var renderer = owner.AddComponent<SpriteRenderer>();
        renderer.Sprite = ProceduralArt.White;
        renderer.SortingOrder = order;
        return renderer;
    }

    [Theory]
    [InlineData(2f, -3f, 270f, 480f)]
    [InlineData(2f, 5f, 270f, 960f)]
    [InlineData(-2.5f, -11f, 0f, 0f)]
    public void World_points_map_to_screen_pixels_from_the_bottom_left(float x, float y, float screenX, float screenY)
    {
        // The returned z is the distance from the camera, 0 - (-10) = 10, which lets the reverse
        // conversion land on the same point. For (2, 5), 8 units above the centre is 8 * 60 + 480
        // = 960 pixels.
        var screen = _camera.WorldToScreenPoint(new Vector3(x, y, 0));

        Assert.Equal(new Vector3(screenX, screenY, 10), screen);
        Assert.Equal(new Vector3(x, y, 0), _camera.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void Viewport_corners_are_the_edges_of_the_view()
    {
        var topRight = _camera.ViewportToWorldPoint(new Vector3(1, 1, 10));

        Assert.Equal(new Vector3(6.5f, 5f, 0f), topRight);
        Assert.Same(_camera, Camera.Main);
    }

    [Fact]
    public void Draw_list_is_culled_to_the_view_and_sorted_by_order()
    {
        // Created before "bottom" but given the higher order, so the expected sequence can come
        // only from sorting, not from creation order.
        var top = Sprite("top", 2, -3, order: 5);
        var bottom = Sprite("bottom", 2.2f, -3, order: -1);
        Sprite("far away", 50, 50);
        // Lies inside the view, so only the Enabled flag can keep it out of the list.
        var disabled = Sprite("disabled", 2, -2);
        disabled.Enabled = false;
        var list = new RenderList();

        RenderWorld.Of(_host.Runtime).Collect(_camera, list);

        Assert.Equal(2, list.Count);
        Assert.Same(bottom, list[0]);
        Assert.Same(top, list[1]);
        Assert.False(list.HasMaskedRenderers);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-10f, true)]
    [InlineData(-10.01f, false)]
    [InlineData(-1000f, false)]
    public void What_lies_behind_the_camera_is_not_drawn_nor_masks(float z, bool drawn)
    {
        // The camera stands at z -10, so depth is z + 10: an object at exactly -10 has depth 0 and
        // still counts, while -10.01 falls behind. The sprite and the mask share each z because
        // both follow the same limit.
        var sprite = Sprite("sprite", 2, -3);
        sprite.Transform.Position = new Vector3(2, -3, z);
        var maskOwner = new SceneObject("mask");
        maskOwner.Transform.Position = new Vector3(2, -3, z);
        maskOwner.AddComponent<SpriteMask>().Sprite = ProceduralArt.White;
        var list = new RenderList();

        RenderWorld.Of(_host.Runtime).Collect(_camera, list);

        Assert.Equal(drawn ? 1 : 0, list.Count);
        Assert.Equal(drawn ? 1 : 0, list.Masks.Count);
    }

    [Fact]
    public void Destroyed_renderers_leave_the_world()
    {
        var first = Sprite("first", 2, -3);
        var second = Sprite("second", 2, -3);
        // Destroyed immediately, since no frame runs before the list is collected.
        SceneObject.DestroyImmediate(first.SceneObject);
        var list = new RenderList();

        RenderWorld.Of(_host.Runtime).Collect(_camera, list);

        Assert.Equal(1, list.Count);
        Assert.Same(second, list[0]);
    }

    [Fact]
    public void Flipping_mirrors_the_sprite_about_its_pivot()
    {
        var texture = new Texture2D(40, 20);
        var renderer = Sprite("flipped", 0, 0);
        // Pivot at the left edge: the flipped sprite extends to the left of the object.
        renderer.Sprite = Engine.Rendering.Sprite.Create(texture, new RectangleF(0, 0, 40, 20), new Vector2(0, 0.5f), pixelsPerUnit: 20);
        renderer.FlipX = true;
        var corners = new Vector2[4];
        var uvs = new Vector2[4];

        renderer.GetWorldCorners(corners);
        renderer.GetUvs(uvs);

        // 40 by 20 pixels at 20 per unit is 2 by 1 units. Unflipped the sprite would span x 0 to
        // 2; mirrored about the pivot it spans -2 to 0. Corner 0 stays the lower left and corner 2
        // the upper right, so the mirroring shows in the swapped u values.
        Assert.Equal(new Vector2(-2, -0.5f), corners[0]);
        Assert.Equal(new Vector2(0, 0.5f), corners[2]);
        Assert.Equal(new Vector2(1, 0), uvs[0]);
        Assert.Equal(new Vector2(0, 1), uvs[2]);
    }

    [Fact]
    public void Property_blocks_are_copied_in_and_out()
    {
        var renderer = new SceneObject("block").AddComponent<QuadRenderer>();
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        block.SetVector("_Range", new Vector4(0, -10, 0, 0));
        renderer.SetPropertyBlock(block);

        // Changes the caller's block after it was handed over; the renderer must still hold -10,
        // so it cannot share the instance.
        block.SetVector("_Range", new Vector4(5, 5, 0, 0));

        Assert.Equal(new Vector4(0, -10, 0, 0), renderer.Properties.GetVector("_Range"));
        var other = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(other);
        Assert.Equal(new Vector4(0, -10, 0, 0), other.GetVector("_Range"));
    }

    [Fact]
    public void Crack_textures_darken_from_intact_to_broken()
    {
        // Counts the dark pixels of each texture, taking a red value below 128 as dark.
        var dark = ProceduralArt.CrackTextures.Select(t => t.Pixels.Count(p => p.R < 128)).ToArray();

        Assert.Equal(0, dark[0]);
        // Pairs each count with its successor, so two equal neighbours fail as well. The counts
        // are printed on failure.
        Assert.True(dark.Zip(dark.Skip(1)).All(pair => pair.First < pair.Second), string.Join(", ", dark));
    }
}
