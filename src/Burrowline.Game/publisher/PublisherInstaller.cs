using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;

namespace Assets.Scripts.MyScripts;

/// <summary>The publisher's ad placements for this game: the click hook is taken and the bottom banner opened once; the more-games button.</summary>
public sealed class PublisherInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [];

    /// <summary>The bought no-ads switch.</summary>
    public IReadOnlyList<string> SaveKeys { get; } = [AD.HaveNoAdKey];

    public void Install(GameContext context)
    {
        _ = AdPlacementState.Of(context.Runtime);
        Banner.OpenBanner();
        MoreGameButtonBuilder.Build();
    }
}
