/*
 * Plays the first-stage lessons from outside: a test starts a TutorialGame through Start, changes
 * the game's own data (treasure, gold, drill level, stage index), steps the host, and then reads
 * which lesson state is current and what is on screen. Changes reach the lessons through a host
 * step, so the order is set, step, assert. Stored marks are seeded in the callback given to Start
 * or carried from one game to the next through a shared file. ClimbFor drives the drill for the
 * dive lesson, while Centre and Owner turn a raycast into an answer about which button would take
 * a press.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Storage;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.TutorialModule.States;
using Vantrel.Burrowline.UI;

namespace Burrowline.Tests.Tutorial;

/// <summary>The lessons of a new player's first stages, their order, their marks and what each shows.</summary>
public sealed class TutorialLessonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and no stored mark leaks into another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tutorial").FullName;
    private readonly List<TutorialGame> _games = [];

    /// <summary>
    /// A game ended by Restart is still in the list and is disposed a second time here, so
    /// disposing a TutorialGame twice has to stay harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (var game in _games)
            game.Dispose();
        // The folder goes last, because a game started on file keeps its store inside it.
        Directory.Delete(_folder, recursive: true);
    }

    private string StorePath => Path.Combine(_folder, "prefs.db");

    /// <summary>
    /// With onFile the store is opened at the same path on every call, so a second game reads the
    /// marks the first one wrote. Without it the game gets null for a store. Marks that must exist
    /// before the controller starts belong in beforeStart, since setting them after this returns is
    /// too late for the start-up check.
    /// </summary>
    private TutorialGame Start(Action? beforeStart = null, bool onFile = false)
    {
        var game = new TutorialGame(onFile ? PreferenceStore.Open(StorePath) : null, beforeStart);
        _games.Add(game);
        return game;
    }

    /// <summary>
    /// Only the first half of a restart: it ends the running game, and the caller then calls Start
    /// with onFile again to get the second.
    /// </summary>
    private static void Restart(TutorialGame game) => game.Dispose();

    [Fact]
    public void A_fresh_install_goes_through_dig_sell_upgrade_companion_and_dive_one_at_a_time()
    {
        var game = Start();
        Assert.IsType<DigTutorial>(game.Controller.State);
        // The mark is already 1 while the lesson is still showing, so it records that the lesson
        // was entered, not that it was finished. The restart test below depends on this.
        Assert.Equal(1, Prefs.GetInt(DigTutorial.Key));
        Assert.Equal(["dig"], game.Shown());

        game.Setup.Treasure.Value = game.Setup.RequiredTreasureForTutorial;
        game.Host.Step();
        Assert.IsType<SellTreasureTutorial>(game.Controller.State);
        Assert.Equal(["sell"], game.Shown());
        Assert.False(game.Controller.OffscreenIndicatorParent!.ActiveSelf);
        // The message turns into its arrow towards the exchange.
        game.Host.StepSeconds(game.Setup.MessageSeconds + 1f);
        Assert.Equal(["sell arrow"], game.Shown());
        // The same text object is kept across the language switch and read again without a host
        // step, so the arrow's caption has to change in place and immediately.
        var caption = game.UI.SellMessage!.DirectionIndicatorInstance!.Text!;
        Assert.Equal(game.Context.Texts["tutorial.sell.arrow"], caption.Value);
        game.Context.Texts.SetLanguage(Vantrel.Burrowline.Localization.Language.English);
        Assert.Equal(game.Context.Texts.Tables.Find(Vantrel.Burrowline.Localization.Language.English, "tutorial.sell.arrow"), caption.Value);

        game.Setup.Gold.Value = game.Setup.RequiredGoldForTutorial;
        game.Host.Step();
        Assert.IsType<UpgradeTutorial>(game.Controller.State);
        Assert.Equal(["upgrade"], game.Shown());
        Assert.False(game.Controller.OffscreenIndicatorParent!.ActiveSelf);

        game.UpgradePopup.Open();
        game.Host.Step(2);
        Assert.Equal("PowerUpgradeBuyButton", game.UI.TutorialHand!.Anchor);
        Assert.Contains("hand", game.Shown());
        game.UpgradePopup.Close();
        game.Host.StepSeconds(0.5f);
        Assert.DoesNotContain("hand", game.Shown());

        // The hand pointed at the power button, yet it is the fuel level that goes up here: buying
        // another upgrade ends the lesson too.
        game.Setup.DrillLevel.DrillFuelDataEntry!.Value += 1;
        game.Host.Step();
        // NullTutorial is the rest between lessons. The controller stays on, waiting for a stage
        // change, and the off-screen indicators hidden during the sell and upgrade lessons return.
        Assert.IsType<NullTutorial>(game.Controller.State);
        Assert.Empty(game.Shown());
        Assert.True(game.Controller.OffscreenIndicatorParent!.ActiveSelf);

        game.Setup.StageIndex.Value = 1;
        game.Host.Step();
        Assert.IsType<CompanionTutorial>(game.Controller.State);
        Assert.Equal(["companion"], game.Shown());

        game.Setup.StageIndex.Value = 2;
        game.Host.Step();
        Assert.IsType<DiveTutorial>(game.Controller.State);
        Assert.Equal(["dive"], game.Shown());

        // The dive was never performed, so it is the stage change alone that closes the last
        // lesson and switches off both the controller and its UI.
        game.Setup.StageIndex.Value = 3;
        game.Host.Step();
        Assert.False(game.Controller.SceneObject.ActiveSelf);
        Assert.False(game.UI.SceneObject.ActiveSelf);
        Assert.Empty(game.Shown());
        // Shown gives what is visible now, while Lessons keeps the history, so this proves the
        // order and that no lesson came twice.
        Assert.Equal(["dig", "sell", "upgrade", "companion", "dive"], game.Lessons);
        // The game's own toasts outlive the tutorial.
        var toasts = SceneObject.FindObjectOfType<ToastMessageController>()!;
        Assert.True(toasts.CanUnlockToastMessage!.SceneObject.Transform.Parent!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_restart_during_the_sell_message_nothing_shows_until_the_second_stage()
    {
        // The first game must run on file, otherwise its marks would end with it and the second
        // would begin again at digging.
        var first = Start(onFile: true);
        first.Setup.Treasure.Value = 1;
        first.Host.Step();
        Assert.Equal(["sell"], first.Shown());
        Restart(first);

        var second = Start(onFile: true);
        second.Host.Step(10);
        Assert.IsType<NullTutorial>(second.Controller.State);
        Assert.Empty(second.Shown());
        // Both amounts would carry a fresh game through the sell and upgrade lessons. Here they
        // must do nothing, because an entered lesson is not resumed.
        second.Setup.Gold.Value = 500;
        second.Setup.Treasure.Value = 5;
        second.Host.Step();
        Assert.Empty(second.Shown());

        second.Setup.StageIndex.Value = 1;
        second.Host.Step();
        Assert.Equal(["companion"], second.Shown());
    }

    [Fact]
    public void Every_completion_flag_set_switches_the_tutorial_off_at_start()
    {
        var game = Start(() =>
        {
            foreach (var key in TutorialDataEntry.Keys)
                Prefs.SetInt(key, 1);
        });

        // In a game without marks this stage change brings up the companion lesson, so an empty
        // screen afterwards shows that the tutorial is really off and not just idle.
        game.Setup.StageIndex.Value = 1;
        game.Host.Step();

        Assert.False(game.Controller.SceneObject.ActiveSelf);
        Assert.Empty(game.Shown());
    }

    /// <summary>
    /// Each row is played with one treasure and then ten gold. In the second row digging is
    /// unmarked and starts, the treasure leads on to selling, and the gold cannot lead to the
    /// upgrade lesson because that is marked, so "sell" is what remains. An empty string means that
    /// nothing is shown.
    /// </summary>
    public static TheoryData<int, int, int, string> StoredMarks() => new()
    {
        // dig, sell, upgrade marks as stored; the lesson a first treasure and ten gold lead to
        // A later lesson marked, an earlier not: digging starts, and the marked sell lesson is skipped.
        { 0, 1, 0, "dig" },
        { 0, 0, 1, "sell" },
        // An earlier lesson marked, a later not: no lesson resumes before a stage change.
        { 1, 0, 0, "" },
        // A mark that is not 0 counts as entered, as any value but 0 does.
        { 7, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(StoredMarks))]
    public void Marks_stored_out_of_order_never_show_two_lessons_and_the_companions_still_come(int dig, int sell, int upgrade, string shownAfterPlay)
    {
        var game = Start(() =>
        {
            Prefs.SetInt(DigTutorial.Key, dig);
            Prefs.SetInt(SellTreasureTutorial.Key, sell);
            Prefs.SetInt(UpgradeTutorial.Key, upgrade);
            // Keys that belong to no lesson, one number and one string, sit beside the real marks
            // and must not disturb reading them.
            Prefs.SetInt("tutorial.unknown", 3);
            Prefs.SetString("tutorial.dig.note", "not a lesson");
        });

        game.Setup.Treasure.Value = 1;
        game.Host.Step();
        game.Setup.Gold.Value = 10;
        game.Host.Step();

        var shown = game.Shown();
        Assert.True(shown.Count <= 1);
        // An empty list gives null from SingleOrDefault, which becomes the empty string the last
        // two rows expect.
        Assert.Equal(shownAfterPlay, shown.SingleOrDefault() ?? "");
        game.Setup.StageIndex.Value = 1;
        game.Host.Step();
        Assert.Equal(["companion"], game.Shown());
    }

    [Fact]
    public void The_hand_hides_while_the_power_buy_button_is_hidden_and_comes_back_with_it()
    {
        var game = Start();
        game.Setup.Treasure.Value = 1;
        game.Host.Step();
        var power = game.Setup.DrillLevel.DrillSpeedDataEntry!;
        // At this stage's cap the power row shows its hint instead of its buy button.
        power.Value = 2;
        game.Setup.Gold.Value = 10;
        game.Host.Step();
        game.UpgradePopup.Open();
        game.Host.Step(2);

        // A hidden button drops out of the lookup by identifier, which leaves the hand without an
        // anchor.
        Assert.Null(UIObjectReference.Get("PowerUpgradeBuyButton"));
        Assert.False(game.UI.TutorialHand!.IsPointing);
        // The blocker has to lift together with the hand: with no button to let through, it would
        // swallow presses with no way forward.
        Assert.False(game.UI.TapBlocker!.IsBlocking);

        // The cap lifted, as on the next stage: the button shows again, and the hand with it.
        game.UpgradePopup.Modules[0].MaxUpgradePerLevel = 10;
        game.Setup.Gold.Value = 1000;
        game.Host.Step(2);

        Assert.True(game.UI.TutorialHand.IsPointing);
        var button = UIObjectReference.Get("PowerUpgradeBuyButton")!.Transform.Position;
        // The hand gets a second to reach the button before its position is compared, and may
        // still be up to 2 units off.
        game.Host.StepSeconds(1f);
        Assert.InRange(Vector2.Distance(game.UI.TutorialHand.ScreenPosition, new Vector2(button.X, button.Y)), 0f, 2f);
    }

    [Fact]
    public void While_the_hand_asks_for_the_buy_button_only_that_button_takes_a_press()
    {
        var game = Start();
        game.Setup.Treasure.Value = 1;
        game.Host.Step();
        game.Setup.Gold.Value = 1000;
        game.Host.Step();
        game.UpgradePopup.Open();
        game.Host.Step(2);

        Assert.True(game.UI.TapBlocker!.IsBlocking);
        var ui = game.Context.UISystem;
        var buy = UIObjectReference.Get("PowerUpgradeBuyButton")!.SceneObject;
        var fuel = UIObjectReference.Get(AnchorNames.UpgradePayButton("Fuel"))!.SceneObject;
        // The raycast returns the graphic hit, which may be a child of the button such as its
        // label, so Owner maps it back to the button before the comparison.
        Assert.Same(buy, Owner(ui.Raycast(Centre(buy)), buy));
        Assert.NotSame(fuel, Owner(ui.Raycast(Centre(fuel)), fuel));
        // The play area round the window is covered too: no drive away from the lesson.
        Assert.NotNull(ui.Raycast(new Vector2(20f, game.Host.Runtime.Screen.Height - 20f)));

        game.UpgradePopup.Close();
        game.Host.Step(2);
        Assert.False(game.UI.TapBlocker.IsBlocking);
    }

    /// <summary>
    /// The two climbs lie on either side of the time the lesson asks for: 0.6 seconds is forgotten
    /// after the release, 0.8 seconds is accepted while the stick is still held. Completing the
    /// climb only allows the end, and entering a combo then brings it.
    /// </summary>
    [Fact]
    public void The_dive_lesson_resets_a_climb_of_0_6_seconds_and_takes_one_of_0_8_then_the_next_combo_ends_it()
    {
        var game = Start();
        game.Setup.StageIndex.Value = 2;
        game.Host.Step();
        var dive = Assert.IsType<DiveTutorial>(game.Controller.State);
        var ui = game.UI;

        ClimbFor(game, 0.6f);
        game.ReleaseStick();
        game.Host.StepSeconds(1.5f);
        Assert.False(dive.CanComplete);
        Assert.True(ui.DragUpText!.ActiveSelf);

        ClimbFor(game, 0.8f);
        Assert.True(dive.CanComplete);
        Assert.False(ui.DragUpText.ActiveSelf);
        Assert.True(ui.ReleaseText!.ActiveSelf);
        Assert.True(ui.HandAnimator!.GetBool(DiveTutorial.DiveParameter));
        game.ReleaseStick();

        game.Context.Drills.Player!.Breaker.EnterCombo();
        game.Host.Step(2);
        Assert.False(game.Controller.SceneObject.ActiveSelf);
        Assert.Empty(game.Shown());
    }

    [Fact]
    public void The_companion_lesson_walks_from_buying_to_the_power_upgrade_and_ends_at_power_level_2()
    {
        var game = Start();
        game.Setup.Soil.Value = 100_000;
        game.Setup.StageIndex.Value = 1;
        game.Host.Step();
        var popup = game.CompanionPopup;
        var hand = game.UI.TutorialHand!;

        popup.Open();
        game.Host.Step(2);
        Assert.Equal(AnchorNames.CompanionBuyButton, hand.Anchor);
        Assert.True(hand.IsPointing);
        // The buy button is not on this tab, so the hand must leave, and it returns when the
        // purchase tab does.
        popup.TabView!.ActivateTab("Upgrade");
        game.Host.StepSeconds(0.5f);
        Assert.False(hand.IsPointing);
        popup.TabView.ActivateTab("Purchase");
        game.Host.Step(2);

        popup.BuyCompanion();
        game.Host.StepSeconds(0.5f);
        Assert.DoesNotContain("companion", game.Shown());
        Assert.DoesNotContain("hand", game.Shown());

        // The popup is closed and opened again before the next step is checked, where the hand
        // first leads to the upgrade tab and only then to the pay button on it.
        popup.Close();
        popup.Open();
        game.Host.Step(2);
        Assert.Equal(AnchorNames.CompanionUpgradeTab, hand.Anchor);
        Assert.True(hand.IsPointing);
        popup.TabView.ActivateTab("Upgrade");
        game.Host.Step(2);
        Assert.Equal(AnchorNames.CompanionPowerPayButton, hand.Anchor);

        // Level 1 is checked first to pin the boundary: the lesson is still running at 1 and over
        // at 2.
        game.Setup.CompanionPower.Value = 1;
        game.Host.Step();
        Assert.IsType<CompanionTutorial>(game.Controller.State);
        game.Setup.CompanionPower.Value = 2;
        game.Host.StepSeconds(0.5f);
        Assert.IsType<NullTutorial>(game.Controller.State);
        Assert.Empty(game.Shown());
        Assert.False(game.UI.TapBlocker!.IsBlocking);
    }

    [Fact]
    public void With_a_companion_and_power_level_2_the_companion_lesson_ends_at_once()
    {
        var game = Start(() =>
        {
            Prefs.SetInt("com", 1);
            Prefs.SetInt("com.u_sp", 2);
        });

        game.Setup.StageIndex.Value = 1;
        game.Host.Step();

        Assert.IsType<NullTutorial>(game.Controller.State);
        Assert.Empty(game.Shown());
        // The lesson was entered and left within the single step above, so only the history can
        // show that it ran.
        Assert.Contains("companion", game.Lessons);
    }

    /// <summary>Holds the stick up until the drill climbs faster than the lesson's climbing speed, then that many seconds more.</summary>
    private static void ClimbFor(TutorialGame game, float seconds)
    {
        // The seconds count only from the moment the climbing speed is passed, so the time to
        // accelerate does not eat into them. The loop gives up after 120 steps, and the assertion
        // then fails instead of letting a slow drill pass for a short climb. The stick is still
        // held on return, and releasing it is the caller's job.
        var movement = game.Context.Drills.Player!.Movement;
        game.HoldStick(new Vector2(0f, 1f));
        for (var i = 0; i < 120 && movement.Velocity.Y <= DiveTutorial.ClimbSpeed; i++)
            game.Host.Step();
        Assert.True(movement.Velocity.Y > DiveTutorial.ClimbSpeed);
        game.Host.StepSeconds(seconds);
    }

    private static Vector2 Centre(SceneObject element)
    {
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle: (0, 0) and (100,
        // 40) give (50, 20).
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    /// <summary>The element itself when the hit graphic is it or inside it, else what was hit.</summary>
    private static SceneObject? Owner(Graphic? hit, SceneObject element)
    {
        // Climbs from the hit graphic through its parents until it meets the element. A ray that
        // hit nothing skips the loop and gives null.
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == element)
                return element;
        }
        return hit?.SceneObject;
    }
}
