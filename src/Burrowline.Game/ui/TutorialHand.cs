using System.Numerics;
using Burrowline.Engine;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A pointing hand that bobs over a named anchor of the interface, to show a new player where to tap. It
/// follows the anchor wherever it moves and hides while no enabled anchor of that name is there. Lessons
/// make one and point it wherever they need; it belongs to no lesson.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Canvas units the hand moves up and down.</summary>
    public const float BobHeight = 18f;

    public const float BobSeconds = 0.8f;

    private float _clock;

    /// <summary>The anchor pointed at (see <see cref="AnchorNames"/>).</summary>
    public string Anchor { get; set; } = "";

    /// <summary>Where the fingertip rests from the anchor's centre, in canvas units.</summary>
    public Vector2 Offset { get; set; } = new(40f, -60f);

    /// <summary>The hand's picture, shown only while the anchor is there.</summary>
    public SceneObject? Graphic { get; set; }

    public bool IsShown => Graphic?.ActiveSelf ?? false;

    protected override void LateUpdate()
    {
        var anchor = UIObjectReference.Get(Anchor);
        var shown = anchor is { IsAlive: true } && anchor.SceneObject.ActiveInHierarchy;
        if (Graphic != null && Graphic.ActiveSelf != shown)
            Graphic.SetActive(shown);
        if (!shown)
            return;
        _clock += Time.UnscaledDeltaTime;
        var bob = BobHeight * 0.5f * (1f - MathF.Cos(_clock * MathF.Tau / BobSeconds));
        var at = anchor!.Transform.Position;
        Transform.Position = new Vector3(at.X + Offset.X, at.Y + Offset.Y - bob, at.Z);
    }
}
