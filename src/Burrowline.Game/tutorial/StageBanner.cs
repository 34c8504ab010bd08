/*
 * Rewrites a label with the current stage's number and name, then opens a toast over it, each time
 * the stage channel fires. A language change rewrites the label too, but leaves the toast as it
 * was. The channel and texts must be set before the component is enabled, since a null one is
 * skipped when subscribing.
 */
using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.TutorialModule;

/// <summary>On entering a stage, its number and name across the screen for a moment (a toast of their own).</summary>
public sealed class StageBanner : Component
{
    public const string FormatKey = "stage.banner";
    public const string NameKeyPrefix = "stage.name.";

    private Action? _onEntered;
    private Action? _onLanguage;

    public EventChannel? StageEntered { get; set; }
    public IntDataEntry? StageIndex { get; set; }
    public WorldGenerator? WorldGenerator { get; set; }
    public GameTexts? Texts { get; set; }
    public ToastMessage? Toast { get; set; }
    public Text? Label { get; set; }

    /// <summary>The text key of a stage's name, from its asset id.</summary>
    public static string NameKey(string stageId) => NameKeyPrefix + stageId;

    protected override void OnEnable()
    {
        StageEntered?.AddListener(_onEntered ??= Show);
        if (Texts != null)
            Texts.Changed += _onLanguage ??= Refresh;
    }

    protected override void OnDisable()
    {
        // The delegates kept on enabling are handed back here; a null field means nothing was
        // subscribed.
        if (_onEntered != null)
            StageEntered?.RemoveListener(_onEntered);
        if (Texts != null && _onLanguage != null)
            Texts.Changed -= _onLanguage;
    }

    public void Show()
    {
        Refresh();
        Toast?.Open();
    }

    private void Refresh()
    {
        if (Label == null || Texts == null)
            return;
        // The name comes from the first active stage instance, the number separately from the
        // saved index.
        var stage = WorldGenerator?.ActiveWorld is { ActiveStageInstances.Count: > 0 } world ? world.ActiveStageInstances[0].Stage : null;
        // A name missing from the current language's table becomes empty, so no raw key is shown.
        var name = stage != null && Texts.Tables.Find(Texts.Language, NameKey(stage.Id)) is { } known ? known : "";
        // The index counts from zero: 1 shows as "2", and a missing entry as "1".
        var number = ((StageIndex?.Value ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
        // Trimming drops the space left at the end when the name is empty.
        Label.Value = string.Format(CultureInfo.InvariantCulture, Texts[FormatKey], number, name).Trim();
    }
}
