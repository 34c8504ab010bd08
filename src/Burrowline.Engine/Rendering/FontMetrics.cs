namespace Burrowline.Engine.Rendering;

/// <summary>Glyph measures of the font in use, at <see cref="BaseSize"/> pixels; other sizes scale linearly.</summary>
public interface IFontMetrics
{
    float BaseSize { get; }

    /// <summary>Distance between two baselines at the base size.</summary>
    float LineHeight { get; }

    bool HasGlyph(int codepoint);

    /// <summary>Horizontal advance of a glyph the font has, at the base size.</summary>
    float Advance(int codepoint);
}

/// <summary>
/// Measures without a font file, for headless runs: Latin glyphs half an em wide, wide (CJK) glyphs
/// a full em, every glyph present.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float BaseSize => 32f;
    public float LineHeight => 40f;
    public bool HasGlyph(int codepoint) => true;
    public float Advance(int codepoint) => TextLayout.IsWide(codepoint) ? 32f : 16f;
}
