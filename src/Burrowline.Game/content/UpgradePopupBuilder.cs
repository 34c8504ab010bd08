/*
 * Builds the upgrade window from the economy setup and returns its UpgradePopup, closed. Build
 * sizes the panel from the number of tracks, adds the header, then calls BuildRow once per track,
 * BuildModelChange for the bottom strip and BuildDrillLevel for the plate above. Each helper
 * creates its widgets first and then hands them, with the shared gold, stage and level entries, to
 * the component that updates them. Translated formats arrive through LocalizedFormat callbacks,
 * which store the new text and redraw only what is active.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// Builds the upgrade popup on its own canvas over the HUD, laid out on the 1080 x 1920 reference in
/// the lower half of the view (the drill stays in sight at the top): a title, the levels this stage
/// still allows, one row per track and the way to the next drill model. Built open, then closed, so it
/// is registered with the scene's popups from the start.
/// </summary>
public static class UpgradePopupBuilder
{
    public const string TitleKey = "upgrade.title";
    public const string StageHintKey = "upgrade.stageHint";
    public const string NoMoreKey = "upgrade.max";
    public const string RewardedKey = "upgrade.free";
    public const string ModelKey = "upgrade.nextModel";

    /// <summary>
    /// Rows and the model strip are 60 units narrower than this, which leaves a margin of 30 on
    /// each side of the panel.
    /// </summary>
    private const float PanelWidth = 1000f;
    /// <summary>
    /// Rows repeat every RowHeight + 20 units. The panel's height and the row positions in Build
    /// both use that step, so the gap of 20 has to change in both places.
    /// </summary>
    private const float RowHeight = 190f;
    private static readonly Color PanelColor = Palette.Night.WithAlpha(0.92f);
    private static readonly Color RowColor = Palette.Slate.WithAlpha(0.95f);

    /// <summary>The popup; its rows offer the publisher's videos while one is ready.</summary>
    public static UpgradePopup Build(EconomySetup economy)
    {
        var root = new SceneObject("Upgrade popup canvas");
        root.AddComponent<Canvas>().SortingOrder = 20;
        var tracks = economy.Tracks;
        // The 330 units hold the header and the model strip; each track adds 210. Four tracks give
        // 330 + 840 = 1170, and an empty track list leaves a panel of 330 without rows.
        var height = 330f + (tracks.Length * (RowHeight + 20f));
        // The position is that of the panel's centre, so adding half the height keeps the lower
        // edge 170 units above the bottom of the screen however many rows there are. With a height
        // of 1170 the centre lies at 755.
        var panel = RoundedPanel("Upgrade popup", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 170f + (height * 0.5f)), new Vector2(PanelWidth, height), PanelColor, border: 36f);
        // Only the buttons take presses: the stick keeps working round and over the window.
        panel.RaycastTarget = false;
        // The popup component goes on the panel, not on the canvas root, so the canvas object
        // itself is not part of the popup.
        var popupObject = panel.SceneObject;
        popupObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.UpgradePopup;

        var title = TextLabel("Title", panel.Transform, TitleKey, 64f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 80f));
        var close = RoundedPanel("Close button", panel.Transform, new Vector2(1f, 1f), new Vector2(-75f, -65f), new Vector2(90f, 90f), Palette.Ember, border: 28f);
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = close;
        Label("Caption", close.Transform, "×", 60f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false).RectTransform.Stretch();
        // Starts empty; the popup fills it, using the format bound further down.
        var remaining = Label("Remaining upgrades", panel.Transform, "", 40f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false);
        Place(remaining.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(800f, 56f));
        remaining.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.RemainingUpgradesLabel;

        var modules = new UpgradeModule[tracks.Length];
        // Row centres, measured down from the panel's top, are -285, -495, -705 and so on: 190 for
        // the header, 210 per earlier row and half a row. The last row ends 160 units above the
        // panel's lower edge, clear of the model strip, which reaches up to 130.
        for (var i = 0; i < tracks.Length; i++)
            modules[i] = BuildRow(panel.Transform, economy, tracks[i], -190f - (i * (RowHeight + 20f)) - (RowHeight * 0.5f));
        var models = BuildModelChange(panel.Transform, economy);
        BuildDrillLevel(panel.Transform, economy);

        // Added after the rows and the model strip because it takes references to both. Modules
        // keeps the order of economy.Tracks.
        var popup = popupObject.AddComponent<UpgradePopup>();
        popup.Modules = modules;
        popup.RemainingUpgradeText = remaining;
        popup.DrillUpgradeData = economy.DrillUpgradeData;
        popup.DrillUpgradeDataEntry = economy.DrillLevel;
        popup.GoldDataEntry = economy.Gold;
        popup.StageIndex = economy.StageIndex;
        popup.ModelChangeDisplay = models;
        closeButton.OnClick.AddListener(popup.Close);
        // The format is stored even while the popup is closed, so a change of language is not
        // lost; the redraw is skipped then, as there is nothing on show.
        LocalizedFormat.Bind(popupObject, economy.RemainingFormat, format =>
        {
            popup.RemainingUpgradeTextFormat = format;
            if (popup.IsActiveAndEnabled)
                popup.UpdateUI();
        });
        // Closing comes last, once every field is set and the close button and format are bound.
        popup.Close();
        return popup;
    }

    /// <summary>
    /// Builds one track's row, with y as the row's centre below the panel's top. The pay button,
    /// the stage hint and the no-more plate share one spot at the right; the last two start hidden,
    /// and the module receives all three.
    /// </summary>
    private static UpgradeModule BuildRow(Transform parent, EconomySetup economy, UpgradeTrack track, float y)
    {
        var row = RoundedPanel(track.Name, parent, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(PanelWidth - 60f, RowHeight), RowColor);
        row.RaycastTarget = false;
        var caption = Label("Caption", row.Transform, "", 46f, Palette.Cream, TextAnchor.MiddleLeft, wrap: false);
        Place(caption.RectTransform, new Vector2(0f, 1f), new Vector2(220f, -50f), new Vector2(380f, 64f));

        var bar = RoundedPanel("Level bar", row.Transform, new Vector2(0f, 0f), new Vector2(220f, 55f), new Vector2(380f, 40f), Palette.Night, border: 16f);
        bar.RaycastTarget = false;
        var fillImage = InsetFill("Level fill", bar.Transform, 6f, ProceduralArt.White, FillMethod.Horizontal);
        // Empty until a level is shown; the module gets this image as its FillBar.
        fillImage.FillAmount = 0f;
        fillImage.Color = Palette.Leaf;

        var pay = ButtonAt("Pay button", row.Transform, new Vector2(-150f, 0f), Palette.Gold);
        var coin = Rect("Coin", pay.Transform);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(50f, 50f));
        var coinImage = coin.SceneObject.AddComponent<Image>();
        coinImage.Sprite = ProceduralArt.Circle;
        coinImage.Color = Palette.Ember;
        // The coin lies on the pay button, so it must not catch presses meant for the button.
        coinImage.RaycastTarget = false;
        var cost = Label("Cost", pay.Transform, "", 44f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        Place(cost.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(25f, 0f), new Vector2(180f, 64f));
        pay.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.UpgradePayButton(track.DesignEventName);
        // The pay button can carry a second identifier next to the one made from the track's event
        // name, so it can be referred to by either. An empty reference adds none.
        if (track.BuyButtonReference.Length > 0)
            pay.SceneObject.AddComponent<UIObjectReference>().Identifier = track.BuyButtonReference;

        // Beside the pay button, never over it: a tap meant for gold must not start a video.
        var rewarded = ButtonAt("Rewarded button", row.Transform, new Vector2(-405f, 0f), Palette.Leaf);
        rewarded.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.UpgradeRewardedButton(track.DesignEventName);
        var rewardedText = TextLabel("Rewarded text", rewarded.Transform, RewardedKey, 40f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        rewardedText.RectTransform.Stretch();
        // Hidden from the start, so no video is offered before something shows the button.
        rewarded.SceneObject.SetActive(false);

        var hint = TextLabel("Stage hint", row.Transform, StageHintKey, 34f, Palette.Sky, TextAnchor.MiddleCenter);
        Place(hint.RectTransform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 120f));
        hint.SceneObject.SetActive(false);

        var noMore = RoundedPanel("No more upgrades", row.Transform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 96f), Palette.Leaf.WithAlpha(0.35f));
        noMore.RaycastTarget = false;
        var noMoreText = TextLabel("No more text", noMore.Transform, NoMoreKey, 44f, Palette.Leaf, TextAnchor.MiddleCenter, wrap: false);
        noMoreText.RectTransform.Stretch();
        noMore.SceneObject.SetActive(false);

        var gain = Label("Gain", row.Transform, "", 34f, Palette.Leaf, TextAnchor.MiddleLeft, wrap: false);
        Place(gain.RectTransform, new Vector2(0f, 0f), new Vector2(220f, 95f), new Vector2(440f, 46f));
        // GainOf chooses by the track's DesignEventName, and a name other than Power, Fuel, Size
        // or Dive gives a null Gain. A new kind of track therefore needs a case there to have a
        // gain of its own.
        row.SceneObject.Attach(new UpgradeGainLabel { Module = track.Module, Gain = GainOf(economy, track), Limit = track.Limit, Label = gain });

        // Added once all the row's widgets exist. Gold and StageIndex are the same entries the
        // popup and the other rows hold, so they all read one state.
        var module = row.SceneObject.AddComponent<UpgradeModule>();
        module.Module = track.Module;
        module.GoldDataEntry = economy.Gold;
        module.CostData = track.Cost;
        module.StageIndexDataEntry = economy.StageIndex;
        module.MaxUpgradePerLevel = track.MaxUpgradePerLevel;
        module.StageUpToUpgradeContainer = hint.SceneObject;
        module.Text = caption;
        module.FillBar = fillImage;
        module.Limit = track.Limit;
        module.PayButton = pay;
        module.RewardedButton = rewarded;
        module.NoMoreUpgradeImage = noMore;
        module.CostText = cost;
        module.DesignEventName = track.DesignEventName;
        module.RewardedPlacementID = track.RewardedPlacementID;
        // Name and format are bound separately, and each callback replaces only its own part, so
        // either can change without the other being set again.
        LocalizedFormat.Bind(row.SceneObject, track.Name, name => Reformat(module, () => module.TrackName = name));
        LocalizedFormat.Bind(row.SceneObject, economy.TrackFormat, format => Reformat(module, () => module.Format = format));
        return module;
    }

    /// <summary>Takes a row's new name or format and, while the row shows, writes its caption again.</summary>
    internal static void Reformat(UpgradeModule module, Action take)
    {
        // Runs before the check, so a value that arrives while the row is inactive is still kept,
        // and UpdateUI below already sees the new one.
        take();
        if (module.IsActiveAndEnabled)
            module.UpdateUI();
    }

    /// <summary>What a track's next level gives, by the track's analytics name.</summary>
    private static IUpgradeGain? GainOf(EconomySetup economy, UpgradeTrack track) => track.DesignEventName switch
    {
        "Power" => new PowerGain(economy.Speed),
        "Fuel" => new FuelGain(economy.Fuel),
        "Size" => new SizeGain(),
        "Dive" => new DiveGain(economy.Dive),
        _ => null,
    };

    /// <summary>Over the window, the drill's level and the level the gate asks for.</summary>
    private static void BuildDrillLevel(Transform panel, EconomySetup economy)
    {
        // Anchored to the panel's top edge and centred 50 units above it. At a height of 84 it
        // spans 8 to 92 units over the edge, so it moves with the panel without covering the
        // title.
        var plate = RoundedPanel("Drill level", panel, new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(820f, 84f), PanelColor, border: 28f);
        plate.RaycastTarget = false;
        var text = Label("Drill level text", plate.Transform, "", 46f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        text.RectTransform.Stretch();
        plate.SceneObject.Attach(new DrillLevelLabel { DrillLevel = economy.DrillLevel, DrillUpgradeData = economy.DrillUpgradeData, StageIndex = economy.StageIndex, Label = text });
    }

    /// <summary>
    /// Lays out the strip at the panel's foot from left to right: label, current model, bar, next
    /// model. On the 940 wide strip the icons span 215 to 305 and 815 to 905, and the bar 320 to
    /// 800, leaving 15 units on either side of the bar.
    /// </summary>
    private static ModelChangeDisplay BuildModelChange(Transform parent, EconomySetup economy)
    {
        var strip = Rect("Model change", parent);
        Place(strip, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(PanelWidth - 60f, 100f));
        var label = TextLabel("Model label", strip.Transform, ModelKey, 38f, Palette.Cream, TextAnchor.MiddleLeft, wrap: false);
        Place(label.RectTransform, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(200f, 60f));
        var current = ModelIcon("Current model", strip.Transform, 260f);
        var bar = RoundedPanel("Model bar", strip.Transform, new Vector2(0f, 0.5f), new Vector2(560f, 0f), new Vector2(480f, 36f), Palette.Night, border: 14f);
        bar.RaycastTarget = false;
        var fillImage = InsetFill("Model fill", bar.Transform, 6f, ProceduralArt.White, FillMethod.Horizontal);
        fillImage.FillAmount = 0f;
        fillImage.Color = Palette.Gold;
        var next = ModelIcon("Next model", strip.Transform, 860f);
        var display = strip.SceneObject.AddComponent<ModelChangeDisplay>();
        display.ModelChangeBar = fillImage;
        display.ModelChangeCurrentIcon = current;
        display.ModelChangeNextIcon = next;
        // Model progress is read from the economy's Size data, not from a setting of its own.
        display.ModelUpgradeData = economy.Size;
        return display;
    }

    /// <summary>
    /// Makes an icon centred x units from the strip's left edge. It sets no sprite; the image is
    /// handed to ModelChangeDisplay.
    /// </summary>
    private static Image ModelIcon(string name, Transform parent, float x)
    {
        var icon = Rect(name, parent);
        Place(icon, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(90f, 90f));
        var image = icon.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Anchored at the middle of the row's right edge, so a negative x moves the button left into
    /// the row. The size is fixed, and the spacing of the pay and rewarded buttons depends on its
    /// width of 240.
    /// </summary>
    private static Button ButtonAt(string name, Transform parent, Vector2 position, Color color)
    {
        var image = RoundedPanel(name, parent, new Vector2(1f, 0.5f), position, new Vector2(240f, 110f), color, border: 28f);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
