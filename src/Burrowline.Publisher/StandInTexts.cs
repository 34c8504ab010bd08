namespace Burrowline.Publisher;

/// <summary>What the stand-in's cards and pages say: plainly placeholders, never advertisements.</summary>
public static class StandInTexts
{
    public const string RewardedTitle = "赞助视频（占位）";
    public const string InterstitialTitle = "插屏（占位）";
    public const string NotAnAd = "这是占位卡片，不是广告";
    public const string SecondsSuffix = " 秒";
    public const string Close = "关闭";
    public const string Back = "返回";
    public const string Banner = "横幅占位 · 不是广告";
    public const string Native = "信息流占位 · 不是广告";
    public const string PrivacyTitle = "隐私政策";
    public const string PrivacyBody = "本游戏只在本机保存你的进度与设置，不收集、不上传任何个人信息。";
    public const string AgreementTitle = "用户协议";
    public const string AgreementBody = "本游戏供个人娱乐使用。游戏中的视频与插屏均为占位卡片，不含任何广告。";
    public const string MoreGamesTitle = "更多游戏";
    public const string MoreGamesBody = "更多游戏敬请期待。";
}
