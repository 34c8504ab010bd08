using System.Numerics;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI.Popups;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The exit popup: in the upper half (the feed takes the lower), the question, quit and cancel, the close cross, and
/// under them the place of the cross-promotion window. Over every other window. Built open, then closed.
/// </summary>
public static class ExitPopupBuilder
{
    public const string TitleKey = "exit.title";
    public const string MessageKey = "exit.message";
    public const string SureKey = "exit.sure";
    public const string CancelKey = "exit.cancel";

    public const int SortingOrder = 70;

    public static ExitGamePopUp Build(ExitGameManager manager)
    {
        var root = SettingsUI.Root("Exit popup", SortingOrder);
        var (panel, close) = SettingsUI.Panel(root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -540f), new Vector2(860f, 560f), TitleKey);
        var message = TextLabel("Message", panel.Transform, MessageKey, 48f, Palette.Cream, TextAnchor.MiddleCenter);
        Place(message.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(760f, 160f));
        var (sure, _) = SettingsUI.TextButton("Quit", panel.Transform, SureKey, new Vector2(0.5f, 0f), new Vector2(-195f, 110f), new Vector2(340f, 120f), Palette.Ember, 52f);
        var (cancel, _) = SettingsUI.TextButton("Cancel", panel.Transform, CancelKey, new Vector2(0.5f, 0f), new Vector2(195f, 110f), new Vector2(340f, 120f), Palette.Leaf, 52f);
        var hutui = Rect("Cross-promotion", root.Transform);
        Place(hutui, new Vector2(0.5f, 1f), new Vector2(0f, -940f), new Vector2(860f, 220f));

        var popup = root.Attach(new ExitGamePopUp { _btn_sure = sure, _btn_cancle = cancel, _btn_close = close, _hutuiContainer = hutui.SceneObject, Manager = manager });
        manager._container = popup;
        root.SetActive(true);
        popup.Close();
        return popup;
    }
}
