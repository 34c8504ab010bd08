using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.Areas;

/// <summary>
/// The coin of one sale on its way from the exchange to the gold counter: a straight, even flight of
/// <see cref="FlightSeconds"/>, then back to the pool. It moves itself, so a sale builds nothing once the pool is warm.
/// </summary>
public sealed class FlyingCoin : Component
{
    public const float FlightSeconds = 0.1f;

    private Vector3 _from;
    private Vector3 _to;
    private float _elapsed;
    private bool _flying;

    public bool IsFlying => _flying;

    public void Fly(Vector3 from, Vector3 to)
    {
        _from = from;
        _to = to;
        _elapsed = 0f;
        _flying = true;
        Transform.Position = from;
    }

    protected override void Update()
    {
        if (!_flying)
            return;
        _elapsed += Time.DeltaTime;
        var t = MathF.Min(_elapsed / FlightSeconds, 1f);
        Transform.Position = Vector3.Lerp(_from, _to, t);
        if (t < 1f)
            return;
        _flying = false;
        Pool.Despawn(SceneObject);
    }

    protected override void OnDisable() => _flying = false;

    /// <summary>A gold disc with a bright rim, drawn over the world.</summary>
    public static SceneObject Build(Transform? parent, Sprite coin)
    {
        var root = new SceneObject("Gold coin", parent);
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        root.AddComponent<FlyingCoin>();
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = coin;
        renderer.Color = Palette.Gold;
        renderer.SortingOrder = 40;
        return root;
    }
}
