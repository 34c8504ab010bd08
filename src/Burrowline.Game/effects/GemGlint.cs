using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;

namespace Vantrel.Burrowline.FX;

/// <summary>
/// A gem's glint: every few seconds a small star flares over the stone and fades. Each gem keeps its
/// own beat, taken from where it lies, so a field of gems twinkles rather than blinks together. A
/// stage holds hundreds of gems, so they are not stepped one by one: the game's <see cref="GemGlints"/>
/// steps all that are shown, in one pass.
/// </summary>
public class GemGlint : Component, IPoolable
{
    private float _time;
    private bool _hidden;
    private bool _beatDue = true;
    private GemGlints? _glints;

    public Transform? Sparkle { get; set; }

    /// <summary>Once it is dug out the gem flies off and glints no more.</summary>
    public TreasureInstance? Treasure { get; set; }

    public float Period { get; set; } = 2.8f;
    public float FlashSeconds { get; set; } = 0.45f;
    public float Size { get; set; } = 0.8f;

    protected override void Start() => Advance(0f);

    // A gem from the pool lies somewhere else now: its beat is taken again from where it is placed.
    void IPoolable.OnSpawn() => _beatDue = true;

    void IPoolable.OnDespawn() { }

    private void TakeBeat()
    {
        var at = Transform.Position;
        var hash = MathF.Sin((at.X * 12.9898f) + (at.Y * 78.233f)) * 43758.547f;
        _time = (hash - MathF.Floor(hash)) * Period;
        _beatDue = false;
    }

    protected override void OnEnable() => (_glints ??= GemGlints.Of(EngineRuntime.Current)).Add(this);

    protected override void OnDisable() => _glints?.Remove(this);

    public void Advance(float seconds)
    {
        if (Sparkle == null)
            return;
        if (_beatDue)
            TakeBeat();
        _time += seconds;
        var t = _time % Period;
        var flaring = t < FlashSeconds && Treasure is not { IsCollected: true };
        // Between flares the star stays hidden without its transform being touched.
        if (!flaring)
        {
            if (!_hidden)
                Sparkle.LocalScale = new Vector3(0f, 0f, 1f);
            _hidden = true;
            return;
        }
        _hidden = false;
        var scale = MathF.Sin(MathF.PI * t / FlashSeconds) * Size;
        Sparkle.LocalScale = new Vector3(scale, scale, 1f);
        Sparkle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 1.5f);
    }
}

/// <summary>The running game's shown gems, stepped once a frame by its <see cref="GemGlintClock"/>.</summary>
public sealed class GemGlints
{
    private readonly List<GemGlint> _glints = new(1024);

    public int Count => _glints.Count;

    public static GemGlints Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new GemGlints());

    internal void Add(GemGlint glint) => _glints.Add(glint);

    internal void Remove(GemGlint glint) => _glints.Remove(glint);

    public void Advance(float seconds)
    {
        for (var i = 0; i < _glints.Count; i++)
            _glints[i].Advance(seconds);
    }
}

/// <summary>Steps every gem's glint of the game, once a frame.</summary>
public class GemGlintClock : Component
{
    private GemGlints _glints = null!;

    protected override void Awake() => _glints = GemGlints.Of(EngineRuntime.Current);

    protected override void Update() => _glints.Advance(Time.DeltaTime);
}
