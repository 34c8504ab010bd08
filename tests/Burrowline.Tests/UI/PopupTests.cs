/*
 * Tests the life of a popup: opening, closing, the hooks and events each runs, and the static
 * registry through which popups are found. Popups are made active, which registers them, and then
 * deactivated, so each test begins with a closed but registered popup. `CountingPopup` counts hook
 * calls, and `ShopPopup` adds a derived type for lookups. The registry and `AnyPopupClosed` are
 * static and thus shared by all popups.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.UI.Popups.Utils;

namespace Burrowline.Tests.UI;

public sealed class PopupTests : UIFixture
{
    private class CountingPopup : Popup
    {
        public int OpenedHooks { get; private set; }
        public int ClosedHooks { get; private set; }

        protected override void OnOpened() => OpenedHooks++;

        protected override void OnClosed() => ClosedHooks++;
    }

    private sealed class ShopPopup : CountingPopup;

    /// <summary>A popup as the scene builders leave it: registered, then closed.</summary>
    private static T ClosedPopup<T>(string name) where T : Popup, new()
    {
        var popup = Make<T>(name);
        popup.SceneObject.SetActive(false);
        return popup;
    }

    [Fact]
    public void Opening_an_open_popup_runs_no_hook_and_raises_nothing()
    {
        var popup = ClosedPopup<CountingPopup>("Shop");
        var opened = 0;
        popup.Opened += () => opened++;

        popup.Open();
        // Opening twice has an effect only once, unlike closing, which runs its hook and events
        // even on a closed popup.
        popup.Open();

        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, popup.OpenedHooks);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Closing_a_closed_popup_still_runs_its_hook_and_tells_everyone()
    {
        var popup = ClosedPopup<CountingPopup>("Shop");
        var closed = 0;
        var anyClosed = 0;
        // A named local function lets the same handler be removed in `finally`; left on the static
        // event, it would outlive this test.
        void OnAnyClosed() => anyClosed++;
        popup.Closed += () => closed++;
        Popup.AnyPopupClosed += OnAnyClosed;
        try
        {
            popup.Close();
        }
        finally
        {
            Popup.AnyPopupClosed -= OnAnyClosed;
        }

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, popup.ClosedHooks);
        Assert.Equal(1, closed);
        Assert.Equal(1, anyClosed);
    }

    [Fact]
    public void Open_activates_before_the_hook_and_the_event_follow_the_hook()
    {
        var popup = ClosedPopup<CountingPopup>("Shop");
        var seen = new List<string>();
        // The handlers record the state at the moment of the event: by then the object is already
        // switched and the hook has already run.
        popup.Opened += () => seen.Add($"opened active={popup.SceneObject.ActiveSelf} hooks={popup.OpenedHooks}");
        popup.Closed += () => seen.Add($"closed active={popup.SceneObject.ActiveSelf} hooks={popup.ClosedHooks}");

        popup.Open();
        popup.Close();

        Assert.Equal(["opened active=True hooks=1", "closed active=False hooks=1"], seen);
    }

    [Fact]
    public void A_unique_closer_closes_its_popup_once_per_opening_of_the_target_however_often_it_was_reopened()
    {
        var target = ClosedPopup<CountingPopup>("Booster");
        var owner = new SceneObject("Upgrade");
        // The owner stays inactive while it is put together, so the closer is not enabled before
        // its `TargetPopup` is set.
        owner.SetActive(false);
        var popup = owner.AddComponent<CountingPopup>();
        owner.AddComponent<UniquePopupCloser>().TargetPopup = target;
        owner.SetActive(true);
        owner.SetActive(false);
        // If the closer subscribed again at each reopening without letting go, these rounds would
        // pile up handlers and a single `target.Open()` would close the popup several times.
        for (var i = 0; i < 3; i++)
        {
            popup.Open();
            popup.Close();
        }
        popup.Open();
        var closesBefore = popup.ClosedHooks;

        target.Open();

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(closesBefore + 1, popup.ClosedHooks);
        target.Close();
        // The popup is closed by now. Since `Close` runs its hook even then, an unchanged count
        // proves that the closer did not call it.
        target.Open();
        Assert.Equal(closesBefore + 1, popup.ClosedHooks);
    }

    [Fact]
    public void GetPopup_finds_closed_popups_of_the_type_or_derived_ones_earliest_created_first()
    {
        var first = ClosedPopup<ShopPopup>("Shop 1");
        var second = ClosedPopup<ShopPopup>("Shop 2");
        // Opening the second popup must not move it ahead: lookup goes by creation, not by the
        // latest opening.
        second.Open();
        var plain = ClosedPopup<CountingPopup>("Plain");

        Assert.Same(first, Popup.GetPopup<ShopPopup>());
        Assert.Same(first, Popup.GetPopup<CountingPopup>());
        Assert.Equal([first, second, plain], Popup.ActivePopups);
    }

    [Fact]
    public void A_popup_stays_registered_across_open_and_close_until_it_is_destroyed()
    {
        var popup = ClosedPopup<ShopPopup>("Shop");
        popup.Open();
        popup.Close();
        Assert.Contains(popup, Popup.ActivePopups);

        // Destroyed immediately, so the registry can be checked without a step.
        SceneObject.DestroyImmediate(popup.SceneObject);

        Assert.Empty(Popup.ActivePopups);
        Assert.Null(Popup.GetPopup<ShopPopup>());
    }
}
