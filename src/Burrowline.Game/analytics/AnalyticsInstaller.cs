using Burrowline.Engine;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Marketing;
using Vantrel.Burrowline.Marketing.UI.Popups;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Core.Patterns.Creational;

namespace Vantrel.Burrowline.Analytics;

/// <summary>
/// The game's analytics: the design hooks and their counters, the play timer, the level-start report and
/// the home-screen event, the per-stage upgrade counts, the reporter that turns the game's channels into
/// the publisher's events, the trigger that marks the approach to the bottom, and the review prompt (switched off: its displayer removes itself).
/// </summary>
public sealed class AnalyticsInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [(typeof(GameTimer), -100)];

    public IReadOnlyList<string> SaveKeys { get; } =
    [
        GameTimeDataEntry.StageTimerKey, GameTimeDataEntry.EnoughUpgradeTimerKey, GameTimeDataEntry.UnlockClickTimerKey,
        GameTimer.GameplayTimeKey, GameTimer.GameplaySecondsKey, DesignEventManager.ComboAttemptsKey,
        PerLevelUpgradeLevelSender.PowerKey, PerLevelUpgradeLevelSender.FuelKey, PerLevelUpgradeLevelSender.SizeKey, PerLevelUpgradeLevelSender.DiveKey,
        "ev.ExchangeCount", "ev.ExchangeGemCount", RatePopup.RatePopupShownKey,
    ];

    public void Install(GameContext context)
    {
        var setup = context.Assets.Get<AnalyticsSetup>(AnalyticsSetup.AssetId);
        var runtime = context.Runtime;

        Ensure(runtime, () => new DesignEventManager
        {
            StageIndexDataEntry = setup.StageIndex,
            ExchanceCountDataEntry = setup.ExchangeCount,
            ExchangeGemCountDataEntry = setup.ExchangeGemCount,
        });
        var timer = Ensure(runtime, () => new GameTimer
        {
            StageIndexDataEntry = setup.StageIndex,
            DrillUpgradeData = setup.DrillUpgradeData,
            UpgradeLevelDataEntry = setup.DrillLevel,
            GameTimeDataEntry = setup.GameTime,
        });
        // One that outlived an earlier game scene (the full reset builds a new one) takes up what is stored now.
        timer.Load();
        Ensure(runtime, static () => new EventManager());

        var analytics = new SceneObject("Analytics");
        analytics.Attach(new PerLevelUpgradeLevelSender { DrillUpgradeDataEntry = setup.DrillLevel, StageIndexDataEntry = setup.StageIndex });
        analytics.Attach(new AnalyticsReporter
        {
            DrillLevel = setup.DrillLevel,
            DrillUpgradeData = setup.DrillUpgradeData,
            StageIndex = setup.StageIndex,
            StageUnlocked = setup.StageUnlocked,
            StageEntered = setup.StageEntered,
            Companions = setup.Companions,
            CompanionSpeed = setup.CompanionSpeed,
            CompanionColor = setup.CompanionColor,
            Rescue = context.Hud?.Rescue,
        });
        analytics.Attach(new LevelStartEventInvoker { InvokeOnStart = true, StageEnteredEventChannel = setup.StageEntered, StageIndexDataEntry = setup.StageIndex });

        if (context.Drills.Player?.SceneObject.GetComponent<ComboModeEventController>() is { } combo)
        {
            combo.ComboEnded.AddListener(static () => DesignEventManager.Current?.SendComboEvent());
            combo.FirstComboMade.AddListener(static breaks => DesignEventManager.Current?.SendFirstComboEvent(breaks));
        }

        if (context.WorldGenerator?.ActiveWorld is { ActiveStageInstances.Count: > 0 } world)
            BottomApproachSender.Place(world.ActiveStageInstances[0]);

        var ratePopup = RatePopupBuilder.Build();
        new SceneObject("Review displayer").Attach(new ReviewDisplayer { Popup = ratePopup });
    }

    /// <summary>The game's live service of this kind, or a new one wired by <paramref name="make"/>; never a second one that would remove itself.</summary>
    private static T Ensure<T>(EngineRuntime runtime, Func<T> make) where T : Singleton<T>, new()
    {
        if (runtime.Services.Get<T>() is { IsAlive: true, SceneObject.IsAlive: true } live)
            return live;
        return new SceneObject(typeof(T).FullName!).Attach(make());
    }
}
