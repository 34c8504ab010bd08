using Burrowline.Engine;
using Burrowline.Engine.Input;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A one-line field the keyboard types into: a press on it takes the keyboard (from any other field of the game), the
/// characters typed then go to its end, Backspace takes the last one off and Enter lets go. It keeps at most
/// <see cref="MaxLength"/> characters; what they mean is the reader's business.
/// </summary>
public sealed class TextField : Component, IPointerClickHandler
{
    private const char Caret = '|';

    private string _value = "";

    /// <summary>The label that shows the field's characters.</summary>
    public Text? Label { get; set; }

    public int MaxLength { get; set; } = 24;

    public bool Focused => Focus.Current == this;

    public string Value
    {
        get => _value;
        set
        {
            _value = value.Length > MaxLength ? value[..MaxLength] : value;
            Show();
        }
    }

    private FieldFocus Focus => EngineRuntime.Current.Services.GetOrAdd(static () => new FieldFocus());

    public void OnPointerClick(PointerEventData eventData)
    {
        var previous = Focus.Current;
        Focus.Current = this;
        previous?.Show();
        Show();
    }

    protected override void OnDisable()
    {
        if (Focused)
            Focus.Current = null;
        Show();
    }

    protected override void Update()
    {
        if (!Focused)
            return;
        var devices = EngineRuntime.Current.Devices;
        if (devices.WasPressedThisFrame(Key.Enter))
        {
            Focus.Current = null;
            Show();
            return;
        }
        var typed = devices.TypedThisFrame;
        var erase = devices.WasPressedThisFrame(Key.Backspace);
        if (typed.IsEmpty && !erase)
            return;
        var value = erase && _value.Length > 0 ? _value[..^1] : _value;
        foreach (var c in typed)
        {
            if (!char.IsControl(c) && value.Length < MaxLength)
                value += c;
        }
        Value = value;
    }

    private void Show()
    {
        if (Label != null)
            Label.Value = Focused ? _value + Caret : _value;
    }

    /// <summary>The one field of a game that has the keyboard, if any.</summary>
    private sealed class FieldFocus
    {
        public TextField? Current;
    }
}
