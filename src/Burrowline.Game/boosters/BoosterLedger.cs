namespace Vantrel.Burrowline.BoosterModule;

/// <summary>What each booster gave in one run: how often it was granted and how many seconds it ran, for the run report.</summary>
public sealed class BoosterLedger
{
    private readonly List<Entry> _entries = [];

    public IReadOnlyList<Entry> Entries => _entries;

    public Entry? Find(Booster booster)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Booster == booster)
                return _entries[i];
        }
        return null;
    }

    internal void Granted(Booster booster) => Get(booster).Granted++;

    internal void Ran(Booster booster, float seconds) => Get(booster).SecondsActive += seconds;

    private Entry Get(Booster booster)
    {
        if (Find(booster) is { } entry)
            return entry;
        entry = new Entry(booster);
        _entries.Add(entry);
        return entry;
    }

    public sealed class Entry(Booster booster)
    {
        public Booster Booster { get; } = booster;
        public int Granted { get; set; }
        public float SecondsActive { get; set; }
    }
}
