using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// Sits on the treasure counter's icon and keeps every treasure's flight target on it, so collected
/// gems fly into the counter wherever the layout puts it, whatever the window's size.
/// </summary>
public sealed class TreasureFlightTarget : Component
{
    private RectTransform? _rect;
    private Vector2 _applied = new(float.NaN);

    public Treasure[] Treasures { get; set; } = [];

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_rect == null)
            return;
        // The icon only moves when the view changes size; the treasures are rewritten only then.
        var position = _rect.Position;
        if (position == _applied)
            return;
        _applied = position;
        var target = new Vector3(position, 0f);
        foreach (var treasure in Treasures)
            treasure.AnimationTargetPosition = target;
    }
}
