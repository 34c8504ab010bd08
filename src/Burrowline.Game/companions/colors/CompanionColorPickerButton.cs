/*
 * Shows one colour's lock state and hands its press on through Pressed, leaving the choice to
 * CompanionColorUpgrader, which answers with Select or Deselect. The lock state is read from
 * ColorData at each refresh, so a new unlock shows only after the next one. ColorData and Button
 * must be set before enabling, since OnEnable uses both.
 */
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.UI.Popups.Companion;

/// <summary>One colour of the picker: locked or unlocked, marked while it is the chosen one (and then not pressable).</summary>
public class CompanionColorPickerButton : Component
{
    private Action? _onClick;

    public int ColorIndex { get; set; }

    /// <summary>Where the unlocked colours are kept.</summary>
    public CompanionColorUnlockDataEntry ColorData { get; set; } = null!;
    public Button Button { get; set; } = null!;
    public SceneObject? LockedImg { get; set; }
    public SceneObject? UnlockImg { get; set; }
    public SceneObject? SelectImg { get; set; }

    public event Action<CompanionColorPickerButton>? Pressed;

    public bool IsUnlocked
    {
        get => ColorData.IsUnlocked(ColorIndex);
        set
        {
            // Setting false does nothing, so a colour cannot be locked again through this
            // property.
            if (value)
                ColorData.Unlock(ColorIndex);
        }
    }

    public void Select()
    {
        SelectImg?.SetActive(true);
        Button.Interactable = false;
        BtnUiRefresh();
    }

    public void Deselect()
    {
        SelectImg?.SetActive(false);
        Button.Interactable = true;
        BtnUiRefresh();
    }

    /// <summary>
    /// Despite the name, true shows the whole button and false hides it; Interactable is untouched.
    /// </summary>
    public void BtnDisable(bool visible) => SceneObject.SetActive(visible);

    public void BtnUiRefresh()
    {
        var unlocked = IsUnlocked;
        LockedImg?.SetActive(!unlocked);
        UnlockImg?.SetActive(unlocked);
    }

    /// <summary>A press as the player's finger makes it.</summary>
    public void Press() => Pressed?.Invoke(this);

    protected override void OnEnable()
    {
        BtnUiRefresh();
        // The delegate is created once and kept, so OnDisable removes the very listener added here
        // and re-enabling does not stack presses.
        Button.OnClick.AddListener(_onClick ??= Press);
    }

    protected override void OnDisable()
    {
        if (_onClick != null)
            Button.OnClick.RemoveListener(_onClick);
    }
}
