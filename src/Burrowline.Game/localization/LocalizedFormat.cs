using Burrowline.Engine;

namespace Vantrel.Burrowline.Localization;

/// <summary>
/// Keeps a text that is not a label of its own on its key: a display's format, a row's name. It hands the key's text
/// in the game's language to <see cref="Apply"/> at once and again whenever the language changes (through
/// <see cref="LocalizedText.ApplyAll"/>, with the labels); the owner formats with it and shows it again.
/// </summary>
public sealed class LocalizedFormat : Component
{
    public string Key { get; private set; } = "";

    /// <summary>Takes the key's text; called with the current language's text and on every change.</summary>
    public Action<string>? Apply { get; private set; }

    /// <summary>Puts a text on <paramref name="owner"/> that follows <paramref name="key"/>; the first call to <paramref name="apply"/> is made here.</summary>
    public static LocalizedFormat Bind(SceneObject owner, string key, Action<string> apply)
    {
        var binding = owner.AddComponent<LocalizedFormat>();
        binding.Key = key;
        binding.Apply = apply;
        binding.Reapply();
        return binding;
    }

    internal void Reapply()
    {
        if (Key.Length > 0 && GameContext.Of(EngineRuntime.Current)?.Texts is { } texts)
            Apply?.Invoke(texts[Key]);
    }
}
