using Burrowline.Engine;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The publisher's identity and tool functions, each forwarded to the running game's platform services. A game without
/// services (a test of one piece) answers with empty texts and does nothing.
/// </summary>
public static class UtilityPlatform
{
    private static PlatformServices? Platform => PlatformServices.Of(EngineRuntime.Current);

    public static void ApplicationExit() => Platform?.Exit.Quit();

    public static void OpenPrivacyPolicy() => Platform?.Pages.OpenPrivacyPolicy();

    public static void OpenUserAgreementByWeb() => Platform?.Pages.OpenUserAgreement();

    public static void ShockPhone() => Platform?.Haptics.Impact(HapticStrength.Medium);

    /// <summary>A buzz of about <paramref name="time"/> milliseconds, as the motor's nearest strength.</summary>
    public static void ShockPhoneTime(long time) =>
        Platform?.Haptics.Impact(time < 30 ? HapticStrength.Light : time < 120 ? HapticStrength.Medium : HapticStrength.Heavy);

    public static string GetChannel() => Platform?.Identity.Channel ?? "";

    public static string GetPackageName() => Platform?.Identity.PackageName ?? "";

    public static string GetPrjid() => Platform?.Identity.ProjectId ?? "";

    public static string GetProjectId() => GetPrjid();

    public static string GetImei() => Platform?.Identity.DeviceId ?? "";

    public static string GetAppId() => Platform?.Identity.AppId ?? "";

    public static string GetAppName() => Platform?.Identity.AppName ?? "";

    public static string GetAppkey() => Platform?.Identity.AppKey ?? "";

    public static string GetLsn() => Platform?.Identity.Lsn ?? "";

    public static bool IsSupportExit() => Platform?.Exit.HasExitDialog ?? false;

    public static void OpenExitGame() => Platform?.Exit.OpenExitDialog();

    public static void OpenMoreGame() => Platform?.Pages.OpenMoreGames();

    public static void ShowToast(string msg) => Platform?.Toast.Show(msg);

    public static void OpenURL(string url) => Platform?.Url.Open(url);
}
