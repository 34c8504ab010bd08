using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The loading scene: a dark screen with the game's name, one of the loading texts, the progress bar
/// and its per cent, over everything else. Kept across the scene load, so the game scene's first frame
/// is drawn under the full bar before the screen removes itself.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string Title = "Burrowline";

    /// <summary>The keys of the loading texts, one shown at random.</summary>
    public static readonly string[] LoadingTextKeys = ["loading.tip.0", "loading.tip.1", "loading.tip.2", "loading.tip.3"];

    /// <summary>Over the game's every canvas.</summary>
    public const int SortingOrder = 100;

    public static Loader Build(int sceneToLoad)
    {
        var root = new SceneObject("Loading screen");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        SceneObject.DontDestroyOnLoad(root);

        var backdrop = Rect("Backdrop", root.Transform);
        backdrop.Stretch();
        var backdropImage = backdrop.SceneObject.AddComponent<Image>();
        backdropImage.Color = Palette.Night;
        // Shown for a frame over a game that is already playing: a press then reaches the game as it would a frame later.
        backdropImage.RaycastTarget = false;

        var title = Label("Title", root.Transform, Title, 120f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 320f), new Vector2(1000f, 180f));

        var text = Label("Loading text", root.Transform, "", 48f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false);
        Place(text.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 520f), new Vector2(1000f, 80f));

        var bar = RoundedPanel("Loading bar", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(840f, 72f), Palette.Slate, 24f);
        var fill = InsetFill("Loading bar fill", bar.RectTransform.Transform, 10f, ProceduralArt.White, FillMethod.Horizontal);
        fill.Color = Palette.Leaf;
        bar.RaycastTarget = false;
        fill.FillAmount = 0f;

        var percent = Label("Loading percent", root.Transform, "0%", 44f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false);
        Place(percent.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 310f), new Vector2(300f, 70f));

        title.RaycastTarget = text.RaycastTarget = percent.RaycastTarget = false;
        return root.Attach(new Loader
        {
            LoadingBar = fill,
            percText = percent,
            LoadingTexts = LoadingTextKeys,
            LoadingText = text,
            stageIndex = sceneToLoad,
        });
    }
}
