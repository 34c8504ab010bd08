using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The rest popup: a dimmed screen over the paused game, a panel in the upper half (the feed ad takes the
/// lower one) with a title and the rest button. Built open, then closed, like every popup.
/// </summary>
public static class ISPopupBuilder
{
    public const string TitleKey = "rest.title";

    /// <summary>Over the HUD, the upgrade window and the welcome-back window.</summary>
    public const int SortingOrder = 40;

    public static ISPopup Build()
    {
        var root = new SceneObject("Rest popup");
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var shade = Rect("Shade", root.Transform);
        shade.Stretch();
        shade.SceneObject.AddComponent<Image>().Color = Palette.Night.WithAlpha(0.7f);

        var panel = RoundedPanel("Panel", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(820f, 520f), Palette.Slate, 28f).RectTransform;
        var title = TextLabel("Title", panel.Transform, TitleKey, 72f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 110f));

        var rest = RoundedPanel("Rest", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(460f, 130f), Palette.Leaf, 28f);
        var button = rest.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rest;
        rest.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.RestButton;
        var caption = Label("Rest text", rest.RectTransform.Transform, "", 56f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        caption.RectTransform.Stretch();

        var popup = root.Attach(new ISPopup { _restBtn = button, _textRest = caption });
        root.SetActive(true);
        popup.Close();
        return popup;
    }
}
