using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.Utility;
using Vantrel.Core.Patterns.Creational;

namespace Vantrel.Burrowline.RewardModule;

/// <summary>
/// Decides which boosters the HUD offers and when: every cycle (a minute by default) of play with no offer
/// on screen and no offer popup open, one booster, now and then two different ones, each only while its
/// video is ready. A tapped offer opens the booster popup; closing any popup forgets the offer taken.
/// </summary>
public sealed class RewardSystem : Singleton<RewardSystem>
{
    public const float DefaultDuration = 60f;

    /// <summary>Chance that a cycle offers a second, different booster.</summary>
    public const float SecondSuggestionChance = 0.2f;

    /// <summary>Draws for a second booster before the first different one in the set is taken.</summary>
    public const int SecondSuggestionDraws = 8;

    private readonly List<Booster> _suggestedBoosters = [];
    private readonly List<Booster> _nextSuggestions = [];
    private Booster? _activeBooster;
    private float _timer;
    private Action? _onAnyPopupClosed;
    private PopupRegistry? _popups;

    public event Action<Booster>? RewardSuggested;
    public event Action<Booster>? RewardRemoved;
    public event Action? RewardPopupShown;

    /// <summary>Seconds of play between two offer cycles.</summary>
    public float Duration { get; set; } = DefaultDuration;

    public BoosterPopup? BoosterPopup { get; set; }
    public BoosterDataset? BoosterDataset { get; set; }

    public float Timer => _timer;

    /// <summary>The booster whose popup the player opened from an offer; the clock holds while it is set.</summary>
    public Booster? ActiveBooster
    {
        get => _activeBooster;
        set => _activeBooster = value;
    }

    public IReadOnlyList<Booster> SuggestedBoosters => _suggestedBoosters;
    public IReadOnlyList<Booster> NextSuggestions => _nextSuggestions;

    public float MultipliedDuration => _nextSuggestions.Count > 0 ? Duration * _nextSuggestions[0].DurationMultiplier : Duration;

    /// <summary>The publisher's rewarded placement that pays for each booster offer; empty for an offer it does not know.</summary>
    public static string SwitchAdNameStr(string? type) => type switch
    {
        "booster_size" => AD.AdNames.BuffMfzs,
        "booster_companion" => AD.AdNames.LevelFailMfzs,
        "booster_treasure" => AD.AdNames.HomeMfzs,
        "booster_gear" => AD.AdNames.MissionMfzs,
        "booster_gascan" => AD.AdNames.AddEnergyMfzs,
        "booster_gold" => AD.AdNames.ShopMfzs,
        "booster_dynamite" => AD.AdNames.FastMfzs,
        _ => "",
    };

    public void SuggestReward()
    {
        for (var i = 0; i < _nextSuggestions.Count; i++)
            SuggestReward(_nextSuggestions[i]);
    }

    public void SuggestReward(Booster reward)
    {
        if (_suggestedBoosters.Contains(reward) || !Video.IsVideoReady(SwitchAdNameStr(reward.PlacementID), true))
            return;
        _timer = 0f;
        RewardSuggested?.Invoke(reward);
        _suggestedBoosters.Add(reward);
    }

    public void RemoveSuggestion(Booster booster)
    {
        RewardRemoved?.Invoke(booster);
        _suggestedBoosters.Remove(booster);
    }

    /// <summary>
    /// Draws the next cycle's boosters: one, and with a fifth's chance a second, different one. A set with
    /// fewer than two different boosters offers one; the redraw is bounded, after which the first different
    /// booster of the set is taken.
    /// </summary>
    public void SetSuggestions()
    {
        _nextSuggestions.Clear();
        _timer = 0f;
        var data = BoosterDataset?.Data;
        if (data == null || data.Count == 0)
            return;
        var first = data[RandomGenerator.Range(0, data.Count)];
        _nextSuggestions.Add(first);
        if (RandomGenerator.Value >= SecondSuggestionChance)
            return;
        for (var draw = 0; draw < SecondSuggestionDraws; draw++)
        {
            var other = data[RandomGenerator.Range(0, data.Count)];
            if (other != first)
            {
                _nextSuggestions.Add(other);
                return;
            }
        }
        for (var i = 0; i < data.Count; i++)
        {
            if (data[i] != first)
            {
                _nextSuggestions.Add(data[i]);
                return;
            }
        }
    }

    public void ShowPopup()
    {
        if (_activeBooster == null || BoosterPopup == null)
            return;
        BoosterPopup.Booster = _activeBooster;
        RewardPopupShown?.Invoke();
        BoosterPopup.Open();
    }

    public void ResetTimer() => _timer = 0f;

    protected override void OnEnable()
    {
        _popups = GameContext.Of(EngineRuntime.Current)?.Popups;
        if (_popups != null)
            _popups.AnyPopupClosed += _onAnyPopupClosed ??= OnAnyPopupClosed;
    }

    protected override void OnDisable()
    {
        if (_popups != null && _onAnyPopupClosed != null)
            _popups.AnyPopupClosed -= _onAnyPopupClosed;
        _popups = null;
    }

    protected override void Start()
    {
        if (ABBridge.RewardedSuggestionType != ABBridge.RVSuggestionType.Button)
        {
            Enabled = false;
            return;
        }
        SetSuggestions();
    }

    protected override void Update()
    {
        if (_suggestedBoosters.Count > 0 || _activeBooster != null)
            return;
        _timer += Time.DeltaTime;
        if (_timer <= MultipliedDuration)
            return;
        SuggestReward();
        SetSuggestions();
    }

    private void OnAnyPopupClosed() => _activeBooster = null;
}
