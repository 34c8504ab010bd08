using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Tweening;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>
/// Icons of a gift flying from one anchor of the HUD to another: each springs out to a random spot round
/// the start, then glides into the counter and goes. They fly in the HUD's effects layer, over every panel.
/// </summary>
public static class RewardFlight
{
    public static int Play(ObjectTemplate? template, int count, string fromAnchor, string toAnchor, float spreadRadius, float spreadDuration, float duration)
    {
        var container = UIObjectReference.Get(AnchorNames.FxContainer);
        if (template == null || container == null || count <= 0)
            return 0;
        var from = UIObjectReference.Get(fromAnchor)?.Transform.Position ?? container.Transform.Position;
        var to = UIObjectReference.Get(toAnchor)?.Transform.Position ?? from;
        for (var i = 0; i < count; i++)
        {
            var icon = template.Instantiate(container.Transform);
            icon.Transform.Position = from;
            var angle = RandomGenerator.Range(0f, MathF.Tau);
            var distance = spreadRadius * MathF.Sqrt(RandomGenerator.Value);
            var spread = new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
            Tweens.Sequence(icon.Transform)
                .Append(icon.Transform.TweenMove(spread, spreadDuration).SetRelative().SetEase(Ease.OutBack))
                .Append(icon.Transform.TweenMove(to, duration).SetEase(Ease.OutSine))
                .OnComplete(() => SceneObject.Destroy(icon));
        }
        return count;
    }
}
