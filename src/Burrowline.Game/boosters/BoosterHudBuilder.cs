using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.BoosterModule.UI;
using Vantrel.Burrowline.BoosterModule.UI.FX;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.RewardModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.TutorialModule;
using Vantrel.Burrowline.TutorialModule.UI;
using static Vantrel.Burrowline.Content.UIBuild;
using Color = Burrowline.Engine.Rendering.Color;

namespace Vantrel.Burrowline.BoosterModule;

/// <summary>What the boosters add to the HUD, each a new object of its own: the strip of running boosters, the column of offers with their glows, and the layer floating offers drift in.</summary>
public sealed record BoosterHud(BoosterContainer Strip, RewardContainer Offers, RewardEffectContainer Glows, FloatingRVCreator Floating);

/// <summary>
/// Builds the boosters' part of the HUD inside its safe area, on the 1080 x 1920 reference: the strip of
/// running boosters beside the stage number, the column of offers below it on the left, and a layer over
/// everything for floating offers. Nothing of the HUD already there moves; its effects layer stays on top.
/// </summary>
public static class BoosterHudBuilder
{
    public const string OfferKey = "reward.offer";

    private static readonly Color PanelColor = Palette.Night.WithAlpha(0.78f);

    public static BoosterHud Build(Transform safeArea, BoosterSetup setup, RewardSystem rewards, Canvas canvas)
    {
        var strip = BuildStrip(safeArea, setup);
        var (offers, glows) = BuildOffers(safeArea, rewards, setup);
        var floating = BuildFloating(safeArea, setup, canvas);
        // Flying rewards keep passing over every panel, the new ones too.
        UIObjectReference.Get(AnchorNames.FxContainer)?.Transform.SetAsLastSibling();
        return new BoosterHud(strip, offers, glows, floating);
    }

    private static BoosterContainer BuildStrip(Transform parent, BoosterSetup setup)
    {
        var rect = Rect("Booster strip", parent);
        Place(rect, new Vector2(0f, 1f), new Vector2(450f, -335f), new Vector2(400f, 110f));
        rect.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.BoosterStrip;
        var layout = rect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        return rect.SceneObject.Attach(new BoosterContainer
        {
            BoosterAddedEventChannel = setup.BoosterAdded,
            BoosterRemovedEventChannel = setup.BoosterRemoved,
            BoosterDisplayTemplate = BuildDisplay,
            Container = rect.Transform,
        });
    }

    /// <summary>One running booster: its icon on a dark disc inside a gold ring that empties clockwise.</summary>
    public static BoosterDisplay BuildDisplay(Transform parent)
    {
        var rect = Rect("Booster display", parent);
        rect.SizeDelta = new Vector2(100f, 100f);
        var back = rect.SceneObject.AddComponent<Image>();
        back.Sprite = ProceduralArt.Circle;
        back.Color = PanelColor;
        back.RaycastTarget = false;
        var ring = InsetFill("Booster time", rect.Transform, 0f, BoosterArt.Ring, FillMethod.Radial360);
        ring.Color = Palette.Gold;
        ring.FillOrigin = FillOrigin.Top;
        var icon = Rect("Booster icon", rect.Transform);
        Place(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        return rect.SceneObject.Attach(new BoosterDisplay { IconImage = iconImage, FillImage = ring });
    }

    private static (RewardContainer Offers, RewardEffectContainer Glows) BuildOffers(Transform parent, RewardSystem rewards, BoosterSetup setup)
    {
        var glowRect = Rect("Offer glows", parent);
        Place(glowRect, new Vector2(0f, 1f), new Vector2(170f, -680f), new Vector2(300f, 440f));
        var glowLayout = glowRect.SceneObject.AddComponent<VerticalLayoutGroup>();
        glowLayout.Spacing = 10f;
        glowLayout.ChildAlignment = TextAnchor.UpperCenter;

        var rect = Rect("Offers", parent);
        Place(rect, new Vector2(0f, 1f), new Vector2(170f, -680f), new Vector2(300f, 440f));
        var layout = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var offers = rect.SceneObject.Attach(new RewardContainer
        {
            RewardSystem = rewards,
            RewardButtonTemplate = p => BuildOfferButton(p, setup.RewardButtonDuration),
        });
        // A cycle offers at most two boosters.
        offers.Prepare(2);
        var glows = glowRect.SceneObject.Attach(new RewardEffectContainer { RewardContainer = offers, RewardEffectTemplate = BuildGlow });
        glows.Prepare(2);
        return (offers, glows);
    }

    /// <summary>One offer: the booster's icon, its short line and the bar of time left, on a bright button.</summary>
    public static RewardButton BuildOfferButton(Transform parent, float duration)
    {
        var image = RoundedPanel("Offer", parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(280f, 140f), Palette.Gold, 24f);
        image.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.RewardButton;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var iconRect = Rect("Offer icon", image.Transform);
        Place(iconRect, new Vector2(0f, 0.5f), new Vector2(62f, 8f), new Vector2(96f, 96f));
        var icon = iconRect.SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var line = TextLabel("Offer line", image.Transform, OfferKey, 34f, Palette.Night, TextAnchor.MiddleCenter);
        Place(line.RectTransform, new Vector2(0f, 0.5f), new Vector2(190f, 22f), new Vector2(170f, 90f));
        var tag = TextLabel("Offer tag", image.Transform, OfferKey, 26f, Palette.Ember, TextAnchor.MiddleCenter, wrap: false);
        Place(tag.RectTransform, new Vector2(0f, 0.5f), new Vector2(190f, -30f), new Vector2(170f, 36f));
        var barBack = RoundedPanel("Offer bar", image.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(240f, 16f), PanelColor, 8f);
        barBack.RaycastTarget = false;
        var fill = InsetFill("Offer bar fill", barBack.Transform, 3f, ProceduralArt.White, FillMethod.Horizontal);
        fill.Color = Palette.Leaf;
        return image.SceneObject.Attach(new RewardButton
        {
            Duration = duration,
            Fill = fill,
            Icon = icon,
            Button = button,
            ShortDescriptionText = line.SceneObject.GetComponent<LocalizedText>(),
            TutorialHandTemplate = BuildHand,
        });
    }

    /// <summary>The lessons' hand, pointing at its parent (an offer button) and hidden with it.</summary>
    public static TutorialHand BuildHand(Transform parent)
    {
        var rect = Rect("Tutorial hand", parent);
        rect.SizeDelta = new Vector2(130f, 165f);
        // The fingertip is the hand's point: the hand hangs below what it points at.
        rect.Pivot = new Vector2(0.42f, 0.96f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = TutorialBuilder.HandSprite;
        image.RaycastTarget = false;
        var hand = rect.SceneObject.AddComponent<TutorialHand>();
        hand.Show();
        hand.Point(parent);
        return hand;
    }

    private static SceneObject BuildGlow(Transform parent)
    {
        var rect = Rect("Offer glow", parent);
        rect.SizeDelta = new Vector2(300f, 140f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = ProceduralArt.SoftDot;
        image.Color = Palette.Gold.WithAlpha(0.55f);
        image.RaycastTarget = false;
        return rect.SceneObject;
    }

    private static FloatingRVCreator BuildFloating(Transform parent, BoosterSetup setup, Canvas canvas)
    {
        var layer = Rect("Floating offers", parent);
        layer.Stretch();
        var creator = layer.SceneObject.Attach(new FloatingRVCreator
        {
            Timer = setup.FloatingInterval,
            Container = layer.Transform,
            Canvas = canvas,
            BoosterDataset = setup.FloatingOffers,
            FloatingRVTemplate = p => BuildFloatingOffer(p, setup),
        });
        creator.Prepare();
        return creator;
    }

    /// <summary>A floating offer: the booster's icon in a glowing bubble, starting at the middle of the screen's left half.</summary>
    public static FloatingRV BuildFloatingOffer(Transform parent, BoosterSetup setup)
    {
        var rect = Rect("Floating offer", parent);
        Place(rect, new Vector2(0.3f, 0.55f), Vector2.Zero, new Vector2(170f, 170f));
        var glow = rect.SceneObject.AddComponent<Image>();
        glow.Sprite = BoosterArt.Bubble;
        rect.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.FloatingOffer;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = glow;
        var iconRect = Rect("Floating icon", rect.Transform);
        Place(iconRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        var icon = iconRect.SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        return rect.SceneObject.Attach(new FloatingRV { Image = icon, Button = button, KillDuration = setup.FloatingLifetime, Speed = setup.FloatingSpeed });
    }
}
