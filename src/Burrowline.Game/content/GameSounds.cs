using Burrowline.Engine.Audio;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The game's clips, made once per process by named generators and kept in one registry; sound cues in
/// the data name them by id.
/// </summary>
public static class GameSounds
{
    public const string ExchangeSale = "clip.exchange.sale";
    public const string ButtonClick = "clip.ui.click";

    private static readonly Lazy<ClipRegistry> _registry = new(Generate);

    public static ClipRegistry Registry => _registry.Value;

    private static ClipRegistry Generate()
    {
        var registry = new ClipRegistry();
        registry.Generate(ExchangeSale, TillRing);
        registry.Generate(ButtonClick, Click);
        return registry;
    }

    /// <summary>A short tick and a bright rising ping: one coin into the till.</summary>
    private static AudioClip TillRing(string name) => ClipSynth.Sequence(
        name,
        ClipSynth.Tone($"{name}.low", Waveform.Triangle, 1568f, 1568f, 0.04f, volume: 0.3f),
        ClipSynth.Tone($"{name}.high", Waveform.Sine, 2093f, 2349f, 0.11f, volume: 0.35f));

    private static AudioClip Click(string name) => ClipSynth.Sequence(
        name,
        ClipSynth.Tone($"{name}.a", Waveform.Triangle, 660f, 880f, 0.05f),
        ClipSynth.Tone($"{name}.b", Waveform.Sine, 990f, 1320f, 0.08f));
}
