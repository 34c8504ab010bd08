using Burrowline.Engine;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// Counts dive-combo attempts and records the player's first real combo (three blocks or more in one
/// dive) under "ComboActivated". The analytics reports hang off <see cref="ComboEnded"/> and
/// <see cref="FirstComboMade"/>.
/// </summary>
public class ComboModeEventController : Component
{
    public const string ComboActivatedKey = "ComboActivated";
    public const int FirstComboBreaks = 3;

    private bool _isInCombo;
    private int _breakCount;
    private bool _firstComboModeActivated;

    public BlockBreaker BlockBreaker { get; set; } = null!;

    /// <summary>Raised at the end of every combo.</summary>
    public EngineEvent ComboEnded { get; } = new();

    /// <summary>Raised once, with the number of blocks of the first combo that broke three or more.</summary>
    public IntEngineEvent FirstComboMade { get; } = new();

    public int BreakCount => _breakCount;

    protected override void Awake() => _firstComboModeActivated = Prefs.GetInt(ComboActivatedKey, 0) == 1;

    protected override void OnEnable()
    {
        BlockBreaker.ComboModeChanged.AddListener(OnComboModeChanged);
        BlockBreaker.BlockDestroyed.AddListener(OnBlockDestroyed);
    }

    protected override void OnDisable()
    {
        BlockBreaker.ComboModeChanged.RemoveListener(OnComboModeChanged);
        BlockBreaker.BlockDestroyed.RemoveListener(OnBlockDestroyed);
    }

    public void OnBlockDestroyed(Block block)
    {
        if (_isInCombo && Prefs.GetInt(ComboActivatedKey, 0) == 0)
            _breakCount += 1;
    }

    public void OnComboModeChanged(bool isInComboMode)
    {
        _isInCombo = isInComboMode;
        if (isInComboMode)
            return;
        ComboEnded.Invoke();
        if (_breakCount >= FirstComboBreaks && !_firstComboModeActivated)
        {
            // Recorded once: later combos must not report a first combo again.
            _firstComboModeActivated = true;
            FirstComboMade.Invoke(_breakCount);
            Prefs.SetInt(ComboActivatedKey, 1);
        }
        else
        {
            _breakCount = 0;
        }
    }
}
