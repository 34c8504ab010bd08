using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.UI.Popups.Utils;

namespace Vantrel.Burrowline.Monetization;

/// <summary>The game's ads: the one manager every request goes through, and the timed rest popup with its timer.</summary>
public sealed class MonetizationInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [(typeof(ISTimer), -110)];

    public IReadOnlyList<string> SaveKeys { get; } = [];

    public void Install(GameContext context)
    {
        _ = AdManager.Instance;
        _ = ISPopupStateManager.Instance;
        ISTimer.Instance.ISPopup = ISPopupBuilder.Build();
    }
}
