using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Settings;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// The test tools, reached from the settings popup where they are on: the ad switches (banner, interstitial, video),
/// the feature switches (the on-screen stick, the timed rest popup), fields that add gold and gems, and the full reset.
/// The switches live for this run only. An amount adds to its currency and may take it away, never below 0, and
/// stops at the largest amount instead of wrapping round; a field that holds no whole number changes nothing.
/// </summary>
public sealed class ToolsPopUp : Popup
{
    public const string BannerKey = "tools.banner";
    public const string PlaqueKey = "tools.plaque";
    public const string VideoKey = "tools.video";
    public const string YaoganKey = "tools.stick";
    public const string ZuanJireKey = "tools.rest";
    public const string OnKey = "tools.on";
    public const string OffKey = "tools.off";

    private GameTexts? _texts;

    public Button? _btnBanner { get; set; }
    public Button? _btnPlaque { get; set; }
    public Button? _btnVideo { get; set; }
    public Button? _btnAddCoin { get; set; }
    public Button? _btnAddDiamond { get; set; }
    public Button? _btnYaoGan { get; set; }
    public Button? _btnZuanJiRe { get; set; }
    public Button? _btnReset { get; set; }
    public Button? _btn_close { get; set; }
    public Text? _textBanner { get; set; }
    public Text? _textPlaque { get; set; }
    public Text? _textVideo { get; set; }
    public TextField? _textCoin { get; set; }
    public TextField? _textDiamond { get; set; }
    public Text? _textYaoGan { get; set; }
    public Text? _textZuanJiRe { get; set; }
    public IntDataEntry? _goldData { get; set; }
    public IntDataEntry? _diamondData { get; set; }

    /// <summary>The window the tools were opened from; its feed gives way to the tools while they are open.</summary>
    public Popup? Under { get; set; }

    private static MyGameDatas Datas => MyGameDatas.Current;

    protected override void OnCreated() => _texts = GameContext.Of(EngineRuntime.Current)?.Texts;

    protected override void OnOpened() => LoadMsg.CloseLoadMsg();

    protected override void OnClosed()
    {
        if (Under != null && Under.SceneObject.ActiveSelf)
            LoadMsg.OpenLoadMsg(1, true);
    }

    protected override void OnEnable()
    {
        _btnBanner?.OnClick.AddListener(OnClickBanner);
        _btnPlaque?.OnClick.AddListener(OnClickPlaque);
        _btnVideo?.OnClick.AddListener(OnClickVideo);
        _btnYaoGan?.OnClick.AddListener(OnClickYaogan);
        _btnZuanJiRe?.OnClick.AddListener(OnClickZuanjire);
        _btnAddCoin?.OnClick.AddListener(OnClickAddCoin);
        _btnAddDiamond?.OnClick.AddListener(OnClickAddDia);
        _btnReset?.OnClick.AddListener(OnClickReset);
        _btn_close?.OnClick.AddListener(Close);
        if (_texts != null)
            _texts.Changed += ShowSwitches;
        ShowSwitches();
    }

    protected override void OnDisable()
    {
        _btnBanner?.OnClick.RemoveListener(OnClickBanner);
        _btnPlaque?.OnClick.RemoveListener(OnClickPlaque);
        _btnVideo?.OnClick.RemoveListener(OnClickVideo);
        _btnYaoGan?.OnClick.RemoveListener(OnClickYaogan);
        _btnZuanJiRe?.OnClick.RemoveListener(OnClickZuanjire);
        _btnAddCoin?.OnClick.RemoveListener(OnClickAddCoin);
        _btnAddDiamond?.OnClick.RemoveListener(OnClickAddDia);
        _btnReset?.OnClick.RemoveListener(OnClickReset);
        _btn_close?.OnClick.RemoveListener(Close);
        if (_texts != null)
            _texts.Changed -= ShowSwitches;
    }

    public void OnClickBanner()
    {
        Datas.isSkipBannerAd = !Datas.isSkipBannerAd;
        ShowSwitches();
    }

    public void OnClickPlaque()
    {
        Datas.isSkipPlaqueAd = !Datas.isSkipPlaqueAd;
        ShowSwitches();
    }

    public void OnClickVideo()
    {
        Datas.isSkipVideoAd = !Datas.isSkipVideoAd;
        ShowSwitches();
    }

    public void OnClickYaogan()
    {
        Datas.isYaogan = !Datas.isYaogan;
        ShowSwitches();
    }

    public void OnClickZuanjire()
    {
        Datas.isZuanJire = !Datas.isZuanJire;
        ShowSwitches();
    }

    public void OnClickAddCoin() => AddFromField(_textCoin, _goldData);

    public void OnClickAddDia() => AddFromField(_textDiamond, _diamondData);

    /// <summary>Deletes every stored key and starts the game scene again, as on a new install.</summary>
    public void OnClickReset() => GameTest.ResetGameData();

    /// <summary>
    /// A whole number, with an optional sign, in plain digits (spaces round it are fine); one too large for a long
    /// reads as the largest of its sign. Anything else (text, a fraction, an empty field) is no amount.
    /// </summary>
    public static bool TryParseAmount(ReadOnlySpan<char> text, out long amount)
    {
        amount = 0;
        var digits = text.Trim();
        var negative = false;
        if (digits.Length > 0 && digits[0] is '-' or '+')
        {
            negative = digits[0] == '-';
            digits = digits[1..];
        }
        if (digits.IsEmpty)
            return false;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
                return false;
            var digit = c - '0';
            amount = amount > (long.MaxValue - digit) / 10 ? long.MaxValue : (amount * 10) + digit;
        }
        if (negative)
            amount = -amount;
        return true;
    }

    /// <summary>The currency after adding <paramref name="amount"/>: never below 0, never beyond the largest int.</summary>
    public static int AddClamped(int current, long amount)
    {
        // Any amount beyond twice an int's range ends at the same bound, and the sum then fits a long.
        var bounded = Math.Clamp(amount, -(1L << 33), 1L << 33);
        return (int)Math.Clamp(current + bounded, 0L, int.MaxValue);
    }

    private static void AddFromField(TextField? field, IntDataEntry? entry)
    {
        if (field == null || entry == null || !TryParseAmount(field.Value, out var amount))
            return;
        entry.Value = AddClamped(entry.Value, amount);
    }

    private void ShowSwitches()
    {
        Show(_textBanner, BannerKey, !Datas.isSkipBannerAd);
        Show(_textPlaque, PlaqueKey, !Datas.isSkipPlaqueAd);
        Show(_textVideo, VideoKey, !Datas.isSkipVideoAd);
        Show(_textYaoGan, YaoganKey, Datas.isYaogan);
        Show(_textZuanJiRe, ZuanJireKey, Datas.isZuanJire);
    }

    private void Show(Text? label, string key, bool on)
    {
        if (label != null && _texts != null)
            label.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, _texts[key], _texts[on ? OnKey : OffKey]);
    }
}
