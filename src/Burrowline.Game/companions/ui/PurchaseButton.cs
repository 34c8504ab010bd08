/*
 * Wraps a Button and an optional price Text, passing clicks, state and artwork straight through.
 * Button must be assigned first; only SetCost works without it.
 */
using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>A button with a price on it.</summary>
public class PurchaseButton : Component
{
    public Button Button { get; set; } = null!;
    public Text? CostText { get; set; }

    public bool IsInteractable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }

    public void SetCost(int cost)
    {
        if (CostText == null)
            return;
        // Sixteen characters hold any int, since the longest, -2147483648, takes 11, and
        // formatting on the stack avoids creating a string here.
        Span<char> label = stackalloc char[16];
        if (cost.TryFormat(label, out var written, provider: CultureInfo.InvariantCulture))
            CostText.SetText(label[..written]);
    }

    public void AddListener(Action action) => Button.OnClick.AddListener(action);

    public void RemoveListener(Action action) => Button.OnClick.RemoveListener(action);

    public void SetSprite(Sprite sprite)
    {
        if (Button.TargetGraphic is { } image)
            image.Sprite = sprite;
    }
}
