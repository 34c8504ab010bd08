namespace Burrowline.Engine.Rendering;

/// <summary>
/// The runtime's text service: the font measures in use (the host puts the real font's here) and
/// the one-time report of glyphs the font lacks.
/// </summary>
public sealed class TextSystem
{
    private static readonly HashSet<int> _reported = [];
    private IFontMetrics _metrics = ApproximateFontMetrics.Instance;

    public IFontMetrics Metrics
    {
        get => _metrics;
        set => _metrics = value ?? ApproximateFontMetrics.Instance;
    }

    /// <summary>Logs a glyph the font lacks, once per process; it is drawn as a box.</summary>
    public void ReportMissing(int codepoint)
    {
        bool first;
        lock (_reported)
            first = _reported.Add(codepoint);
        if (first)
            Log.Warning($"The font has no glyph for U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'; it is drawn as a box.");
    }

    public static TextSystem Of(EngineRuntime runtime) => runtime.GetSystem<TextSystem>() ?? runtime.AddSystem(new TextSystem());
}
