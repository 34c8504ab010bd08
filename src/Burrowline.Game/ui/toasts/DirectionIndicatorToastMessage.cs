using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Localization;

namespace Vantrel.Burrowline.Tutorial.UI;

/// <summary>
/// A toast that, once it has closed by itself, leaves an arrow circling the drill and pointing at a place in
/// the world (the building a lesson sends the player to). The arrow lives until its owner destroys it.
/// </summary>
public class DirectionIndicatorToastMessage : Vantrel.Burrowline.UI.ToastMessage
{
    /// <summary>Seconds the new arrow takes to glide from the toast to its place round the drill.</summary>
    public const float ArrivalSeconds = 0.4f;

    public ObjectTemplate? DirectionIndicatorTemplate { get; set; }

    /// <summary>The world point the arrow circles.</summary>
    public Transform? ReferencePoint { get; set; }

    /// <summary>The canvas whose scale turns the arrow's radius into screen pixels.</summary>
    public Canvas? TargetCanvas { get; set; }

    public Transform? IndicatorParent { get; set; }

    /// <summary>Where the arrow points.</summary>
    public IPositionProvider? PositionProvider { get; set; }

    /// <summary>The key of the arrow's caption, which follows the game's language.</summary>
    public string TextKey { get; set; } = "";

    public Sprite? Image { get; set; }
    public Vector3 ImageOffset { get; set; }

    public Vantrel.Burrowline.UI.DirectionIndicator? DirectionIndicatorInstance { get; private set; }

    protected override void OnClosed() => CreateDirectionIndicator();

    public Vantrel.Burrowline.UI.DirectionIndicator? CreateDirectionIndicator()
    {
        if (DirectionIndicatorTemplate == null)
            return null;
        // One arrow per message: a second closing replaces the first rather than stacking arrows.
        DestroyIndicatorInstance();
        var start = GetComponent<RectTransform>()?.Position ?? Vector2.Zero;
        var made = DirectionIndicatorTemplate.Instantiate(IndicatorParent);
        var indicator = made.GetComponent<Vantrel.Burrowline.UI.DirectionIndicator>()
            ?? throw new InvalidOperationException($"{DirectionIndicatorTemplate} has no DirectionIndicator.");
        indicator.ReferencePoint = ReferencePoint;
        if (PositionProvider != null)
            indicator.TargetPosition = PositionProvider.Position;
        if (indicator.Text != null && TextKey.Length > 0)
            (indicator.Text.GetComponent<LocalizedText>() ?? indicator.Text.SceneObject.AddComponent<LocalizedText>()).Key = TextKey;
        if (Image != null)
            indicator.Icon = Image;
        indicator.ImageOffset = ImageOffset;
        indicator.Radius *= TargetCanvas?.ScaleFactor ?? 1f;
        indicator.ArriveFrom(start, ArrivalSeconds);
        DirectionIndicatorInstance = indicator;
        return indicator;
    }

    public void DestroyIndicatorInstance()
    {
        if (DirectionIndicatorInstance is { IsAlive: true } instance)
            SceneObject.Destroy(instance.SceneObject);
        DirectionIndicatorInstance = null;
    }
}
