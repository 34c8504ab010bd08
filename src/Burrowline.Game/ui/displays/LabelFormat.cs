using System.Globalization;
using System.Text;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A display's format string, parsed once (and again only when the display is given another), that
/// writes its numbers into a label on the stack: a counter that changes several times a second makes
/// no garbage.
/// </summary>
internal sealed class LabelFormat
{
    /// <summary>Room on the stack for a label; a longer one is made as a string instead.</summary>
    private const int StackChars = 128;

    private string? _source;
    private CompositeFormat? _parsed;

    public void Show<T>(Text text, string format, T value)
    {
        var parsed = Parse(format);
        Span<char> label = stackalloc char[StackChars];
        if (label.TryWrite(CultureInfo.InvariantCulture, parsed, out var written, value))
            text.SetText(label[..written]);
        else
            text.Value = string.Format(CultureInfo.InvariantCulture, parsed, value);
    }

    public void Show<T1, T2>(Text text, string format, T1 first, T2 second)
    {
        var parsed = Parse(format);
        Span<char> label = stackalloc char[StackChars];
        if (label.TryWrite(CultureInfo.InvariantCulture, parsed, out var written, first, second))
            text.SetText(label[..written]);
        else
            text.Value = string.Format(CultureInfo.InvariantCulture, parsed, first, second);
    }

    public void Show<T1, T2, T3>(Text text, string format, T1 first, T2 second, T3 third)
    {
        var parsed = Parse(format);
        Span<char> label = stackalloc char[StackChars];
        if (label.TryWrite(CultureInfo.InvariantCulture, parsed, out var written, first, second, third))
            text.SetText(label[..written]);
        else
            text.Value = string.Format(CultureInfo.InvariantCulture, parsed, first, second, third);
    }

    private CompositeFormat Parse(string format)
    {
        if (_parsed == null || !ReferenceEquals(format, _source))
        {
            _parsed = CompositeFormat.Parse(format);
            _source = format;
        }
        return _parsed;
    }
}
