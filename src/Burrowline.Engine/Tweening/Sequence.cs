namespace Burrowline.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. A tween placed in a sequence takes
/// its start value when the timeline first reaches it, so a move that follows another starts where the
/// first one left off. The timeline's own ease is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastPlaced;
    // Timeline position last shown; below 0 before anything was shown, so callbacks at 0 still fire.
    private float _cursor = -1f;
    private int _loop = -1;

    internal Sequence()
        : base(0f)
    {
        ApplyEase(Ease.Linear);
    }

    /// <summary>Places the tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places the tween at the same time as the last one placed.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlaced, tween);

    public Sequence Insert(float at, Tween tween) => Place(MathF.Max(at, 0f), tween);

    public Sequence AppendInterval(float seconds)
    {
        RequireUnstarted();
        Duration += MathF.Max(seconds, 0f);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        RequireUnstarted();
        Add(new Entry(MathF.Max(at, 0f), null, callback));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private Sequence Place(float at, Tween tween)
    {
        RequireUnstarted();
        if (tween.Parent != null || tween.HasStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a fresh tween can join a sequence.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("A tween that loops forever cannot be placed in a sequence.");
        tween.Parent = this;
        Add(new Entry(at, tween, null));
        _lastPlaced = at;
        Duration = MathF.Max(Duration, at + tween.FullDuration);
        return this;
    }

    /// <summary>Keeps entries in time order; entries at the same time stay in the order they were placed.</summary>
    private void Add(Entry entry)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].At > entry.At)
            index--;
        _entries.Insert(index, entry);
    }

    private protected override void Startup()
    {
    }

    private protected override void Render(float progress, int loop)
    {
        var time = progress * Duration;
        if (loop != _loop)
        {
            if (_loop >= 0)
            {
                // Close the loop that ended, then, for restarting loops, put everything back at its start.
                var backwards = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
                MoveTo(backwards ? 0f : Duration);
                if (LoopType == LoopType.Restart)
                    Rewind();
            }
            _loop = loop;
        }
        MoveTo(time);
    }

    private protected override bool TargetIsGone()
    {
        if (base.TargetIsGone())
            return true;
        foreach (var entry in _entries)
        {
            if (entry.Tween != null && entry.Tween.IsTargetGone)
                return true;
        }
        return false;
    }

    private void MoveTo(float time)
    {
        var from = _cursor;
        _cursor = time;
        if (time >= from)
        {
            foreach (var entry in _entries)
            {
                if (entry.At > time)
                    break;
                if (entry.Callback != null)
                {
                    if (entry.At > from)
                        entry.Callback();
                }
                else if (entry.At + entry.Tween!.FullDuration >= from)
                {
                    entry.Tween.Seek(MathF.Min(time - entry.At, entry.Tween.FullDuration));
                }
            }
            return;
        }
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Tween is { HasStarted: true } tween && entry.At <= from && entry.At + tween.FullDuration >= time)
                tween.Seek(MathF.Max(time - entry.At, 0f));
        }
    }

    private void Rewind()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Tween is { HasStarted: true } tween)
                tween.Seek(0f);
        }
        _cursor = -1f;
    }

    private readonly record struct Entry(float At, Tween? Tween, Action? Callback);
}
