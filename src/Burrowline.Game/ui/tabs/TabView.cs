using Burrowline.Engine;

namespace Vantrel.Burrowline.UI.TabSystem;

/// <summary>
/// Pages of which at most one is open. The view starts on its first page and keeps its last page
/// while the window that holds it is closed and reopened.
/// </summary>
public sealed class TabView : Component
{
    /// <summary>The pages; the first is the default.</summary>
    public TabContainer[] Tabs { get; set; } = [];

    public TabContainer? ActiveTab { get; set; }

    /// <summary>Raised with the page now open and the one open before (the same page when it was reopened).</summary>
    public event Action<TabContainer, TabContainer?>? ActiveTabChanged;

    /// <summary>
    /// Closes the open page and opens <paramref name="tab"/>. Asking for the open page closes and
    /// reopens it, so its enable and disable reactions run again.
    /// </summary>
    public void ActivateTab(TabContainer? tab)
    {
        if (tab == null)
            return;
        if (ActiveTab is { IsAlive: true } open)
            open.Close();
        var previous = ActiveTab;
        ActiveTab = tab;
        tab.Open();
        ActiveTabChanged?.Invoke(tab, previous);
    }

    public void ActivateTab(string tabName) => ActivateTab(GetTab(tabName));

    public TabContainer? GetTab(string tabName)
    {
        foreach (var tab in Tabs)
        {
            if (tab != null && tab.Name == tabName)
                return tab;
        }
        return null;
    }

    public bool Contains(TabContainer tab) => Array.IndexOf(Tabs, tab) >= 0;

    public bool Contains(string tabName) => GetTab(tabName) is { IsAlive: true };

    /// <summary>Opens the first page; the others are closed so that only one page shows from the start.</summary>
    protected override void Awake()
    {
        if (Tabs.Length == 0)
            return;
        for (var i = 1; i < Tabs.Length; i++)
            Tabs[i]?.Close();
        ActivateTab(Tabs[0]);
    }
}
