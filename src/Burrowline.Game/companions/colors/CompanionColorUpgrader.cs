using Assets.Scripts.MyScripts;
using System.Globalization;
using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.PlatformModule;

namespace Vantrel.Burrowline.UI.Popups.Companion;

/// <summary>
/// The colour picker: an unlocked colour is chosen with a press, a locked one is unlocked (and chosen) by a
/// rewarded video. Unlocked colours always show; locked ones show only while a video is ready to unlock them.
/// </summary>
public class CompanionColorUpgrader : Component
{
    public const string ColorAdName = "skin_mfzs";
    public const string ColorPlacementID = "companion_color";

    private CompanionColorPickerButton? _unlocking;
    private AdManager.AdManagerCallback? _unlockCallback;

    private Action<CompanionColorPickerButton>? _onPressed;

    public IntDataEntry CompanionColorDataEntry { get; set; } = null!;
    public CompanionColorPickerButton[] Buttons { get; set; } = [];

    /// <summary>The publisher's ads; a game without them unlocks nothing.</summary>

    public void UpdateUI()
    {
        var chosen = CompanionColorDataEntry.Value;
        var videoReady = IsVideoReady(ColorAdName);
        foreach (var button in Buttons)
        {
            if (button.ColorIndex == chosen)
            {
                button.BtnDisable(true);
                button.Select();
                continue;
            }
            button.Deselect();
            button.BtnDisable(button.IsUnlocked || videoReady);
        }
    }

    public void SelectColor(int index) => CompanionColorDataEntry.Value = index;

    public void OnColorPickerButtonPressed(CompanionColorPickerButton button)
    {
        if (button.ColorIndex == CompanionColorDataEntry.Value)
            return;
        if (button.IsUnlocked)
        {
            SelectColor(button.ColorIndex);
            UpdateUI();
            return;
        }
        if (!IsVideoReady(ColorAdName))
            return;
        _unlocking = button;
        _unlockCallback ??= new AdManager.AdManagerCallback { Succeeded = OnUnlockVideoPlayed };
        AdManager.Instance.ShowRewardedVideo(ColorAdName, ColorPlacementID, _unlockCallback);
    }

    // The colour asked for when the video began; none once the picker is gone.
    private void OnUnlockVideoPlayed()
    {
        if (_unlocking is not { } button || !IsAlive || !SceneObject.IsAlive)
            return;
        _unlocking = null;
        OnUnlockAdPressed(button);
    }

    /// <summary>The video for a colour played to the end: the colour is unlocked and chosen.</summary>
    public void OnUnlockAdPressed(CompanionColorPickerButton button)
    {
        button.IsUnlocked = true;
        SelectColor(button.ColorIndex);
        button.Select();
        UpdateUI();
        Log.Info("======颜色ID，获得新颜色ID=" + button.ColorIndex.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Start() => UpdateUI();

    protected override void OnEnable()
    {
        _onPressed ??= OnColorPickerButtonPressed;
        foreach (var button in Buttons)
            button.Pressed += _onPressed;
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (_onPressed == null)
            return;
        foreach (var button in Buttons)
            button.Pressed -= _onPressed;
    }

    private static bool IsVideoReady(string adName) => Video.IsVideoReady(adName, true);
}
