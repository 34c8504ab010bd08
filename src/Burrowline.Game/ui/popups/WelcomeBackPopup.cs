using System.Globalization;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>What the companions brought in while the game was away: blocks dug (one soil each) and treasure gained.</summary>
public readonly record struct IdleIncomeData(int SoilAmount, int TreasureAmount);

/// <summary>
/// Greets the player after a time away with the soil and treasure the companions dug meanwhile. The
/// income was paid when the blocks broke; claiming only closes the window.
/// </summary>
public class WelcomeBackPopup : Popup
{
    private IdleIncomeData _idleIncomeData;
    private Action? _claim;

    public Text? SoilText { get; set; }
    public Text? TreasureAmountText { get; set; }
    public Button? ClaimButton { get; set; }

    /// <summary>Setting it shows the new amounts.</summary>
    public IdleIncomeData IdleIncomeData
    {
        get => _idleIncomeData;
        set
        {
            _idleIncomeData = value;
            UpdateValues();
        }
    }

    public void UpdateValues()
    {
        Show(SoilText, _idleIncomeData.SoilAmount);
        Show(TreasureAmountText, _idleIncomeData.TreasureAmount);
    }

    public void Claim() => Close();

    protected override void OnOpened() => ClaimButton?.OnClick.AddListener(_claim ??= Claim);

    protected override void OnClosed()
    {
        if (_claim != null)
            ClaimButton?.OnClick.RemoveListener(_claim);
    }

    private static void Show(Text? text, int value)
    {
        if (text == null)
            return;
        Span<char> digits = stackalloc char[11];
        if (value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture))
            text.SetText(digits[..written]);
    }
}
