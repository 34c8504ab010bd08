using System.Numerics;

namespace Burrowline.Engine;

/// <summary>
/// A named builder of an object tree, the engine's template for things made many times (blocks, effects,
/// popups). Every instantiation builds a fresh tree; the object pool reuses trees instead.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<Transform?, SceneObject> _build;

    /// <param name="build">Makes the tree's root under the given parent (or at the scene's root) and everything below it.</param>
    public ObjectTemplate(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        var instance = _build(parent);
        if (instance.Transform.Parent != parent)
            instance.Transform.SetParent(parent, false);
        return instance;
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var instance = Instantiate(parent);
        instance.Transform.SetPositionAndRotation(position, rotation);
        return instance;
    }

    public override string ToString() => $"template '{Name}'";
}
