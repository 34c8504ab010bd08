using System.Globalization;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>One number or text filled into a <see cref="LabelFormat"/>.</summary>
internal readonly struct LabelArg
{
    private readonly int _number;
    private readonly string? _text;

    private LabelArg(int number, string? text)
    {
        _number = number;
        _text = text;
    }

    public static implicit operator LabelArg(int number) => new(number, null);

    public static implicit operator LabelArg(string? text) => new(0, text ?? "");

    public bool TryWrite(Span<char> destination, ReadOnlySpan<char> format, out int written)
    {
        if (_text == null)
            return _number.TryFormat(destination, out written, format, CultureInfo.InvariantCulture);
        written = _text.Length;
        return _text.AsSpan().TryCopyTo(destination);
    }

    public object Boxed => _text ?? (object)_number;
}

/// <summary>
/// A display's format string ("{0}/{1}", with "{0:spec}" for a number and "{{" for a brace), parsed once
/// (and again only when the display is given another), that writes its numbers and texts into a label on
/// the stack: a counter that changes several times a second makes no garbage, however the runtime has
/// compiled it so far (the arguments are never generic values to box). A format with more than that
/// (an alignment) is shown through <see cref="string.Format(IFormatProvider, string, object[])"/>.
/// </summary>
internal sealed class LabelFormat
{
    /// <summary>Room on the stack for a label; a longer one is made as a string instead.</summary>
    private const int StackChars = 128;

    private readonly List<Segment> _segments = [];
    private string? _source;
    private bool _plain;

    public void Show(Text text, string format, LabelArg first) => Show(text, format, first, default, default, 1);

    public void Show(Text text, string format, LabelArg first, LabelArg second) => Show(text, format, first, second, default, 2);

    public void Show(Text text, string format, LabelArg first, LabelArg second, LabelArg third) => Show(text, format, first, second, third, 3);

    private void Show(Text text, string format, LabelArg first, LabelArg second, LabelArg third, int count)
    {
        Parse(format, count);
        Span<char> label = stackalloc char[StackChars];
        if (_plain && TryWrite(label, format, first, second, third, out var written))
        {
            text.SetText(label[..written]);
            return;
        }
        object[] args = count switch
        {
            1 => [first.Boxed],
            2 => [first.Boxed, second.Boxed],
            _ => [first.Boxed, second.Boxed, third.Boxed],
        };
        text.Value = string.Format(CultureInfo.InvariantCulture, format, args);
    }

    private bool TryWrite(Span<char> label, string format, LabelArg first, LabelArg second, LabelArg third, out int written)
    {
        written = 0;
        foreach (var segment in _segments)
        {
            var destination = label[written..];
            int length;
            if (segment.Arg < 0)
            {
                var literal = format.AsSpan(segment.Start, segment.Length);
                if (!literal.TryCopyTo(destination))
                    return false;
                length = literal.Length;
            }
            else
            {
                var arg = segment.Arg switch { 0 => first, 1 => second, _ => third };
                if (!arg.TryWrite(destination, format.AsSpan(segment.Start, segment.Length), out length))
                    return false;
            }
            written += length;
        }
        return true;
    }

    /// <summary>Splits the format into literal runs and arguments; a format it cannot take whole is left to string.Format.</summary>
    private void Parse(string format, int count)
    {
        if (ReferenceEquals(format, _source))
            return;
        _source = format;
        _segments.Clear();
        _plain = true;
        var literalStart = 0;
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if ((c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c)
            {
                // A doubled brace is one brace: the run so far ends with the first of the two.
                AddLiteral(literalStart, i + 1);
                literalStart = i + 2;
                i++;
                continue;
            }
            if (c == '}')
            {
                _plain = false;
                return;
            }
            if (c != '{')
                continue;
            var close = format.IndexOf('}', i);
            if (close < 0 || !TryArgument(format.AsSpan(i + 1, close - i - 1), count, out var arg, out var specOffset))
            {
                _plain = false;
                return;
            }
            AddLiteral(literalStart, i);
            var specStart = i + 1 + specOffset;
            _segments.Add(new Segment(arg, specStart, close - specStart));
            literalStart = close + 1;
            i = close;
        }
        AddLiteral(literalStart, format.Length);
    }

    private void AddLiteral(int start, int end)
    {
        if (end > start)
            _segments.Add(new Segment(-1, start, end - start));
    }

    /// <summary>"0" or "1:spec": the argument's index and where its spec starts; an alignment or a bad index is not taken.</summary>
    private static bool TryArgument(ReadOnlySpan<char> hole, int count, out int arg, out int specOffset)
    {
        var colon = hole.IndexOf(':');
        var index = colon < 0 ? hole : hole[..colon];
        specOffset = colon < 0 ? hole.Length : colon + 1;
        return int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out arg) && arg < count;
    }

    private readonly record struct Segment(int Arg, int Start, int Length);
}
