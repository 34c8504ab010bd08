/*
 * Starts the game scene with a chosen saved time and companion count and checks what the
 * companions dug in between. The tests write preferences first and start the game second, because
 * the income is paid during the start; the results are then read from the stage's blocks, the
 * stored totals and the welcome-back popup. The host's clock is fixed at Now, so absences are
 * exact. The remaining tests cover the digging step on its own and how the time is saved and read.
 */
using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.IdleModule;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Economy;

/// <summary>The companions' digging while the game was away, paid at the next start of the real game scene.</summary>
[Collection(SharedChannelCollection.Name)]
public sealed class IdleIncomeTests : IDisposable
{
    private readonly ShippedContent _shipped = new();

    private static readonly DateTime Now = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly HeadlessHost _host = new();

    public IdleIncomeTests() => _host.Runtime.UtcNow = () => Now;

    public void Dispose() => _host.Dispose();

    private static string RoundTrip(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Each companion digs five blocks an hour, rounded down per companion: 2.5 hours give 12, and
    /// three companions 36. Three days count as ten hours, so two companions dig 2 × 50 = 100. Half
    /// an hour gives nothing.
    /// </summary>
    public static TheoryData<string?, int, int> Absences() => new()
    {
        // stored "time", companions, blocks the companions dig
        { RoundTrip(Now.AddMinutes(-30)), 3, 0 },
        { RoundTrip(Now.AddHours(-2.5)), 3, 36 },
        { RoundTrip(Now.AddDays(-3)), 2, 100 },
        { RoundTrip(Now.AddHours(-5)), 0, 0 },
        { null, 3, 0 },
        // The clock was set back since the save.
        { RoundTrip(Now.AddHours(5)), 3, 0 },
        // Unreadable, or absurdly old: nothing, or no more than ten hours' worth.
        { "yesterday-ish", 3, 0 },
        { "", 3, 0 },
        { RoundTrip(DateTime.MinValue), 1, 50 },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Companions_dig_the_current_stage_from_its_first_slot_for_the_hours_away_up_to_ten(string? savedTime, int companions, int dug)
    {
        // A null row leaves the key unset, which is the first start of a game; the empty string is
        // a different case with its own row.
        if (savedTime != null)
            Prefs.SetString(Idle.TIME_KEY, savedTime);
        Prefs.SetInt("com", companions);

        var generator = _shipped.StartGame(_host);

        var blocks = generator.ActiveWorld!.ActiveStageInstances[0].Chunk!.Blocks;
        // Dug slots are null, and together the two checks demand an unbroken run from slot 0 with
        // nothing missing after it.
        Assert.All(blocks.Take(dug), b => Assert.Null(b));
        Assert.All(blocks.Skip(dug), b => Assert.NotNull(b));
        Assert.Equal(dug, Prefs.GetInt("soil"));
        var popup = Popup.GetPopup<WelcomeBackPopup>()!;
        Assert.Equal(dug > 0, popup.SceneObject.ActiveSelf);
        if (dug > 0)
        {
            Assert.Equal(dug.ToString(CultureInfo.InvariantCulture), popup.SoilText!.Value);
            Assert.Equal(new IdleIncomeData(dug, Prefs.GetInt("treasure")), popup.IdleIncomeData);
            Assert.Equal(popup.IdleIncomeData.TreasureAmount.ToString(CultureInfo.InvariantCulture), popup.TreasureAmountText!.Value);
        }
    }

    [Fact]
    public void Gems_in_the_dug_blocks_are_collected_and_the_popup_closes_on_claim_without_paying_again()
    {
        Prefs.SetString(Idle.TIME_KEY, RoundTrip(Now.AddHours(-10)));
        // Twelve companions for ten hours could dig 600 blocks, enough to empty the chunk.
        Prefs.SetInt("com", 12);
        var generator = _shipped.StartGame(_host);
        var chunk = generator.ActiveWorld!.ActiveStageInstances[0].Chunk!;
        var popup = Popup.GetPopup<WelcomeBackPopup>()!;

        // Every block of the chunk dug: every gem of the stage lies in them.
        Assert.All(chunk.Blocks, b => Assert.Null(b));
        var gems = chunk.Treasures.Sum(t => t.Treasure!.Value);
        Assert.True(gems > 0);
        Assert.Equal(new IdleIncomeData(chunk.Blocks.Length, gems), popup.IdleIncomeData);

        // Claiming only closes the popup: the totals already held the income, so they must be
        // unchanged afterwards.
        popup.ClaimButton!.OnClick.Invoke();
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(gems, Prefs.GetInt("treasure"));
        Assert.Equal(chunk.Blocks.Length, Prefs.GetInt("soil"));
    }

    [Fact]
    public void Unbreakable_and_already_dug_blocks_are_skipped_and_do_not_count()
    {
        var generator = _shipped.StartGame(_host);
        var blocks = generator.ActiveWorld!.ActiveStageInstances[0].Chunk!.Blocks;
        blocks[0]!.Unbreakable = true;
        blocks[2]!.Kill();
        var loader = SceneObject.FindObjectOfType<IdleLoader>()!;
        Prefs.SetInt("soil", 0);

        // One hour and one companion make five blocks. Slot 0 cannot be dug and slot 2 is already
        // empty, so slots 1, 3, 4, 5 and 6 go and slot 7 stays.
        var data = loader.ApplyWorldChange(1.0, 1);

        Assert.Equal(5, data.SoilAmount);
        Assert.NotNull(blocks[0]);
        Assert.All(blocks.Skip(1).Take(6), b => Assert.Null(b));
        Assert.NotNull(blocks[7]);
    }

    [Fact]
    public void The_saved_time_reads_back_as_the_same_instant_whatever_culture_wrote_it()
    {
        // A day-first culture: its general form of 1 June would read back as 6 January elsewhere.
        var dayFirst = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        dayFirst.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
        dayFirst.DateTimeFormat.LongTimePattern = "HH:mm:ss";
        var before = CultureInfo.CurrentCulture;
        // The culture belongs to the thread, so it is restored even if saving throws; otherwise
        // later tests on that thread would inherit it.
        try
        {
            CultureInfo.CurrentCulture = dayFirst;
            Idle.SaveTime();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
        Assert.Equal(RoundTrip(Now), Prefs.GetString(Idle.TIME_KEY));
        // DateTime equality compares ticks and ignores the kind, so it is the string check above
        // that shows the time was stored as UTC.
        Assert.Equal(Now, Idle.SavedTime);
        Assert.Equal(TimeSpan.Zero, Idle.IdleTime);
    }

    [Fact]
    public void A_time_in_the_older_general_form_is_still_read_as_utc()
    {
        Prefs.SetString(Idle.TIME_KEY, Now.AddHours(-3).ToString(CultureInfo.CurrentCulture));
        Assert.Equal(3.0, Idle.IdleHours, 6);
        // Month first: 9:00 on 1 June, three hours before the fixed noon. Read day first it would
        // be 6 January.
        Prefs.SetString(Idle.TIME_KEY, "06/01/2024 09:00:00");
        Assert.Equal(3.0, Idle.IdleHours, 6);
    }

    [Fact]
    public void Quitting_stores_the_clock_as_the_time_idle_income_counts_from()
    {
        _shipped.StartGame(_host);
        // Moved on after the start, so the stored value has to come from the quit and not from the
        // time saved at the start.
        _host.Runtime.UtcNow = () => Now.AddMinutes(7);
        _host.Quit();
        Assert.Equal(RoundTrip(Now.AddMinutes(7)), Prefs.GetString(Idle.TIME_KEY));
    }
}
