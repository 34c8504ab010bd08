using System.Globalization;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// The depth bar: how far below the first surface the drill is, in positive metres (thousands shown as "k"),
/// over depth lines that scroll with the drill. Each stage lies 50 metres below the one before. The
/// drill's height is taken from the current stage's origin: entered stages are stacked below the
/// first one in the world, while a restarted game puts its current stage at the world's origin.
/// </summary>
public sealed class DistanceBar : Component
{
    public const float StageDepth = -50f;

    private Action<int>? _onStageIndexChanged;
    private int _stageIndex;
    private bool _shownThousands;
    private double _shownValue = double.NaN;
    private string _unit = "";
    private string _thousandsUnit = "k";

    /// <summary>The depth lines, a column of marks repeating every <see cref="LineSpacing"/> canvas units.</summary>
    public RectTransform? Lines { get; set; }
    public float LineSpacing { get; set; } = 40f;

    /// <summary>Canvas units the lines scroll per world unit the drill moves.</summary>
    public float Speed { get; set; } = 1f;
    public Text? DistanceText { get; set; }

    /// <summary>What follows the metres, and the kilometres from a kilometre down (" m", " km"); a new unit is shown at once.</summary>
    public string Unit
    {
        get => _unit;
        set
        {
            _unit = value;
            _shownValue = double.NaN;
        }
    }

    public string ThousandsUnit
    {
        get => _thousandsUnit;
        set
        {
            _thousandsUnit = value;
            _shownValue = double.NaN;
        }
    }

    public IntDataEntry? StageIndexDataEntry { get; set; }
    public Transform? PlayerTransform { get; set; }

    /// <summary>The live stages; element 0's origin is where the current stage's depth starts.</summary>
    public World? World { get; set; }

    public int StageIndex => _stageIndex;

    /// <summary>The height the bar shows for a drill at <paramref name="playerY"/> on a stage.</summary>
    public static float Height(float playerY, int stageIndex) => playerY + (stageIndex * StageDepth);

    /// <summary>Room enough for any label the bar writes.</summary>
    public const int LabelChars = 32;

    /// <summary>
    /// The depth the label names for a height: metres below the first surface, a positive number; a drill
    /// above the surface (on the first platform) is at depth 0.
    /// </summary>
    public static float Depth(float height) => height < 0f ? -height : 0f;

    /// <summary>
    /// Writes the label for a height as a depth: whole metres and <paramref name="unit"/>, or thousands with one decimal
    /// and <paramref name="thousandsUnit"/> from a kilometre down.
    /// </summary>
    public static bool TryFormatLabel(float height, ReadOnlySpan<char> unit, ReadOnlySpan<char> thousandsUnit, Span<char> destination, out int written)
    {
        var depth = Depth(height);
        // Numbers are formatted on their own: an interpolated write boxes them until the runtime optimises it.
        if (depth >= 1000f)
            unit = thousandsUnit;
        var formatted = depth < 1000f
            ? ((int)Math.Round(depth, MidpointRounding.AwayFromZero)).TryFormat(destination, out written, provider: CultureInfo.InvariantCulture)
            : ((double)(depth * 0.001f)).TryFormat(destination, out written, "0.#", CultureInfo.InvariantCulture);
        if (formatted && unit.TryCopyTo(destination[written..]))
        {
            written += unit.Length;
            return true;
        }
        written = 0;
        return false;
    }

    protected override void Awake() => RememberStageIndex();

    protected override void OnEnable() => StageIndexDataEntry?.EventChannel?.AddListener(_onStageIndexChanged ??= OnStageIndexChanged);

    protected override void OnDisable()
    {
        if (_onStageIndexChanged != null)
            StageIndexDataEntry?.EventChannel?.RemoveListener(_onStageIndexChanged);
    }

    protected override void Update()
    {
        if (PlayerTransform == null)
            return;
        var y = PlayerTransform.Position.Y;
        var origin = World is { ActiveStageInstances.Count: > 0 } world ? world.ActiveStageInstances[0].Transform.Position.Y : 0f;
        var height = Height(y - origin, _stageIndex);
        ShowHeight(height);
        if (Lines != null && LineSpacing > 0f)
        {
            // The marks repeat, so shifting by the remainder of one spacing looks like an endless scroll.
            Lines.AnchoredPosition = new Vector2(Lines.AnchoredPosition.X, -((y * Speed) % LineSpacing));
        }
    }

    private void ShowHeight(float height)
    {
        if (DistanceText == null)
            return;
        // The label is rebuilt only when the shown number changes, not on every frame of movement.
        var depth = Depth(height);
        var thousands = depth >= 1000f;
        var shown = thousands ? Math.Round(depth * 0.001f, 1, MidpointRounding.AwayFromZero) : Math.Round(depth, MidpointRounding.AwayFromZero);
        if (thousands == _shownThousands && shown == _shownValue)
            return;
        _shownThousands = thousands;
        _shownValue = shown;
        Span<char> label = stackalloc char[LabelChars];
        if (TryFormatLabel(height, _unit, _thousandsUnit, label, out var written))
            DistanceText.SetText(label[..written]);
    }

    private void OnStageIndexChanged(int stageIndex) => _stageIndex = stageIndex;

    private void RememberStageIndex()
    {
        if (StageIndexDataEntry != null)
            _stageIndex = StageIndexDataEntry.Value;
    }
}
