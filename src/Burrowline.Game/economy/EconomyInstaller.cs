using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.IdleModule;

namespace Vantrel.Burrowline;

/// <summary>
/// The currencies, the module levels and the idle income: the coins of sales are made while the scene loads, and once the
/// world is loaded the companions' time away is paid, with the welcome-back popup to show it.
/// </summary>
public sealed class EconomyInstaller : IGameInstaller
{
    /// <summary>Coins of sales in flight at once: a flight lasts two of the shortest pauses between sales.</summary>
    public const int SaleCoins = 4;

    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [];

    public IReadOnlyList<string> SaveKeys { get; } =
    [
        "gold", "gems", "treasure", "soil", "com", "u_sp", "u_f", "u_si", "u_dc", "com.u_sp",
        UserDataUpdater.LegacyDrillLevelKey, Idle.TIME_KEY,
    ];

    public void Install(GameContext context)
    {
        Pool.Instance.EnsureIdle(context.Assets.Get<PlatformAreas>(PlatformAreas.AssetId).CoinTemplate, SaleCoins);

        var idle = context.Assets.Get<IdleSetup>(IdleSetup.AssetId);
        var welcomeBack = WelcomeBackPopupBuilder.Build();
        var idleLoader = new SceneObject("Idle income").Attach(new IdleLoader
        {
            WelcomeBackPopup = welcomeBack,
            IdleIncomeProvider = idle.IdleIncomeProvider,
            CompanionAmountDataEntry = idle.CompanionAmount,
            TreasureAmountDataEntry = idle.TreasureAmount,
        });
        context.OnWorldLoaded(_ =>
        {
            idleLoader.WorldGenerator = context.WorldGenerator!;
            var clock = NetworkClock.Of(context.Runtime);
            // A game started straight in its scene has not asked yet; asking twice asks once.
            clock?.GetDateTimeFromNet();
            if (clock == null || clock.IsSettled)
            {
                idleLoader.Load();
                // The next time away counts from now, paid or not.
                Idle.SaveTime();
                return;
            }
            // A time server is still being asked: the time away is measured once it has answered (or
            // failed to), from the save's time as it stood at the start, so a save made meanwhile
            // cannot shorten or lengthen it. A first start has no time away.
            DateTime? savedAtStart = Prefs.HasKey(Idle.TIME_KEY) ? Idle.SavedTime : null;
            clock.WhenSettled(() =>
            {
                using (Prefs.BeginBatch())
                {
                    if (savedAtStart is { } saved)
                        idleLoader.Load((Idle.UtcNow - saved).TotalHours);
                    Idle.SaveTime();
                }
                Prefs.Save();
            });
        });
    }
}
