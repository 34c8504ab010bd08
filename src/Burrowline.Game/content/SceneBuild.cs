using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.Content;

/// <summary>The makers of world pieces the template builders share.</summary>
internal static class SceneBuild
{
    /// <summary>A sprite of its own child, placed, scaled and drawn at the given order.</summary>
    public static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector3 position, Vector3 scale, int order)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = position;
        holder.Transform.LocalScale = scale;
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A stopped particle system of its own child, drawn at the given order.</summary>
    public static ParticleSystem Particles(Transform parent, string name, Vector3 position, int order)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = position;
        var particles = holder.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.SortingOrder = order;
        particles.Stop(clear: true);
        return particles;
    }
}
