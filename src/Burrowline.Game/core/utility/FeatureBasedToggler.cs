using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.Utility;

/// <summary>Before its first frame, shows its target only when the feature's switch differs from the inversion.</summary>
public class FeatureBasedToggler : Component
{
    public bool Invert { get; set; }
    public Features Feature { get; set; }

    /// <summary>The object shown or hidden; its own object when not set.</summary>
    public SceneObject? Target { get; set; }

    protected override void Start()
    {
        Target ??= SceneObject;
        Target.SetActive(ABBridge.IsOn(Feature) != Invert);
    }
}

/// <summary>
/// At creation, sizes its rectangle by the fuel or momentum switch; other features leave the
/// rectangle as authored.
/// </summary>
public class FeatureBasedRectUpdater : Component
{
    public Vector2 OnSize { get; set; }
    public Vector2 OffSize { get; set; }
    public Features Features { get; set; }

    protected override void Awake()
    {
        if (Features is not (Features.Fuel or Features.Momentum))
            return;
        var rect = GetComponent<RectTransform>();
        rect?.SetSize(ABBridge.IsOn(Features) ? OnSize : OffSize);
    }
}
