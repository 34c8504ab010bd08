/*
 * Assembles the more-games button on a canvas of its own and returns the MoreGame component that
 * drives it. Build creates the root inactive, adds the face, button and caption beneath it, hands
 * the button to MoreGame, and only then activates the root.
 */
using System.Numerics;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>The more-games button, on the left edge under the stage number, over the HUD.</summary>
public static class MoreGameButtonBuilder
{
    public const string CaptionKey = "moreGames.button";

    /// <summary>Just over the HUD, under every popup.</summary>
    public const int SortingOrder = 11;

    public static MoreGame Build()
    {
        var root = new SceneObject("More games");
        // Inactive until MoreGame holds its button, so nothing here is live while half wired.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var face = RoundedPanel("Button", root.Transform, new Vector2(0f, 1f), new Vector2(130f, -480f), new Vector2(200f, 90f), Palette.Sky, 24f);
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var caption = TextLabel("Caption", face.RectTransform.Transform, CaptionKey, 36f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        caption.RectTransform.Stretch();
        // The caption covers the whole face, so it must leave presses to the image beneath.
        caption.RaycastTarget = false;
        var moreGame = root.Attach(new MoreGame { _moreGame = button });
        root.SetActive(true);
        return moreGame;
    }
}
