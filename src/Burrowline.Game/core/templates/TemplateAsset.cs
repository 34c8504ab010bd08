using Burrowline.Engine;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.Templates;

/// <summary>
/// An object template under an asset id. The scene builders register the templates before the data
/// files load, so authored assets (stages, treasures, world settings) name a template by its id.
/// </summary>
public class TemplateAsset : DataAsset
{
    public TemplateAsset(string id, Func<Transform?, SceneObject> build)
    {
        Id = id;
        Template = new ObjectTemplate(id, build);
    }

    public ObjectTemplate Template { get; }

    /// <summary>A new instance under <paramref name="parent"/> (at its local origin), or at the scene root.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Template.Instantiate(parent);

    /// <summary>A new instance's component of type T (on its root object).</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Id}' makes no {typeof(T).Name}.");
}

/// <summary>A platform's template, which knows the platform's height before any instance exists (stages are stacked by it).</summary>
public sealed class PlatformTemplate(string id, float height, Func<Transform?, SceneObject> build) : TemplateAsset(id, build)
{
    public float Height { get; } = height;
}

/// <summary>A sprite made by the game's art code, registered under an id so data can name it.</summary>
public sealed class SpriteAsset : DataAsset
{
    public SpriteAsset(string id, Sprite sprite)
    {
        Id = id;
        Sprite = sprite;
    }

    public Sprite Sprite { get; }
}
