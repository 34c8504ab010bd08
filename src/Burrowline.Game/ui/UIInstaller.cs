using Vantrel.Burrowline.Content;

namespace Vantrel.Burrowline.UI;

/// <summary>The interface over the play area: the heads-up display, then the upgrade building's window over it.</summary>
public sealed class UIInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [];

    public IReadOnlyList<string> SaveKeys { get; } = [];

    public void Install(GameContext context)
    {
        context.Hud = HudBuilder.Build(HudBindings.ForGame(context));
        UpgradePopupBuilder.Build(context.Assets.Get<EconomySetup>(EconomySetup.AssetId));
    }
}
