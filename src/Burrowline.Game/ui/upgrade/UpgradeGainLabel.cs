using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Assets.Scripts.Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Localization;

namespace Vantrel.Burrowline.UI;

/// <summary>What the next level of an upgrade row gives, worked out from the track's own table.</summary>
public interface IUpgradeGain
{
    /// <summary>The key of the row's gain text, a format with the gain as {0}.</summary>
    string Key { get; }

    /// <summary>The number the row's text shows for the level after <paramref name="level"/>.</summary>
    int Gain(int level);
}

/// <summary>Power: how much faster the drill digs (the damage of a hit over the seconds between hits), in percent.</summary>
public sealed class PowerGain(SpeedUpgradeData data) : IUpgradeGain
{
    public string Key => "upgrade.gain.power";

    public int Gain(int level)
    {
        var now = DigSpeed(level);
        return now > 0f ? (int)MathF.Round(((DigSpeed(level + 1) / now) - 1f) * 100f) : 0;
    }

    private float DigSpeed(int level)
    {
        var interval = data.GetErosionRateValue(level);
        return interval > 0f ? data.GetDamageValue(level) / interval : 0f;
    }
}

/// <summary>Tank: the fuel added, in the hundredths the fuel bar shows.</summary>
public sealed class FuelGain(FuelUpgradeData data) : IUpgradeGain
{
    public string Key => "upgrade.gain.fuel";

    public int Gain(int level) => (int)MathF.Round((data.GetValue(level + 1) - data.GetValue(level)) * 100f);
}

/// <summary>Size: the next model; its text needs no number.</summary>
public sealed class SizeGain : IUpgradeGain
{
    public string Key => "upgrade.gain.size";

    public int Gain(int level) => 1;
}

/// <summary>
/// Dive: the blocks one dive smashes at the next level (for the first size). The allowance grows by less than
/// a block a level, so a difference would read "+0" on most rows; the count itself says what the level is for.
/// </summary>
public sealed class DiveGain(ComboUpgradeData data) : IUpgradeGain
{
    public string Key => "upgrade.gain.dive";

    public int Gain(int level) => data.GetMaxComboAmount(level + 1);
}

/// <summary>
/// The line of an upgrade row that says what its next level gives ("+12% 钻速", "+300 燃料"), written again
/// when the level or the language changes; empty once the track is at its limit.
/// </summary>
public sealed class UpgradeGainLabel : Component
{
    private Action<int>? _onLevel;
    private Action? _onLanguage;

    public IntDataEntry? Module { get; set; }
    public IUpgradeGain? Gain { get; set; }
    public int Limit { get; set; }
    public GameTexts? Texts { get; set; }
    public Text? Label { get; set; }

    protected override void OnEnable()
    {
        Texts ??= GameContext.Of(EngineRuntime.Current)?.Texts;
        Module?.EventChannel?.AddListener(_onLevel ??= _ => Refresh());
        if (Texts != null)
            Texts.Changed += _onLanguage ??= Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_onLevel != null)
            Module?.EventChannel?.RemoveListener(_onLevel);
        if (Texts != null && _onLanguage != null)
            Texts.Changed -= _onLanguage;
    }

    public void Refresh()
    {
        if (Label == null || Gain == null || Texts == null)
            return;
        var level = Module?.Value ?? 0;
        Label.Value = level >= Limit ? "" : string.Format(CultureInfo.InvariantCulture, Texts[Gain.Key], Gain.Gain(level));
    }
}
