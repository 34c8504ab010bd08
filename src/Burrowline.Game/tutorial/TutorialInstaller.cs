/*
 * Assembles the tutorial's scene objects from the authored setup and declares the ranks and save
 * keys that go with them. Install first has TutorialBuilder make the interface, then hangs the two
 * toast components on one object and the controller with its lessons on another. Both objects are
 * given the same setup entries, such as StageIndex, so toasts and lessons watch the same values.
 * The controller's object is switched on last, once it is fully assembled.
 */
using System.Collections.ObjectModel;
using Burrowline.Engine;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.TutorialModule.States;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.TutorialModule;

/// <summary>
/// The tutorial's subsystem: the lessons' interface, the can-unlock toast, the stage banner and the
/// controller with its lessons. It installs after the HUD and the popups it points into.
/// </summary>
public sealed class TutorialInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = new ReadOnlyCollection<(Type, int)>([(typeof(TutorialController), -90)]);

    /// <summary>The three lesson marks and the four completion flags.</summary>
    public IReadOnlyList<string> SaveKeys { get; } = [DigTutorial.Key, SellTreasureTutorial.Key, UpgradeTutorial.Key, .. TutorialDataEntry.Keys];

    public void Install(GameContext context)
    {
        var setup = context.Assets.Get<TutorialSetup>(TutorialSetup.AssetId);
        var built = TutorialBuilder.Build(context, setup);
        // May be null; the dive lesson is then given neither movement nor block breaker.
        var drill = context.Drills.Player;
        // Find and the null check allow for a missing HUD asset; the banner then gets a null
        // StageEntered.
        var stageEntered = context.Assets.Find<HudSetup>(HudSetup.AssetId)?.StageEntered;

        var toasts = new SceneObject("Toasts");
        toasts.Attach(new ToastMessageController
        {
            DrillUpgradeDataEntry = setup.DrillLevel,
            DrillUpgradeData = setup.DrillUpgradeData,
            StageIndexData = setup.StageIndex,
            CanUnlockToastMessage = built.CanUnlockToast,
        });
        toasts.Attach(new StageBanner
        {
            StageEntered = stageEntered,
            StageIndex = setup.StageIndex,
            WorldGenerator = context.WorldGenerator,
            Texts = context.Texts,
            Toast = built.StageBannerToast,
            Label = built.StageBannerLabel,
        });

        var economy = context.Assets.Get<EconomySetup>(EconomySetup.AssetId);
        // Takes the first track, in the order of Tracks, whose buy button reference is not empty,
        // whichever track that is. If none has one, AnchorNames supplies
        // "UpgradePopup.Power.PayButton". The upgrade lesson points its hand at this anchor and
        // lets only that element take a press.
        var powerAnchor = economy.Tracks.FirstOrDefault(t => t.BuyButtonReference.Length > 0)?.BuyButtonReference ?? AnchorNames.UpgradePayButton("Power");
        var controller = new SceneObject("Tutorial");
        // Inactive during assembly, so the controller is not enabled before SetActive(true) at the
        // end of the method.
        controller.SetActive(false);
        controller.Attach(new TutorialController
        {
            TutorialDataEntry = new TutorialDataEntry(),
            TutorialUI = built.UI,
            Treasure = setup.Treasure,
            Gold = setup.Gold,
            StageIndex = setup.StageIndex,
            DrillUpgradeDataEntry = setup.DrillLevel,
            RequiredTreasureForTutorial = setup.RequiredTreasureForTutorial,
            RequiredGoldForTutorial = setup.RequiredGoldForTutorial,
            OffscreenIndicatorParent = built.OffscreenIndicators,
            Lessons = LessonLog.Of(context.Runtime),
            States =
            [
                new NullTutorial(),
                new DigTutorial(),
                new SellTreasureTutorial(),
                new UpgradeTutorial { UpgradePopup = context.Popups.Get<UpgradePopup>(), BuyButtonAnchor = powerAnchor },
                new CompanionTutorial
                {
                    CompanionAmountDataEntry = setup.Companions,
                    CompanionUpgradeDataEntry = setup.CompanionPower,
                    SoilAmountDataEntry = setup.Soil,
                    CompanionPurchasePopup = context.Popups.Get<CompanionPurchasePopup>(),
                },
                new DiveTutorial { Movement = drill?.Movement, BlockBreaker = drill?.Breaker },
            ],
        });
        controller.SetActive(true);
    }
}
