using Burrowline.Engine.Rendering;

namespace Burrowline.Engine.UI;

/// <summary>A text label laid out in its rectangle.</summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private readonly TextBuffer _text = new();
    private TextSystem? _texts;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown; reading it after <see cref="SetText"/> makes its string once.</summary>
    public string Value
    {
        get => _text.String;
        set => _text.Set(value);
    }

    /// <summary>Shows a copy of <paramref name="text"/>: a label can format a number on the stack and show it without making a string.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);

    /// <summary>The characters shown, read without making a string.</summary>
    public ReadOnlySpan<char> Chars => _text.Chars;

    /// <summary>Size of one em in canvas units.</summary>
    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wraps lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The glyphs placed in the rectangle (from its top-left corner, y down), brought up to date.</summary>
    public TextLayout Layout
    {
        get
        {
            _texts ??= TextSystem.Of(SceneObject.Runtime);
            var size = RectTransform.Size;
            _layout.Update(_text.Chars, FontSize, size.X, size.Y, Alignment, Wrap, LineSpacing, _texts.Metrics, _texts);
            return _layout;
        }
    }
}
