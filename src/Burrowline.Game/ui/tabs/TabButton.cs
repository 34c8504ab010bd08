/*
 * Passes a click on Button to TabView.ActivateTab with Tab, listening only between OnEnable and
 * OnDisable; with no view or no page set, a click changes nothing.
 */
using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI.TabSystem;

/// <summary>A button that opens one page of a tab view.</summary>
public sealed class TabButton : Component
{
    /// <summary>
    /// Created on first enable and kept, so OnDisable removes the delegate OnEnable added.
    /// </summary>
    private Action? _onClick;

    public TabView? TabView { get; set; }
    public TabContainer? Tab { get; set; }
    public Button? Button { get; set; }

    protected override void OnEnable()
    {
        if (Button != null)
            Button.OnClick.AddListener(_onClick ??= OnButtonClicked);
    }

    protected override void OnDisable()
    {
        if (Button != null && _onClick != null)
            Button.OnClick.RemoveListener(_onClick);
    }

    private void OnButtonClicked() => TabView?.ActivateTab(Tab);
}
