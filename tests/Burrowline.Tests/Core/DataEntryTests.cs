/*
 * Checks how saved settings are read, defaulted, written and announced. Entries hold an identifier
 * and go through the preference store that Prefs also reads, so tests can plant a raw value or
 * inspect what an entry stored. A fresh headless host surrounds each test, while the last test
 * opens a second one on a real file to see what reaches the disk.
 */
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;

namespace Burrowline.Tests.Core;

public sealed class DataEntryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Float_and_string_entries_ignore_their_authored_default_when_the_key_is_absent()
    {
        // Of the three types, only the int entry returns its authored default for a missing key:
        // 5f comes back as 0f and "x" as "", but 7 stays 7.
        Assert.Equal(0f, new FloatDataEntry { Identifier = "f", DefaultValue = 5f }.Value);
        Assert.Equal("", new StringDataEntry { Identifier = "s", DefaultValue = "x" }.Value);
        Assert.Equal(7, new IntDataEntry { Identifier = "i", DefaultValue = 7 }.Value);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_bool_reads_true_only_for_a_stored_one(int stored, bool expected)
    {
        // The authored default is true, so a false result for 0, 2 or -1 shows that the stored
        // number was compared with 1, neither replaced by the default nor tested for being
        // non-zero.
        Prefs.SetInt("flag", stored);
        Assert.Equal(expected, new BoolDataEntry { Identifier = "flag", DefaultValue = true }.Value);
    }

    [Fact]
    public void A_bool_defaults_to_its_authored_value_and_stores_zero_for_false()
    {
        var entry = new BoolDataEntry { Identifier = "b", DefaultValue = true };
        Assert.True(entry.Value);
        entry.Value = false;
        Assert.False(entry.Value);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("b", -1));
    }

    [Fact]
    public void Every_write_stores_first_then_raises_even_when_the_value_is_unchanged()
    {
        var channel = new IntEventChannel();
        var entry = new IntDataEntry { Identifier = "gold", EventChannel = channel };
        var seen = new List<(int Raised, int Stored)>();
        // The listener reads the entry while the event is being raised, so each pair records what
        // was already stored at that moment. Raising before storing would make the first pair
        // differ, and skipping unchanged writes would leave one pair instead of two.
        channel.AddListener(v => seen.Add((v, entry.Value)));

        entry.Value = 3;
        entry.Value = 3;

        Assert.Equal([(3, 3), (3, 3)], seen);
    }

    [Fact]
    public void Entries_with_the_same_identifier_share_one_value()
    {
        var a = new IntDataEntry { Identifier = "si" };
        var b = new IntDataEntry { Identifier = "si" };
        a.Value = 4;
        Assert.Equal(4, b.Value);
        Assert.Equal("si", b.GetEntryName());
    }

    [Fact]
    public void Sound_setting_notifies_and_haptics_does_not()
    {
        var heard = new List<bool>();
        void Listener(bool on) => heard.Add(on);
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        UserConfig.SoundEnabledChanged += Listener;
        try
        {
            Assert.True(UserConfig.IsSoundEnabled);
            UserConfig.IsSoundEnabled = false;
            UserConfig.IsHapticsEnabled = false;
            Assert.Equal(0, Prefs.GetInt("conf.sound", -1));
            Assert.Equal(0, Prefs.GetInt("conf.haptics", -1));
            // One item, from the sound change; the haptics write was stored without adding a
            // second.
            Assert.Equal([false], heard);
        }
        finally
        {
            UserConfig.SoundEnabledChanged -= Listener;
        }
    }

    [Fact]
    public void Publisher_flags_are_ints_and_a_set_commits_the_store()
    {
        var path = Path.Combine(Path.GetTempPath(), $"burrowline-flags-{Guid.NewGuid():N}.db");
        try
        {
            // The inner block disposes the host before the finally block deletes the store's
            // files.
            using (var host = new HeadlessHost(Burrowline.Engine.Storage.PreferenceStore.Open(path)))
            {
                Assert.True(GameData.GetBool("haveNoAD", true));
                GameData.SetBool("haveNoAD", true);
                // Read the file from a second connection while the game still runs: the flag is there.
                using var reader = Burrowline.Engine.Storage.PreferenceStore.Open(path);
                Assert.Equal(1, reader.GetInt("haveNoAD"));
            }
        }
        finally
        {
            // The trailing wildcard also removes companion files whose names begin with the
            // database's name.
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*"))
                File.Delete(file);
        }
    }
}
