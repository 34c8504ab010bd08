using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Settings;
using Vantrel.Burrowline.UI.Popups;

using Vantrel.Burrowline.UI;

namespace Burrowline.Tests.Localization;

/// <summary>Every text of the game scene and its windows, in each language, stays inside its label.</summary>
public sealed class TextFitTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> LanguageCodes => [.. Languages.All.Select(l => l.Code())];

    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void Every_label_of_the_game_and_its_windows_has_its_text_and_fits_its_rectangle(string code)
    {
        using var log = Log.Capture();
        Prefs.SetString(GameSettings.LanguageKey, code);
        new FakePublisher { AdsReady = true }.RegisterOn(_host.Runtime);
        _shipped.StartGame(_host);
        var context = GameContext.Of(_host.Runtime)!;
        Assert.Equal(code, context.Texts.Language.Code());
        ShowEverything(context);
        _host.Step(2);
        // A toast's text is read at the size the toast opens to, whatever its animation has reached.
        foreach (var toast in SceneObject.FindObjectsOfType<ToastMessage>(includeInactive: true))
            toast.GetComponent<RectTransform>()!.SizeDelta = toast.MaxSize;

        // A key that code or data names but no table gives shows itself, with this warning.
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("No text for the key", StringComparison.Ordinal));
        var labels = SceneObject.FindObjectsOfType<Text>(includeInactive: true).Where(t => t.Value.Length > 0).ToList();
        Assert.Contains(labels, t => t.GetComponent<LocalizedText>() != null);
        var overflowing = labels
            .Select(t => (Text: t, Layout: t.Layout, Size: t.RectTransform.Size))
            .Where(l => l.Layout.TextWidth > l.Size.X + 0.5f || l.Layout.TextHeight > l.Size.Y + 0.5f)
            .Select(l => $"'{l.Text.Value}' ({Path(l.Text.SceneObject)}): {l.Layout.TextWidth:0}x{l.Layout.TextHeight:0} in {l.Size.X:0}x{l.Size.Y:0}")
            .ToList();
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));
    }

    /// <summary>Opens every window and shows every hidden part, so each label holds the longest text it shows in play.</summary>
    private static void ShowEverything(GameContext context)
    {
        foreach (var popup in context.Popups.All.ToList())
            popup.Open();
        context.Popups.Get<CompanionPurchasePopup>()?.TabView?.ActivateTab(CompanionPurchasePopup.UpgradeTabName);
        foreach (var text in SceneObject.FindObjectsOfType<Text>(includeInactive: true))
        {
            for (var node = text.SceneObject.Transform; node != null; node = node.Parent)
            {
                if (!node.SceneObject.ActiveSelf && node.SceneObject.GetComponent<Popup>() == null)
                    node.SceneObject.SetActive(true);
            }
        }
    }

    private static string Path(SceneObject sceneObject)
    {
        var names = new List<string>();
        for (var node = sceneObject.Transform; node != null; node = node.Parent)
            names.Insert(0, node.SceneObject.Name);
        return string.Join("/", names);
    }
}
