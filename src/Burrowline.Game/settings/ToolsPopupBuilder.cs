/*
 * Lays out the test tools window and returns its popup component, closed. Build stacks the rows
 * from the top of the panel down, collecting the buttons, captions and number fields, then hands
 * them all to one ToolsPopUp on a root that is inactive until that is done. The captions of the
 * switches start empty and are passed along with their buttons. SettingsPopupBuilder takes the
 * result and sets its Under, so this popup is built before the settings one.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The test tools over the settings popup: one button per switch (its caption says the switch's state), a field and
/// an add button for gold and for gems, and the full reset. Built open, then closed.
/// </summary>
public static class ToolsPopupBuilder
{
    public const string TitleKey = "tools.title";
    public const string AddCoinKey = "tools.addCoin";
    public const string AddDiamondKey = "tools.addGems";
    public const string ResetKey = "tools.reset";

    /// <summary>Over the settings popup, under the exit popup.</summary>
    public const int SortingOrder = 60;

    /// <summary>
    /// Distance from one row to the next; at a height of 96 it leaves a gap of 16.
    /// </summary>
    private const float RowStep = 112f;

    public static ToolsPopUp Build(IntDataEntry? gold, IntDataEntry? gems)
    {
        var root = SettingsUI.Root("Test tools popup", SortingOrder);
        var (panel, close) = SettingsUI.Panel(root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(940f, 1260f), TitleKey);
        var top = new Vector2(0.5f, 1f);
        var switches = new (Button Button, Text Caption)[5];
        // Scene object names, not shown texts. Their order must match the indices used for the
        // popup below, and there must be one for each slot of the array.
        string[] names = ["Banner", "Interstitial", "Video", "Stick", "Rest popup"];
        // Rows run from -190 (i = 0) to -638 (i = 4); the first three are gold, the other two sky.
        for (var i = 0; i < switches.Length; i++)
            switches[i] = SettingsUI.TextButton(names[i], panel.Transform, null, top, new Vector2(0f, -190f - (i * RowStep)), new Vector2(800f, 96f), i < 3 ? Palette.Gold : Palette.Sky, 42f);

        // The first row after the switches: -190 - 560 = -750. The 5 repeats the array's length,
        // so a change in the number of switches has to be made here too.
        var coinY = -190f - (5 * RowStep);
        var coin = Field("Coin field", panel.Transform, new Vector2(-160f, coinY));
        var (addCoin, _) = SettingsUI.TextButton("Add coin", panel.Transform, AddCoinKey, top, new Vector2(245f, coinY), new Vector2(310f, 96f), Palette.Leaf, 40f);
        var diamond = Field("Gem field", panel.Transform, new Vector2(-160f, coinY - RowStep));
        var (addDiamond, _) = SettingsUI.TextButton("Add gems", panel.Transform, AddDiamondKey, top, new Vector2(245f, coinY - RowStep), new Vector2(310f, 96f), Palette.Leaf, 40f);
        // Two rows below the coins plus 20 more to set it apart: -750 - 224 - 20 = -994.
        var (reset, _) = SettingsUI.TextButton("Reset", panel.Transform, ResetKey, top, new Vector2(0f, coinY - (2 * RowStep) - 20f), new Vector2(800f, 100f), Palette.Ember, 44f);

        // Gold and gems entries are passed on as received, null included.
        var popup = root.Attach(new ToolsPopUp
        {
            _btnBanner = switches[0].Button,
            _btnPlaque = switches[1].Button,
            _btnVideo = switches[2].Button,
            _btnYaoGan = switches[3].Button,
            _btnZuanJiRe = switches[4].Button,
            _textBanner = switches[0].Caption,
            _textPlaque = switches[1].Caption,
            _textVideo = switches[2].Caption,
            _textYaoGan = switches[3].Caption,
            _textZuanJiRe = switches[4].Caption,
            _btnAddCoin = addCoin,
            _btnAddDiamond = addDiamond,
            _btnReset = reset,
            _btn_close = close,
            _textCoin = coin,
            _textDiamond = diamond,
            _goldData = gold,
            _diamondData = gems,
        });
        root.SetActive(true);
        popup.Close();
        return popup;
    }

    /// <summary>A light box the keyboard types a number into.</summary>
    private static TextField Field(string name, Transform parent, Vector2 position)
    {
        var box = RoundedPanel(name, parent, new Vector2(0.5f, 1f), position, new Vector2(480f, 96f), Palette.Cream, 20f);
        var label = Label(name + " text", box.RectTransform.Transform, "", 44f, Palette.Night, TextAnchor.MiddleLeft, wrap: false);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(24f, 0f);
        label.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        // The limit of 16 replaces the field's default of 24. The field takes any character but
        // control ones, so its value may be empty or not a number when read. It also writes the
        // label itself, adding the caret while it has the keyboard.
        return box.SceneObject.Attach(new TextField { Label = label, MaxLength = 16 });
    }
}
