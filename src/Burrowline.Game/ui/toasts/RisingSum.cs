using System.Globalization;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// The sum a sale paid ("+66"), rising from the exchange and fading once the selling is over. It glides on
/// its own clock rather than in a tween, and writes its digits into the label without a new string.
/// </summary>
public sealed class RisingSum : Component
{
    public const float Seconds = 1.6f;

    private float _elapsed = Seconds;
    private Action<int>? _onSale;

    public Areas.ATMArea? Exchange { get; set; }
    public TextMesh? Label { get; set; }

    /// <summary>World units the sum rises while it shows.</summary>
    public float Rise { get; set; } = 1.2f;

    public Vector3 StartPosition { get; set; }

    protected override void OnEnable() => Exchange?.SaleFinished.AddListener(_onSale ??= Show);

    protected override void OnDisable()
    {
        if (_onSale != null)
            Exchange?.SaleFinished.RemoveListener(_onSale);
    }

    public void Show(int sum)
    {
        if (Label == null)
            return;
        Span<char> text = stackalloc char[12];
        text[0] = '+';
        if (!sum.TryFormat(text[1..], out var written, provider: CultureInfo.InvariantCulture))
            return;
        Label.SetText(text[..(written + 1)]);
        _elapsed = 0f;
        Label.Enabled = true;
        Place();
    }

    protected override void Update()
    {
        if (Label == null || _elapsed >= Seconds)
            return;
        _elapsed += Time.DeltaTime;
        if (_elapsed >= Seconds)
        {
            Label.Enabled = false;
            return;
        }
        Place();
    }

    private void Place()
    {
        var t = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        Label!.Transform.LocalPosition = StartPosition + new Vector3(0f, Rise * (1f - ((1f - t) * (1f - t))), 0f);
        // Full for the first half, then fading out.
        Label.Color = Label.Color.WithAlpha(t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f));
    }
}
