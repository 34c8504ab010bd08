using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.Areas;

/// <summary>
/// The coin of one sale on its way from the exchange to the gold counter: a straight, even flight of
/// <see cref="FlightSeconds"/>, then back to the pool. On the way it pops (swells to <see cref="PopScale"/> at
/// mid-flight) and spins about its upright axis. It moves itself, so a sale builds nothing once the pool is warm.
/// </summary>
public sealed class FlyingCoin : Component
{
    public const float FlightSeconds = 0.1f;
    public const float PopScale = 1.6f;

    /// <summary>Half-turns of the spin over one flight.</summary>
    private const float SpinHalfTurns = 1.5f;

    private Vector3 _from;
    private Vector3 _to;
    private float _elapsed;
    private bool _flying;
    private Vector3 _restScale = Vector3.One;

    public bool IsFlying => _flying;

    public void Fly(Vector3 from, Vector3 to)
    {
        _from = from;
        _to = to;
        _elapsed = 0f;
        if (!_flying)
            _restScale = Transform.LocalScale;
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
        {
            var pop = 1f + ((PopScale - 1f) * MathF.Sin(MathF.PI * t));
            // The coin's width follows the cosine of its turn, never quite edge-on so it stays in sight.
            var turn = MathF.Max(MathF.Abs(MathF.Cos(MathF.PI * SpinHalfTurns * t)), 0.2f);
            Transform.LocalScale = new Vector3(_restScale.X * pop * turn, _restScale.Y * pop, _restScale.Z);
            return;
        }
        Land();
        Pool.Despawn(SceneObject);
    }

    protected override void OnDisable()
    {
        if (_flying)
            Land();
    }

    private void Land()
    {
        _flying = false;
        Transform.LocalScale = _restScale;
    }

    /// <summary>A coin drawn over the world, in the sprite's own colours.</summary>
    public static SceneObject Build(Transform? parent, Sprite coin)
    {
        var root = new SceneObject("Gold coin", parent);
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        root.AddComponent<FlyingCoin>();
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = coin;
        renderer.Color = Color.White;
        renderer.SortingOrder = 40;
        return root;
    }
}
