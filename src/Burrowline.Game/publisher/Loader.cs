using System.Collections;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.PlatformModule;

namespace Vantrel.Burrowline;

/// <summary>
/// The loading scene's screen: before its first frame it has the game controller load the game, then
/// loads the game scene and shows its progress on the bar and in per cent with one of the loading
/// texts. It outlives the loading scene, drawn over the game scene's first frame with the bar full,
/// and then removes itself.
/// </summary>
public class Loader : Component
{
    /// <summary>A scene load reports at most this much progress before its scene is made active.</summary>
    public const float LoadedProgress = 0.9f;

    public Image LoadingBar { get; set; } = null!;
    public Text percText { get; set; } = null!;
    /// <summary>The keys of the loading texts; one is shown, in the game's language.</summary>
    public string[] LoadingTexts { get; set; } = [];
    public Text LoadingText { get; set; } = null!;

    /// <summary>The build index of the scene to load.</summary>
    public int stageIndex { get; set; }

    /// <summary>The game scene's load, once asked for.</summary>
    public SceneLoadOperation? Loading { get; private set; }

    /// <summary>The bar's share of a load's progress: full from <see cref="LoadedProgress"/> on.</summary>
    public static float ShownProgress(float loadProgress) => Math.Clamp(loadProgress / LoadedProgress, 0f, 1f);

    /// <summary>The per-cent text of a shown share, truncated: 0.5 shows "50%".</summary>
    public static string PercentText(float shown) => ((int)(shown * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    protected override void Start() => GameCtrl.inst.LoadGame(CheckGamePass);

    public void CheckGamePass()
    {
        Loading = EngineRuntime.Current.Scenes.LoadSceneAsync(stageIndex);
        if (LoadingTexts.Length > 0)
        {
            // Its own generator: which text shows must not move the game's seeded draws.
            var key = LoadingTexts[Random.Shared.Next(LoadingTexts.Length)];
            LoadingText.Value = GameContext.Of(EngineRuntime.Current)?.Texts[key] ?? key;
        }
        BurrowTJ.LoadingShow();
        StartCoroutine(ShowProgress());
    }

    /// <summary>Shows a load's progress on the bar and in the per-cent text.</summary>
    public void Show(float loadProgress)
    {
        var shown = ShownProgress(loadProgress);
        LoadingBar.FillAmount = shown;
        percText.Value = PercentText(shown);
    }

    private IEnumerator ShowProgress()
    {
        var loading = Loading!;
        while (!loading.IsDone)
        {
            Show(loading.Progress);
            yield return null;
        }
        Show(loading.Progress);
        // One frame of the game scene is drawn under the full bar before the screen goes.
        yield return WaitForEndOfFrame.Instance;
        SceneObject.Destroy(SceneObject);
    }
}
