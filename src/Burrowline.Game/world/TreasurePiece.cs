using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.Tweening;

namespace Vantrel.Burrowline;

/// <summary>
/// A piece of a collected gem on its way to the treasure counter: pieces of a large gem first burst
/// out, then every piece flies, in the camera's space, to the counter's screen point and goes back to
/// the pool. It moves itself each frame, so a collection builds nothing once the pool is warm.
/// </summary>
public sealed class TreasurePiece : Component
{
    /// <summary>Sprites a piece can carry; a gem shows its stone and its glint.</summary>
    public const int MaxSprites = 4;

    // The piece's own: pieces are pooled, so this is made once per piece, and games never share it.
    private readonly List<SpriteRenderer> _sourceScratch = new(MaxSprites * 2);
    private readonly SpriteRenderer[] _renderers = new SpriteRenderer[MaxSprites];
    private Vector3 _from;
    private Vector3 _to;
    private float _elapsed;
    private Leg _leg;
    private Vector3 _target;
    private Camera? _camera;
    private float _distance;

    public static ObjectTemplate Template { get; } = new("Treasure piece", Build);

    /// <summary>Takes a piece from the pool showing the sprites of <paramref name="source"/>, where it stands.</summary>
    public static TreasurePiece SpawnCopyOf(SceneObject source)
    {
        var piece = Pool.Spawn<TreasurePiece>(Template, source.Transform.Position, source.Transform.Rotation);
        piece.Transform.LocalScale = Vector3.One;
        var sources = piece._sourceScratch;
        sources.Clear();
        source.GetComponentsInChildren(sources);
        for (var i = 0; i < MaxSprites; i++)
        {
            var renderer = piece._renderers[i];
            renderer.Enabled = i < sources.Count;
            if (!renderer.Enabled)
                continue;
            var original = sources[i];
            renderer.Sprite = original.Sprite;
            renderer.Color = original.Color;
            renderer.SortingOrder = original.SortingOrder + 10;
        }
        sources.Clear();
        return piece;
    }

    /// <summary>Bursts out by <paramref name="offset"/>, then flies to the counter.</summary>
    public void Burst(Vector3 offset, Vector3 target, Camera camera, float distance)
    {
        SetTarget(target, camera, distance);
        Begin(Leg.Burst, Transform.LocalPosition, Transform.LocalPosition + offset);
    }

    /// <summary>Flies straight to the counter's screen point <paramref name="target"/>.</summary>
    public void Fly(Vector3 target, Camera camera, float distance)
    {
        SetTarget(target, camera, distance);
        StartFlight();
    }

    protected override void Update()
    {
        if (_leg == Leg.Idle)
            return;
        _elapsed += Time.DeltaTime;
        var t = MathF.Min(_elapsed / TreasureInstance.FlightSeconds, 1f);
        Transform.LocalPosition = Vector3.Lerp(_from, _to, Easing.Evaluate(Tweens.DefaultEase, t));
        if (t < 1f)
            return;
        if (_leg == Leg.Burst && _camera is { IsAlive: true })
            StartFlight();
        else
            Finish();
    }

    protected override void OnDisable() => _leg = Leg.Idle;

    private void SetTarget(Vector3 target, Camera camera, float distance)
    {
        _target = target;
        _camera = camera;
        _distance = distance;
    }

    // The goal is held in the camera's space, so the piece keeps up with a camera that moves meanwhile.
    private void StartFlight()
    {
        var camera = _camera!;
        Transform.SetParent(camera.Transform, true);
        var goal = camera.ScreenToWorldPoint(new Vector3(_target.X, _target.Y, _distance));
        Begin(Leg.Flight, Transform.LocalPosition, camera.Transform.InverseTransformPoint(goal));
    }

    private void Begin(Leg leg, Vector3 from, Vector3 to)
    {
        _leg = leg;
        _from = from;
        _to = to;
        _elapsed = 0f;
    }

    private void Finish()
    {
        _leg = Leg.Idle;
        _camera = null;
        Pool.Despawn(SceneObject);
    }

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("Treasure piece", parent);
        var piece = root.AddComponent<TreasurePiece>();
        for (var i = 0; i < MaxSprites; i++)
        {
            piece._renderers[i] = root.AddComponent<SpriteRenderer>();
            piece._renderers[i].Enabled = false;
        }
        return root;
    }

    private enum Leg
    {
        Idle,
        Burst,
        Flight,
    }
}
