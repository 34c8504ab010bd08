using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>The settings button, a cog beside the stage number at the top left, just over the HUD; a press opens the settings popup.</summary>
public static class SettingsButtonBuilder
{
    /// <summary>Just over the HUD, under every popup, as the more-games button.</summary>
    public const int SortingOrder = 11;

    private static readonly Lazy<Sprite> _cog = new(PaintCog);

    public static Button Build(Popup settings)
    {
        var root = new SceneObject("Settings button");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var face = RoundedPanel("Button", root.Transform, new Vector2(0f, 1f), new Vector2(290f, -330f), new Vector2(96f, 76f), Palette.Night.WithAlpha(0.78f), 20f);
        face.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.SettingsButton;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var icon = Rect("Cog", face.RectTransform.Transform);
        Place(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(62f, 62f));
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = _cog.Value;
        image.Color = Palette.Cream;
        image.RaycastTarget = false;
        button.OnClick.AddListener(settings.Open);
        return button;
    }

    /// <summary>A cog of eight teeth round a hole, soft at the edges.</summary>
    private static Sprite PaintCog()
    {
        var texture = ProceduralArt.Paint(64, "settings cog", static (x, y) =>
        {
            var radius = MathF.Sqrt((x * x) + (y * y));
            var tooth = MathF.Cos(8f * MathF.Atan2(y, x)) > 0.1f;
            var outer = tooth ? 0.92f : 0.7f;
            var alpha = Math.Clamp((outer - radius) * 16f, 0f, 1f) * Math.Clamp((radius - 0.3f) * 16f, 0f, 1f);
            return Color.White.WithAlpha(alpha);
        });
        return Sprite.FromTexture(texture, texture.Name);
    }
}
