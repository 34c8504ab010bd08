using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Core.Patterns.Creational;

namespace Vantrel.Burrowline.Monetization;

/// <summary>
/// Counts play time and opens the rest popup at the end of each interval. The count holds while the popup
/// is open or the timer is frozen, and a rewarded video restarts it, so a rest does not follow a video
/// closely. A player who bought no ads gets no rest popup.
/// </summary>
public sealed class ISTimer : Singleton<ISTimer>
{
    public const float DefaultInterval = 60f;

    private float _currentTimer;

    /// <summary>Seconds of play between two rest popups.</summary>
    public float Timer { get; set; } = DefaultInterval;

    public bool IsFrozen { get; set; }

    /// <summary>Seconds of play counted since the last interval ended or the count was restarted.</summary>
    public float CurrentTimer => _currentTimer;

    public ISPopup? ISPopup { get; set; }

    public void ResetTimer() => _currentTimer = 0f;

    /// <summary>Opens the popup now, whatever the switches say.</summary>
    public void ShowISPopup() => ISPopup?.Open();

    protected override void Update()
    {
        if (ISPopup == null || ISPopup.SceneObject.ActiveSelf || IsFrozen)
            return;
        _currentTimer += Time.DeltaTime;
        if (_currentTimer < Timer)
            return;
        _currentTimer = 0f;
        if (MyGameDatas.Current.isZuanJire && !AD.haveNoAD)
            ISPopup.Open();
    }
}
