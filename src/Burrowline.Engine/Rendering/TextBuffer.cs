namespace Burrowline.Engine.Rendering;

/// <summary>
/// The characters a label shows, kept in storage of its own. A caller can write them from a span (a
/// number formatted on the stack), so a counter that changes every few frames makes no string; the
/// string form is made only when someone asks for it.
/// </summary>
internal sealed class TextBuffer
{
    private char[] _chars = new char[16];
    private int _length;
    private string? _string = "";

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public string String => _string ??= new string(Chars);

    public void Set(string text)
    {
        Copy(text);
        _string = text;
    }

    public void Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars))
            return;
        Copy(text);
        _string = null;
    }

    private void Copy(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length)
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
    }
}
