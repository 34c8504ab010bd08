/*
 * Build creates the window's object tree, wires it to the data entries in the setup and returns
 * the popup closed. The popup component comes before the purchase page, because BuildPurchasePage
 * fills in its label and button properties, and the tab view comes after both page containers,
 * because it and the tab buttons refer to them. BuildPowerRow and BuildColorPicker attach their
 * own components to the upgrade page. After that the popup and those components do the work, and
 * the builder's only later part is in the text callbacks, which pass new formats to the existing
 * objects.
 */
using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.Localization;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.UI.Popups.Companion;
using Vantrel.Burrowline.UI.TabSystem;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// Builds the companion building's window on its own canvas over the HUD, in the lower half of the view
/// like the upgrade window: a title, a close button, the two page tabs, the purchase page (the robot,
/// how many are owned, the soil price, buy and video buttons) and the upgrade page (the power row paid
/// with soil and the colour picker). Built open, then closed, so it is registered from the start.
/// </summary>
public static class CompanionPopupBuilder
{
    /// <summary>
    /// Pages and the rows inside them are 60 narrower than this, 940, which leaves a margin of 30
    /// on each side.
    /// </summary>
    private const float PanelWidth = 1000f;
    /// <summary>
    /// The pages do not follow this value: they end 900 below the panel's top, so a height under
    /// 900 would leave them hanging out of the panel.
    /// </summary>
    private const float PanelHeight = 940f;
    private static readonly Color PanelColor = Palette.Night.WithAlpha(0.92f);
    private static readonly Color RowColor = Palette.Slate.WithAlpha(0.95f);

    public static CompanionPurchasePopup Build(CompanionSetup setup)
    {
        var root = new SceneObject("Companion popup canvas");
        root.AddComponent<Canvas>().SortingOrder = 20;
        // The position gives the panel's centre, so half the height is added to keep 170 units
        // free beneath it: 170 + 470 = 640.
        var panel = RoundedPanel("Companion popup", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 170f + (PanelHeight * 0.5f)), new Vector2(PanelWidth, PanelHeight), PanelColor, border: 36f);
        panel.RaycastTarget = false;
        var popupObject = panel.SceneObject;
        popupObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.CompanionPopup;

        // TextLabel takes a text key, while Label takes the literal text, as with the × on the
        // close button.
        var title = TextLabel("Title", panel.Transform, setup.Title, 64f, Palette.Gold, TextAnchor.MiddleCenter, wrap: false);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 80f));
        var close = ButtonAt("Close button", panel.Transform, new Vector2(1f, 1f), new Vector2(-75f, -65f), new Vector2(90f, 90f), Palette.Ember);
        Label("Caption", close.Transform, "×", 60f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false).RectTransform.Stretch();

        var purchasePage = Page("Purchase page", panel.Transform);
        var purchase = purchasePage.SceneObject.AddComponent<TabContainer>();
        // The popup activates its first page by this name on every opening, so the tab must carry
        // the popup's own constant. TabButtonAt also reads the name, so it has to be set before
        // the tab buttons are made.
        purchase.Name = CompanionPurchasePopup.PurchaseTabName;
        var upgradePage = Page("Upgrade page", panel.Transform);
        var upgradeTab = upgradePage.SceneObject.Attach(new CompanionUpgradeTab { SoilAmountDataEntry = setup.Soil });
        upgradeTab.Name = CompanionPurchasePopup.UpgradeTabName;

        // The data entries are set in the initialiser, so they are in place before Attach receives
        // the popup. The popup reads them without a null check, unlike the labels and buttons that
        // BuildPurchasePage supplies afterwards.
        var popup = popupObject.Attach(new CompanionPurchasePopup
        {
            CompanionAmountDataEntry = setup.CompanionAmount,
            FreeCompanionAmountDataEntry = setup.FreeCompanionAmount,
            SoilAmountDataEntry = setup.Soil,
            CompanionCostData = setup.Cost,
            MaxCompanions = setup.MaxCompanions,
        });
        BuildPurchasePage(purchasePage.Transform, setup, popup);
        upgradeTab.Modules = [BuildPowerRow(upgradePage.Transform, setup)];
        BuildColorPicker(upgradePage.Transform, setup);

        // The view gets the same two containers that the tab buttons are given below. A further
        // page needs both an entry here and a button.
        var tabs = popupObject.Attach(new TabView { Tabs = [purchase, upgradeTab] });
        popup.TabView = tabs;
        TabButtonAt(panel.Transform, -170f, setup.PurchaseTab, tabs, purchase, AnchorNames.CompanionPurchaseTab);
        TabButtonAt(panel.Transform, 170f, setup.UpgradeTab, tabs, upgradeTab, AnchorNames.CompanionUpgradeTab);
        close.OnClick.AddListener(popup.OnClickCloseBtn);
        LocalizedFormat.Bind(popupObject, setup.CurrentFormat, format => Reformat(popup, () => popup.CurrentCompanionTextFormat = format));
        LocalizedFormat.Bind(popupObject, setup.RequiredSoilFormat, format => Reformat(popup, () => popup.RequiredSoilTextFormat = format));
        popup.Close();
        return popup;
    }

    /// <summary>
    /// Both pages take the same rectangle, so they overlap and rely on the tab view to show one at
    /// a time. The centre lies 240 + 330 below the panel's top, which puts the page's top edge at
    /// 240, just under the tab buttons that end at 205.
    /// </summary>
    private static RectTransform Page(string name, Transform parent)
    {
        var page = Rect(name, parent);
        Place(page, new Vector2(0.5f, 1f), new Vector2(0f, -240f - 330f), new Vector2(PanelWidth - 60f, 660f));
        return page;
    }

    private static void BuildPurchasePage(Transform page, CompanionSetup setup, CompanionPurchasePopup popup)
    {
        var iconRect = Rect("Companion", page);
        Place(iconRect, new Vector2(0.5f, 1f), new Vector2(-300f, -170f), new Vector2(240f, 240f));
        var icon = iconRect.SceneObject.AddComponent<Image>();
        icon.Sprite = GameArt.Get("sprite.companion");
        icon.RaycastTarget = false;

        // The owned, required and cost labels start empty; UpdateValues writes them when the popup
        // opens and again when the soil changes.
        var current = Label("Owned", page, "", 52f, Palette.Cream, TextAnchor.MiddleLeft, wrap: false);
        Place(current.RectTransform, new Vector2(0.5f, 1f), new Vector2(150f, -110f), new Vector2(560f, 70f));
        current.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.CompanionOwnedLabel;
        var required = Label("Required soil", page, "", 44f, Palette.Clay, TextAnchor.MiddleLeft, wrap: false);
        Place(required.RectTransform, new Vector2(0.5f, 1f), new Vector2(150f, -200f), new Vector2(560f, 64f));
        // UpdateValues switches this label off again on each refresh, so activating it here would
        // not keep it visible.
        var hidden = Label("Buy amount", page, "", 40f, Palette.Cream, TextAnchor.MiddleCenter, wrap: false);
        hidden.SceneObject.SetActive(false);

        // The button's own image is transparent and serves as the press area. What the player sees
        // is one of the two looks laid over it, which UpdateValues swaps according to whether the
        // next companion is affordable and the roster has room.
        var buy = ButtonAt("Buy button", page, new Vector2(0.5f, 0f), new Vector2(-220f, 150f), new Vector2(400f, 150f), Color.Clear);
        var enabledLook = RoundedPanel("Enabled look", buy.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 150f), Palette.Leaf, border: 30f);
        enabledLook.RaycastTarget = false;
        var disabledLook = RoundedPanel("Disabled look", buy.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 150f), Palette.Steel.WithAlpha(0.6f), border: 30f);
        disabledLook.RaycastTarget = false;
        var buyCaption = TextLabel("Caption", buy.Transform, setup.BuyLabel, 44f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        // Measured from the button's centre, the caption covers -170 to -10, the soil mark -3 to
        // 43 and the price 45 to 195, all inside the button's half width of 200. Widening one
        // means moving the others.
        Place(buyCaption.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-90f, 0f), new Vector2(160f, 64f));
        var soil = Rect("Soil", buy.Transform);
        Place(soil, new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(46f, 46f));
        var soilImage = soil.SceneObject.AddComponent<Image>();
        soilImage.Sprite = ProceduralArt.Circle;
        soilImage.Color = Palette.Clay;
        soilImage.RaycastTarget = false;
        var cost = Label("Cost", buy.Transform, "", 48f, Palette.Night, TextAnchor.MiddleLeft, wrap: false);
        Place(cost.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(120f, 0f), new Vector2(150f, 64f));
        buy.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.CompanionBuyButton;
        var buyButton = buy.SceneObject.Attach(new PurchaseButton { Button = buy, CostText = cost });

        var ad = ButtonAt("Video button", page, new Vector2(0.5f, 0f), new Vector2(220f, 150f), new Vector2(400f, 150f), Palette.Sky);
        Caption(ad, setup.AdLabel, 44f, Palette.Night);
        var adButton = ad.SceneObject.Attach(new PurchaseButton { Button = ad });
        // OnOpened decides at each opening whether this shows: the roster must have room and a
        // video must be ready.
        ad.SceneObject.SetActive(false);

        // The popup skips a label or button that is null, so a forgotten assignment here raises no
        // error; that part merely stops being refreshed.
        popup.CurrentCompanionText = current;
        popup.RequiredSoilText = required;
        popup.CompanionCostText = cost;
        popup.BuyAmountText = hidden.SceneObject;
        popup.DefaultPurchaseButton = buyButton;
        popup.AdPurchaseButton = adButton;
        popup.EnabledButton = enabledLook.SceneObject;
        popup.DisabledButton = disabledLook.SceneObject;
    }

    private static UpgradeModule BuildPowerRow(Transform page, CompanionSetup setup)
    {
        var row = RoundedPanel("Companion power", page, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(PanelWidth - 60f, 190f), RowColor);
        row.RaycastTarget = false;
        var caption = Label("Caption", row.Transform, "", 46f, Palette.Cream, TextAnchor.MiddleLeft, wrap: false);
        Place(caption.RectTransform, new Vector2(0f, 1f), new Vector2(220f, -50f), new Vector2(380f, 64f));
        var bar = RoundedPanel("Level bar", row.Transform, new Vector2(0f, 0f), new Vector2(220f, 55f), new Vector2(380f, 40f), Palette.Night, border: 16f);
        bar.RaycastTarget = false;
        var fill = InsetFill("Level fill", bar.Transform, 6f, ProceduralArt.White, FillMethod.Horizontal);
        fill.FillAmount = 0f;
        fill.Color = Palette.Leaf;

        // Measured from the left of the 940 wide row, the caption and level bar cover 30 to 410,
        // the rewarded button 415 to 655 and the pay button 670 to 910. The gaps are only 5 and
        // 15, so a wider part would overlap its neighbour.
        var pay = ButtonAt("Pay button", row.Transform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 110f), Palette.Gold);
        var soil = Rect("Soil", pay.Transform);
        Place(soil, new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(44f, 44f));
        var soilImage = soil.SceneObject.AddComponent<Image>();
        soilImage.Sprite = ProceduralArt.Circle;
        soilImage.Color = Palette.Clay;
        soilImage.RaycastTarget = false;
        var cost = Label("Cost", pay.Transform, "", 44f, Palette.Night, TextAnchor.MiddleCenter, wrap: false);
        Place(cost.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(25f, 0f), new Vector2(180f, 64f));
        pay.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.CompanionPowerPayButton;

        // Beside the pay button, never over it: a tap meant for soil must not start a video.
        var rewarded = ButtonAt("Rewarded button", row.Transform, new Vector2(1f, 0.5f), new Vector2(-405f, 0f), new Vector2(240f, 110f), Palette.Leaf);
        Caption(rewarded, UpgradePopupBuilder.RewardedKey, 40f, Palette.Night);
        rewarded.SceneObject.SetActive(false);
        // The hint and the "no more" panel are centred on the pay button's own spot, so either
        // would overlap it if shown together. Both start inactive and are handed to the module
        // below.
        var hint = TextLabel("Stage hint", row.Transform, UpgradePopupBuilder.StageHintKey, 34f, Palette.Sky, TextAnchor.MiddleCenter);
        Place(hint.RectTransform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 120f));
        hint.SceneObject.SetActive(false);
        var noMore = RoundedPanel("No more upgrades", row.Transform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 96f), Palette.Leaf.WithAlpha(0.35f));
        noMore.RaycastTarget = false;
        var noMoreText = TextLabel("No more text", noMore.Transform, UpgradePopupBuilder.NoMoreKey, 44f, Palette.Leaf, TextAnchor.MiddleCenter, wrap: false);
        noMoreText.RectTransform.Stretch();
        noMore.SceneObject.SetActive(false);

        var module = row.SceneObject.AddComponent<UpgradeModule>();
        module.Module = setup.CompanionSpeedLevel;
        // Despite the property's name, this row is paid from the soil entry, the same one the
        // purchase page spends.
        module.GoldDataEntry = setup.Soil;
        module.CostData = setup.CompanionSpeedCost;
        module.StageIndexDataEntry = setup.StageIndex;
        module.MaxUpgradePerLevel = setup.PowerLevelsPerStage;
        module.Limit = setup.PowerLimit;
        module.StageUpToUpgradeContainer = hint.SceneObject;
        module.Text = caption;
        module.Format = "{0}  {1}/{2}";
        module.FillBar = fill;
        module.PayButton = pay;
        module.RewardedButton = rewarded;
        module.NoMoreUpgradeImage = noMore;
        module.CostText = cost;
        module.DesignEventName = "CompanionPower";
        module.RewardedPlacementID = "upgrade_companion";
        LocalizedFormat.Bind(row.SceneObject, setup.PowerName, name => UpgradePopupBuilder.Reformat(module, () => module.TrackName = name));
        return module;
    }

    private static CompanionColorUpgrader BuildColorPicker(Transform page, CompanionSetup setup)
    {
        var strip = Rect("Colours", page);
        Place(strip, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(PanelWidth - 60f, 300f));
        var label = TextLabel("Colours label", strip.Transform, setup.ColorsLabel, 44f, Palette.Cream, TextAnchor.MiddleLeft, wrap: false);
        Place(label.RectTransform, new Vector2(0f, 1f), new Vector2(180f, -30f), new Vector2(320f, 60f));

        var colors = setup.Colors;
        // A button's place in this array, its ColorIndex and the colour's place in the dataset are
        // one number, and CompanionUpgradeController looks the stored index up in the same
        // dataset. Reordering the colours therefore changes what an already stored choice shows.
        var buttons = new CompanionColorPickerButton[colors.Length];
        const float Step = 200f;
        // Centres the cells on the strip. Four colours give -(3) * 200 * 0.5 = -300, so the
        // centres are -300, -100, 100 and 300; a single colour sits at 0. With cells 170 wide,
        // four span 770 of the strip's 940, while five would need 970.
        var first = -(colors.Length - 1) * Step * 0.5f;
        for (var i = 0; i < colors.Length; i++)
        {
            var cell = Rect($"Colour {i}", strip.Transform);
            Place(cell, new Vector2(0.5f, 0f), new Vector2(first + (i * Step), 110f), new Vector2(170f, 170f));
            // It is 20 larger than the face placed over it, so a selected colour shows as a gold
            // rim 10 units wide.
            var selected = RoundedPanel("Selected", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f), Palette.Gold, border: 30f);
            selected.RaycastTarget = false;
            var face = ButtonAt("Button", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f), RowColor);
            face.SceneObject.AddComponent<UIObjectReference>().Identifier = AnchorNames.CompanionColorButton(i);
            var hull = Rect("Hull", face.Transform);
            Place(hull, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
            var hullImage = hull.SceneObject.AddComponent<Image>();
            hullImage.Sprite = colors[i].Sprite;
            hullImage.RaycastTarget = false;
            var locked = Rect("Locked", face.Transform);
            Place(locked, new Vector2(1f, 0f), new Vector2(-36f, 36f), new Vector2(64f, 64f));
            var lockImage = locked.SceneObject.AddComponent<Image>();
            lockImage.Sprite = GameArt.Get("sprite.padlock");
            lockImage.RaycastTarget = false;
            // This object has no image, so it draws nothing itself; it only gives the button an
            // object for its unlocked state.
            var unlocked = Rect("Unlocked", face.Transform);
            buttons[i] = cell.SceneObject.Attach(new CompanionColorPickerButton
            {
                ColorIndex = i,
                ColorData = setup.ColorUnlocks,
                Button = face,
                LockedImg = locked.SceneObject,
                UnlockImg = unlocked.SceneObject,
                SelectImg = selected.SceneObject,
            });
        }
        // This is the entry each companion's upgrade controller listens to, so a new value stored
        // in it repaints the living companions without a link from this window.
        return strip.SceneObject.Attach(new CompanionColorUpgrader { CompanionColorDataEntry = setup.ColorIndex, Buttons = buttons });
    }

    private static void TabButtonAt(Transform parent, float x, string caption, TabView view, TabContainer tab, string anchor)
    {
        var button = ButtonAt($"{tab.Name} tab", parent, new Vector2(0.5f, 1f), new Vector2(x, -160f), new Vector2(300f, 90f), Palette.Steel);
        Caption(button, caption, 44f, Palette.Night);
        button.SceneObject.AddComponent<UIObjectReference>().Identifier = anchor;
        button.SceneObject.Attach(new TabButton { TabView = view, Tab = tab, Button = button });
    }

    /// <summary>
    /// The rounded image is both the button's visible face and its press area. Images laid over
    /// such a button have RaycastTarget off, so that presses reach this one; keep to that when
    /// adding another.
    /// </summary>
    private static Button ButtonAt(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = RoundedPanel(name, parent, anchor, position, size, color, border: 28f);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A button's caption on a text key.</summary>
    private static void Caption(Button button, string key, float size, Color color)
    {
        var label = TextLabel("Caption", button.Transform, key, size, color, TextAnchor.MiddleCenter, wrap: false);
        label.RectTransform.Stretch();
    }

    /// <summary>Takes a new format and, while the window is open, shows it at once.</summary>
    private static void Reformat(CompanionPurchasePopup popup, Action take)
    {
        // The new format must be stored first, since UpdateValues reads it from the popup. A
        // closed window needs no refresh, because OnOpened calls UpdateValues itself.
        take();
        if (popup.IsActiveAndEnabled)
            popup.UpdateValues();
    }
}
