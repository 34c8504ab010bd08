namespace Burrowline.Engine.Rendering;

/// <summary>Text placed in the world, one line per '\n', anchored at the transform's position.</summary>
public sealed class TextMesh : Renderer
{
    private readonly TextLayout _layout = new();
    private readonly TextBuffer _text = new();
    private TextSystem? _texts;

    /// <summary>The text shown; reading it after <see cref="SetText"/> makes its string once.</summary>
    public string Text
    {
        get => _text.String;
        set => _text.Set(value);
    }

    /// <summary>Shows a copy of <paramref name="text"/>, without making a string.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);

    /// <summary>Height of one em in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public Color Color { get; set; } = Color.White;

    internal override int BatchKey => -1;

    /// <summary>The laid-out glyphs in world units, measured from the anchor point (y down), brought up to date.</summary>
    public TextLayout Layout
    {
        get
        {
            _texts ??= TextSystem.Of(SceneObject.Runtime);
            _layout.Update(_text.Chars, CharacterSize, 0f, 0f, Anchor, false, 1f, _texts.Metrics, _texts);
            return _layout;
        }
    }

    public override RectangleF GetWorldBounds()
    {
        var layout = Layout;
        var p = Transform.Position;
        var scale = Transform.LossyScale;
        var reach = MathF.Max(layout.TextWidth, layout.TextHeight) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new RectangleF(p.X - reach, p.Y - reach, 2 * reach, 2 * reach);
    }
}
