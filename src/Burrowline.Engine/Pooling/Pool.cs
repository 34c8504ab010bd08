/*
 * Forwards spawn and despawn calls to the ObjectPool of the current EngineRuntime, which Instance
 * looks up once per thread and keeps until that thread sees a different runtime.
 */
using System.Numerics;

namespace Burrowline.Engine.Pooling;

/// <summary>The object pool of the running game.</summary>
public static class Pool
{
    [ThreadStatic] private static EngineRuntime? _runtime;
    [ThreadStatic] private static ObjectPool? _pool;

    public static ObjectPool Instance
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime != _runtime)
            {
                // _runtime is set only after the lookup succeeds, so when a runtime has no pool
                // the next call looks again and throws again instead of returning the pool kept
                // from an earlier runtime.
                _pool = runtime.GetSystem<ObjectPool>() ?? throw new InvalidOperationException("This game runs without an object pool.");
                _runtime = runtime;
            }
            return _pool!;
        }
    }

    public static SceneObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instance.Spawn(template, position, rotation, parent);

    public static T Spawn<T>(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Instance.Spawn<T>(template, position, rotation, parent);

    public static void Despawn(SceneObject instance, float delay = 0f) => Instance.Despawn(instance, delay);

    public static void Despawn(Component component, float delay = 0f) => Instance.Despawn(component, delay);
}
