/*
 * Covers two lookups of the UI: the pages of a TabView, and the anchors that other code finds by
 * identifier. The tab tests build a view of two pages through TabsOfTwo and watch the active tab,
 * the pages' own active flags and the change event. The anchor tests switch objects off and on to
 * show that lookup depends on what is enabled and on the order of enabling, and that screen and
 * world anchors are kept apart.
 */
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.TabSystem;

namespace Burrowline.Tests.UI;

public sealed class TabAndAnchorTests : UIFixture
{
    /// <summary>
    /// Writes down its enable and disable calls in order, so that a test can see a page close and
    /// reopen even when it ends in the same state.
    /// </summary>
    private sealed class CountingPage : TabContainer
    {
        public List<string> Reactions { get; } = [];

        protected override void OnEnable() => Reactions.Add("enabled");

        protected override void OnDisable() => Reactions.Add("disabled");
    }

    /// <summary>
    /// The root stays inactive until the view has its Tabs, so that the view comes alive with its
    /// pages in place. With a parent, the whole set can be hidden from outside, as a window does.
    /// </summary>
    private static (TabView View, CountingPage Purchase, CountingPage Upgrade) TabsOfTwo(Transform? parent = null)
    {
        var root = new SceneObject("Tabs", parent);
        root.SetActive(false);
        var purchase = Make<CountingPage>("Purchase", p => p.Name = "Purchase", root.Transform);
        var upgrade = Make<CountingPage>("Upgrade", p => p.Name = "Upgrade", root.Transform);
        var view = root.AddComponent<TabView>();
        view.Tabs = [purchase, upgrade];
        root.SetActive(true);
        return (view, purchase, upgrade);
    }

    [Fact]
    public void A_view_starts_on_its_first_page_with_the_others_closed()
    {
        var (view, purchase, upgrade) = TabsOfTwo();

        Assert.Same(purchase, view.ActiveTab);
        Assert.True(purchase.SceneObject.ActiveSelf);
        Assert.False(upgrade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Activating_the_open_page_closes_and_reopens_it_and_reports_it_twice()
    {
        var (view, purchase, _) = TabsOfTwo();
        // Building the view has already caused reactions; they are dropped so that only those of
        // the next call are compared.
        purchase.Reactions.Clear();
        var changes = new List<(TabContainer, TabContainer?)>();
        view.ActiveTabChanged += (active, previous) => changes.Add((active, previous));

        view.ActivateTab(purchase);

        Assert.Equal(["disabled", "enabled"], purchase.Reactions);
        Assert.Equal([(purchase, (TabContainer?)purchase)], changes);
    }

    [Fact]
    public void Tabs_are_chosen_by_name_and_an_unknown_name_or_no_tab_changes_nothing()
    {
        var (view, purchase, upgrade) = TabsOfTwo();
        var changes = 0;
        view.ActiveTabChanged += (_, _) => changes++;

        view.ActivateTab("Upgrade");
        view.ActivateTab("Missing");
        // The cast picks the overload that takes a tab, since a bare null would also fit the one
        // that takes a name.
        view.ActivateTab((TabContainer?)null);

        Assert.Same(upgrade, view.ActiveTab);
        Assert.False(purchase.SceneObject.ActiveSelf);
        // Of the three calls only "Upgrade" counts; the other two raise no event.
        Assert.Equal(1, changes);
        Assert.True(view.Contains("Purchase"));
        Assert.False(view.Contains("Missing"));
    }

    [Fact]
    public void A_tab_button_opens_its_page_and_the_view_keeps_the_page_while_its_window_is_closed()
    {
        var window = new SceneObject("Window");
        var (view, purchase, upgrade) = TabsOfTwo(window.Transform);
        var button = Make<Button>("Upgrade tab button");
        Make<TabButton>("Upgrade tab", b =>
        {
            b.TabView = view;
            b.Tab = upgrade;
            b.Button = button;
        });

        button.OnClick.Invoke();
        // Closing the window disables the view along with it, and enabling it again must not reset
        // it to the first page.
        window.SetActive(false);
        window.SetActive(true);

        Assert.Same(upgrade, view.ActiveTab);
        Assert.True(upgrade.SceneObject.ActiveInHierarchy);
        Assert.False(purchase.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Anchors_are_found_by_name_only_while_enabled_the_earliest_enabled_first()
    {
        var first = Make<UIObjectReference>("First", r => r.Identifier = "FXContainer");
        var second = Make<UIObjectReference>("Second", r => r.Identifier = "FXContainer");

        Assert.Same(first, UIObjectReference.Get("FXContainer"));
        Assert.Same(first.SceneObject.Transform, first.Transform);

        first.SceneObject.SetActive(false);
        Assert.Same(second, UIObjectReference.Get("FXContainer"));
        // Identifiers are compared with regard to case.
        Assert.Null(UIObjectReference.Get("fxcontainer"));

        // Enabling again puts an anchor at the end of the order, so the second one, enabled all
        // the while, stays ahead of the first.
        first.SceneObject.SetActive(true);
        Assert.Same(second, UIObjectReference.Get("FXContainer"));
        Assert.True(UIObjectReference.TryGet("FXContainer", out var found));
        Assert.Same(second, found);
        Assert.False(UIObjectReference.TryGet("Gold", out _));
    }

    [Fact]
    public void World_anchors_are_found_by_the_same_rules_and_never_stand_in_for_a_screen_element()
    {
        // All three share one identifier, which shows that screen and world anchors are looked up
        // separately.
        var screen = Make<UIObjectReference>("Pump on screen", r => r.Identifier = AnchorNames.FuelBuilding);
        var pump = Make<WorldObjectReference>("Pump", r => r.Identifier = AnchorNames.FuelBuilding);
        var nextPump = Make<WorldObjectReference>("Pump below", r => r.Identifier = AnchorNames.FuelBuilding);

        Assert.Same(pump, WorldObjectReference.Get(AnchorNames.FuelBuilding));
        Assert.Same(screen, UIObjectReference.Get(AnchorNames.FuelBuilding));
        Assert.Null(WorldObjectReference.Get(AnchorNames.ExchangeBuilding));

        pump.SceneObject.SetActive(false);
        Assert.Same(nextPump, WorldObjectReference.Get(AnchorNames.FuelBuilding));
        screen.SceneObject.SetActive(false);
        // Two world anchors of this name are known and one is enabled, yet the screen lookup finds
        // nothing.
        Assert.Null(UIObjectReference.Get(AnchorNames.FuelBuilding));
        Assert.Same(nextPump, WorldObjectReference.Get(AnchorNames.FuelBuilding));
    }
}
