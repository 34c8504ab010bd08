using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.UI;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The gate's unlock button: a golden pill on a canvas of its own under the HUD (it follows a point of
/// the world, not the screen's layout), anchored at the canvas's lower left and moved over the gate
/// each frame. The gate shows and hides it.
/// </summary>
public static class UnlockButtonBuilder
{
    /// <summary>Over the world, under the HUD's panels.</summary>
    public const int SortingOrder = 5;

    public static StageObstacleUnlockButton Build(BoolDataEntry? stageUnlocked)
    {
        var root = new SceneObject("Gate UI");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var image = RaisedButton("Stage unlock button", root.Transform, Vector2.Zero, Vector2.Zero, new Vector2(300f, 120f), Palette.Gold);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.GateUnlockButton;
        var text = UIBuild.TextLabel("Stage unlock text", image.RectTransform.Transform, "gate.unlock", 60f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        text.RectTransform.Stretch();
        // On the raised face, above the button's darker lip.
        text.RectTransform.OffsetMin = new Vector2(0f, HudArt.FaceLift);
        return image.SceneObject.Attach(new StageObstacleUnlockButton { Button = button, StageUnlockedData = stageUnlocked });
    }
}
