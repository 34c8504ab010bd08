using System.Numerics;
using Burrowline.Engine;

namespace Vantrel.Burrowline.FX;

/// <summary>
/// A gem's glint: every few seconds a small star flares over the stone and fades. Each gem keeps its
/// own beat, taken from where it lies, so a field of gems twinkles rather than blinks together.
/// </summary>
public class GemGlint : Component
{
    private float _time;

    public Transform? Sparkle { get; set; }

    /// <summary>Once it is dug out the gem flies off and glints no more.</summary>
    public TreasureInstance? Treasure { get; set; }
    public float Period { get; set; } = 2.8f;
    public float FlashSeconds { get; set; } = 0.45f;
    public float Size { get; set; } = 0.8f;

    protected override void Start()
    {
        var at = Transform.Position;
        var hash = MathF.Sin((at.X * 12.9898f) + (at.Y * 78.233f)) * 43758.547f;
        _time = (hash - MathF.Floor(hash)) * Period;
        Show();
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (Sparkle == null)
            return;
        var t = _time % Period;
        var scale = Treasure is { IsCollected: true } ? 0f : t < FlashSeconds ? MathF.Sin(MathF.PI * t / FlashSeconds) * Size : 0f;
        Sparkle.LocalScale = new Vector3(scale, scale, 1f);
        Sparkle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 1.5f);
    }
}
