/*
 * Animates the parts assigned to its properties, all from one clock that adds up frame time. Start
 * hooks the button to TogglePanel and OnDestroy unhooks it, while Update works out position, fuel,
 * timer and counter afresh from the clock. A part left null is skipped. Number texts come from
 * tables built once, and a label is written only when its number changes.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;

namespace Burrowline.Desktop.Fixtures;

/// <summary>
/// Drives the toolkit fixture each frame: the drill sweeps back and forth (flipping to face its way),
/// the fuel bar drains and refills, the radial timer turns, the counter counts; the button opens
/// and closes the panel with a click sound.
/// </summary>
public sealed class ToolkitFixtureDemo : Component
{
    private const float SweepSeconds = 4f;
    /// <summary>
    /// Indexed directly by the rounded percentage, so it needs all 101 entries from 0 to 100.
    /// </summary>
    private static readonly string[] _percentTexts = [.. Enumerable.Range(0, 101).Select(static p => $"燃料 {p}%")];
    private static readonly string[] _goldTexts = [.. Enumerable.Range(0, 1000).Select(static g => $"金币 {g}")];

    private float _clock;
    /// <summary>
    /// No real percentage or count is -1, so the first Update writes both labels.
    /// </summary>
    private int _shownPercent = -1;
    private int _shownGold = -1;

    public Transform? Drill { get; set; }
    public SpriteRenderer? DrillBody { get; set; }
    public Transform? Sparks { get; set; }
    public LineRenderer? Tether { get; set; }
    public SceneObject? Panel { get; set; }
    public CanvasGroup? PanelGroup { get; set; }
    public Button? Button { get; set; }
    public Text? ButtonLabel { get; set; }
    public Image? FuelFill { get; set; }
    public Text? FuelText { get; set; }
    public Image? Timer { get; set; }
    public Text? Gold { get; set; }
    public AudioSource? Sound { get; set; }
    public AudioClip? Click { get; set; }

    public bool PanelOpen => Panel?.ActiveSelf ?? false;

    protected override void Start() => Button?.OnClick.AddListener(TogglePanel);

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(TogglePanel);

    public void TogglePanel()
    {
        if (Panel == null)
            return;
        Panel.SetActive(!Panel.ActiveSelf);
        // Read after the flip, so the caption names what the next press will do.
        if (ButtonLabel != null)
            ButtonLabel.Value = Panel.ActiveSelf ? ToolkitFixture.CloseLabel : ToolkitFixture.OpenLabel;
        Sound?.PlayOneShot(Click);
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        var phase = _clock / SweepSeconds * MathF.Tau;
        if (Drill != null)
        {
            var x = MathF.Sin(phase) * 2.6f;
            Drill.Position = new Vector3(x, 1.3f + (MathF.Sin(phase * 2f) * 0.25f), 0f);
            // Cosine is the slope of the sine that sets x, so its sign gives the direction: at 2
            // seconds the phase is pi, and the drill crosses x = 0 moving left.
            var facingLeft = MathF.Cos(phase) < 0f;
            if (DrillBody != null)
                DrillBody.FlipX = facingLeft;
            // The sparks fly from the bit, which is on the side the drill faces.
            if (Sparks != null)
            {
                Sparks.LocalPosition = new Vector3(facingLeft ? -0.45f : 0.45f, 0f, 0f);
                Sparks.LocalEulerZ = facingLeft ? 90f : -90f;
            }
            Tether?.SetPosition(1, Drill.Position);
        }

        // Half the sweep's rate: full at 0 seconds, empty at 4 and full again at 8.
        var fuel = 0.5f + (0.5f * MathF.Cos(phase * 0.5f));
        if (FuelFill != null)
            FuelFill.FillAmount = fuel;
        var percent = (int)MathF.Round(fuel * 100f);
        if (FuelText != null && percent != _shownPercent)
        {
            _shownPercent = percent;
            FuelText.Value = _percentTexts[percent];
        }
        if (Timer != null)
            Timer.FillAmount = (_clock % 3f) / 3f;
        // Counts 7 a second and wraps from 999 to 0 after about 143 seconds, staying inside the
        // table.
        var gold = (int)(_clock * 7f) % _goldTexts.Length;
        if (Gold != null && gold != _shownGold)
        {
            _shownGold = gold;
            Gold.Value = _goldTexts[gold];
        }
    }
}
