using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Content;

namespace Vantrel.Burrowline.FX;

/// <summary>
/// The sky's scenery behind the first platform: far hills and clouds on parallax layers that follow
/// the camera at most of its speed, so they drift slowly against the platform as the view moves and
/// sink behind the ground once the drill goes under.
/// </summary>
public static class BackdropBuilder
{
    /// <summary>Over the platform's air (-20) and behind the stage's back wall (-10), so underground the wall hides them.</summary>
    public const int SortingOrder = -19;

    private static readonly (Vector3 Offset, Vector2 Speed, float Width, float Alpha, bool Cloud)[] Layers =
    [
        (new Vector3(0f, 2.6f, 8f), new Vector2(0.92f, 0.92f), 28f, 1f, false),
        (new Vector3(-4f, 4.2f, 7f), new Vector2(0.96f, 0.95f), 3.2f, 0.85f, true),
        (new Vector3(5f, 5.6f, 7f), new Vector2(0.97f, 0.96f), 2.4f, 0.75f, true),
        (new Vector3(-9f, 6.4f, 7f), new Vector2(0.975f, 0.965f), 2.8f, 0.7f, true),
    ];

    public static void Build(Camera camera, Vector3 platformTop, Color sky)
    {
        var root = new SceneObject("Backdrop");
        var cameraAt = camera.Transform.Position;
        foreach (var (offset, speed, width, alpha, cloud) in Layers)
        {
            var layer = new SceneObject(cloud ? "Cloud" : "Hills", root.Transform);
            // Where the layer shows with the camera where it starts: its offset from the platform's top.
            var wanted = platformTop + offset;
            layer.Transform.LocalPosition = new Vector3(wanted.X - (speed.X * cameraAt.X), wanted.Y - (speed.Y * cameraAt.Y), wanted.Z);
            var sprite = layer.AddComponent<SpriteRenderer>();
            sprite.Sprite = cloud ? BackdropArt.Cloud : BackdropArt.Hills;
            sprite.SortingOrder = SortingOrder + (cloud ? 1 : 0);
            // The hills take the sky's own hue, darker, so they read as far away in any stage's air.
            sprite.Color = cloud ? Color.White.WithAlpha(alpha) : Color.Lerp(sky, new Color(0.25f, 0.45f, 0.35f), 0.35f).WithAlpha(alpha);
            layer.Transform.LocalScale = new Vector3(width, width, 1f);
            layer.Attach(new Parallax { Camera = camera, SpeedMultiplier = speed, UseXOffset = true, UseYOffset = true, UpdateType = ParallaxUpdate.AfterEachFrame });
        }
    }
}
