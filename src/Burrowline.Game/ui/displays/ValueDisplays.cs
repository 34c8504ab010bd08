using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.UI.Displays;

/// <summary>The carried treasure, shown as a plain whole number.</summary>
public sealed class TreasureDisplay : Component
{
    private Action<int>? _onChanged;

    public IntDataEntry? Data { get; set; }
    public Text? Text { get; set; }

    /// <summary>
    /// Without a data entry the counter reads 0.
    /// </summary>
    protected override void Awake() => Show(Data?.Value ?? 0);

    protected override void OnEnable() => Data?.EventChannel?.AddListener(_onChanged ??= Show);

    protected override void OnDisable()
    {
        if (_onChanged != null)
            Data?.EventChannel?.RemoveListener(_onChanged);
    }

    private void Show(int amount)
    {
        // An int takes at most 11 characters, sign included, so the buffer holds any amount.
        Span<char> label = stackalloc char[16];
        if (Text != null && amount.TryFormat(label, out var written, provider: CultureInfo.InvariantCulture))
            Text.SetText(label[..written]);
    }
}

/// <summary>What one treasure sells for on the current stage.</summary>
public sealed class TreasureValueDisplay : Component
{
    private Action<int>? _onStageIndexChanged;

    public IntDataEntry? StageIndexData { get; set; }
    public CostData? TreasureCostData { get; set; }
    public Text? Text { get; set; }

    protected override void OnEnable()
    {
        if (StageIndexData == null)
            return;
        // Read on each enable because a stage change made while this was disabled did not reach
        // the listener.
        Show(StageIndexData.Value);
        StageIndexData.EventChannel?.AddListener(_onStageIndexChanged ??= Show);
    }

    protected override void OnDisable()
    {
        if (_onStageIndexChanged != null)
            StageIndexData?.EventChannel?.RemoveListener(_onStageIndexChanged);
    }

    private void Show(int stageIndex)
    {
        Span<char> label = stackalloc char[16];
        // The stage index selects the price; without a text or cost data the label keeps what it
        // has.
        if (Text != null && TreasureCostData != null && TreasureCostData.GetCost(stageIndex).TryFormat(label, out var written, provider: CultureInfo.InvariantCulture))
            Text.SetText(label[..written]);
    }
}

/// <summary>A number from an int entry, through a format, shifted by an offset (a stage shown from 1).</summary>
public sealed class IntDataEntryValueDisplay : Component
{
    private readonly LabelFormat _label = new();
    private Action<int>? _onChanged;
    private string _format = "{0}";

    public Text? Text { get; set; }

    /// <summary>{0} is the entry's value plus <see cref="Offset"/>; a new format is shown at once.</summary>
    public string Format
    {
        get => _format;
        set
        {
            _format = value;
            Refresh();
        }
    }
    public IntDataEntry? DataEntry { get; set; }
    public int Offset { get; set; }

    protected override void Awake() => Refresh();

    protected override void OnEnable()
    {
        // Catches up on changes missed while disabled, since the event only brings later ones.
        Refresh();
        DataEntry?.EventChannel?.AddListener(_onChanged ??= Show);
    }

    protected override void OnDisable()
    {
        if (_onChanged != null)
            DataEntry?.EventChannel?.RemoveListener(_onChanged);
    }

    private void Refresh()
    {
        if (DataEntry != null)
            Show(DataEntry.Value);
    }

    private void Show(int value)
    {
        // The offset changes only what is shown, not the entry: a value of 0 with an Offset of 1
        // reads "1" in the default format.
        if (Text != null)
            _label.Show(Text, Format, value + Offset);
    }
}

/// <summary>Shows the current stage's treasure on the treasure counter, changing with each stage entered.</summary>
public sealed class TreasureIconSwitcher : Component
{
    private Action? _onStageEntered;

    public Image? Image { get; set; }
    public World? World { get; set; }
    public EventChannel? StageEnteredEventChannel { get; set; }

    protected override void Start() => Refresh();

    protected override void OnEnable() => StageEnteredEventChannel?.AddListener(_onStageEntered ??= Refresh);

    protected override void OnDisable()
    {
        if (_onStageEntered != null)
            StageEnteredEventChannel?.RemoveListener(_onStageEntered);
    }

    private void Refresh()
    {
        // The event carries no stage, so the current one is read from the world as element 0; with
        // no live stage the icon stays as it is.
        if (Image == null || World == null || World.ActiveStageInstances.Count == 0)
            return;
        // A stage still being set up has no stage data yet; the icon keeps what it shows.
        if (World.ActiveStageInstances[0] is { Stage.TreasureSprite: { } sprite })
            Image.Sprite = sprite.Sprite;
    }
}
