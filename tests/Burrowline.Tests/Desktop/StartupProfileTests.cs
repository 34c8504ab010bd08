/*
 * Tests the profile file that a start of the game reads from its cache folder and replaces.
 * RecordedProfiles makes two sound profiles by running the game twice, and the test class shares
 * them through its class fixture. Each test then installs a sound, damaged or foreign profile in a
 * cache folder of its own, runs the game on it and looks at the exit code, the warnings and the
 * file left behind.
 */
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

/// <summary>Two good start-up profiles, recorded once by real starts of the game and of a fixture.</summary>
public sealed class RecordedProfiles : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-profiles-").FullName;

    /// <summary>
    /// Runs once for the whole test class, since each recording costs a full start of the game.
    /// </summary>
    public RecordedProfiles()
    {
        Game = Record("game");
        Fixture = Record("fixture", "--fixture", "toolkit");
    }

    public byte[] Game { get; }

    public byte[] Fixture { get; }

    private byte[] Record(string name, params string[] args)
    {
        // Each recording gets an empty cache folder, so neither start finds a profile written by
        // the other.
        var cache = Path.Combine(_folder, name);
        var (code, _, errors) = GameProcess.Run(cache, ["--headless", "--frames", "1", "--data-dir", Path.Combine(_folder, name + "-data"), .. args]);
        Assert.True(code == DesktopApp.ExitOk, errors);
        // The file name depends on the headless flag, so it has to agree with the --headless
        // argument above.
        return File.ReadAllBytes(Path.Combine(cache, "burrowline", JitProfile.FileName(headless: true)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}

/// <summary>The start-up profile in the cache folder, as real starts of the game read and replace it.</summary>
public sealed class StartupProfileTests(RecordedProfiles recorded) : IClassFixture<RecordedProfiles>, IDisposable
{
    private readonly string _cache = Directory.CreateTempSubdirectory("burrowline-cache-").FullName;

    private string ProfilePath => Path.Combine(_cache, "burrowline", JitProfile.FileName(headless: true));

    public void Dispose() => Directory.Delete(_cache, recursive: true);

    [Fact]
    public void A_start_keeps_its_record_behind_a_header_that_holds_and_leaves_no_other_file()
    {
        // Check returns null for a sound profile and something else for a fault.
        Assert.Null(JitProfile.Check(recorded.Game));
        // The spliced cases need two different records; with equal ones a splice would be a sound
        // profile again.
        Assert.NotEqual(recorded.Game, recorded.Fixture);

        Install(recorded.Game);
        var (code, _, errors) = Start();

        Assert.True(code == DesktopApp.ExitOk, errors);
        Assert.DoesNotContain("is not played", errors, StringComparison.Ordinal);
        Assert.Null(JitProfile.Check(File.ReadAllBytes(ProfilePath)));
        // Any temporary or set-aside file beside the profile would make this list longer.
        Assert.Equal([ProfilePath], Directory.GetFiles(Path.GetDirectoryName(ProfilePath)!));
    }

    public static TheoryData<string> Damages() =>
    [
        "spliced: the game's first half, the fixture's second",
        "spliced: the fixture's header, the game's record",
        "flipped: a byte of the length",
        "flipped: the record's first byte",
        "flipped: a byte in the middle",
        "flipped: the last byte",
        "cut short",
        "empty",
        "the runtime's own record, without a header",
    ];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_profile_is_not_played_the_start_is_clean_and_a_sound_one_replaces_it(string damage)
    {
        // The damage is in place before the game starts, so the start itself has to notice it.
        Install(Damage(damage));

        var (code, _, errors) = Start();

        Assert.True(code == DesktopApp.ExitOk, $"exit {code}: {errors}");
        // Exactly one line may carry the warning; none or a repeated one fails.
        var warning = Assert.Single(errors.Split('\n'), line => line.Contains("is not played", StringComparison.Ordinal));
        Assert.Contains($"'{ProfilePath}'", warning, StringComparison.Ordinal);
        Assert.Null(JitProfile.Check(File.ReadAllBytes(ProfilePath)));
    }

    [Fact]
    public void A_start_that_stops_before_playing_leaves_the_profile_as_it_was()
    {
        // The fixture's profile is used because this start runs without --fixture, so a record of
        // its own written over it would show as changed bytes.
        Install(recorded.Fixture);

        // The named script does not exist, which stops the start with the usage exit code.
        var (code, _, _) = Start("--input", Path.Combine(_cache, "missing.json"));

        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.Equal(recorded.Fixture, File.ReadAllBytes(ProfilePath));
    }

    private byte[] Damage(string damage)
    {
        var game = recorded.Game;
        var fixture = recorded.Fixture;
        // The recorded arrays are shared by all tests of the class, so bytes are flipped in a
        // copy.
        var damaged = (byte[])game.Clone();
        switch (damage)
        {
            case "spliced: the game's first half, the fixture's second":
                return [.. game[..(game.Length / 2)], .. fixture[(fixture.Length / 2)..]];
            case "spliced: the fixture's header, the game's record":
                // Both pieces come from sound files, so only a header tied to its own record can
                // give the mix away.
                return [.. fixture[..JitProfile.HeaderBytes], .. game[JitProfile.HeaderBytes..]];
            case "flipped: a byte of the length":
                // XOR with a non-zero mask changes the byte whatever its value, so the damage is
                // certain in each flipped case.
                damaged[8] ^= 0x01;
                return damaged;
            case "flipped: the record's first byte":
                damaged[JitProfile.HeaderBytes] ^= 0x80;
                return damaged;
            case "flipped: a byte in the middle":
                damaged[game.Length / 2] ^= 0xFF;
                return damaged;
            case "flipped: the last byte":
                damaged[^1] ^= 0x10;
                return damaged;
            case "cut short":
                // One missing byte is the smallest possible cut.
                return game[..(game.Length - 1)];
            case "empty":
                return [];
            default:
                // Takes the last entry of Damages, and would also take any new entry that has no
                // case of its own.
                return game[JitProfile.HeaderBytes..];
        }
    }

    private void Install(byte[] profile)
    {
        // The game may not have run on this cache yet, and WriteAllBytes does not create folders.
        Directory.CreateDirectory(Path.GetDirectoryName(ProfilePath)!);
        File.WriteAllBytes(ProfilePath, profile);
    }

    /// <summary>
    /// The data folder lies beside the burrowline folder, not in it, so it stays out of the file
    /// listing and is deleted with the cache.
    /// </summary>
    private (int Code, string Output, string Errors) Start(params string[] args) =>
        GameProcess.Run(_cache, ["--headless", "--frames", "1", "--data-dir", Path.Combine(_cache, "data"), .. args]);
}
