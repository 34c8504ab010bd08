using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Publisher;

namespace Burrowline.Tests.Publisher;

/// <summary>The remote configuration from the desktop's local file: answered on a later frame, read by key with defaults.</summary>
public sealed class RemoteConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Only the folder is created here; the file stays absent until a test writes it, which is how
    /// the null case gets its missing file.
    /// </summary>
    private readonly string _file = Path.Combine(Directory.CreateTempSubdirectory("burrowline-remote-").FullName, "remoteconfig.json");

    public RemoteConfigTests() => StandInPublisher.Register(_host.Runtime, remoteConfigPath: _file);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);
    }

    /// <summary>Fetches and steps frames until the answer comes; the answer never comes inside the fetch.</summary>
    private (GameConfigPlatform Lookups, bool? Answer) Fetch()
    {
        var lookups = GameConfigPlatform.Of(_host.Runtime);
        bool? answer = null;
        lookups.GetGameConfigs(got => answer = got, 3);
        Assert.Null(answer);
        // The wait is bounded at 5000 frames with a 1 ms sleep each, so a lost answer comes back
        // as null and fails the caller's assert instead of hanging the run.
        for (var i = 0; i < 5000 && answer == null; i++)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        return (lookups, answer);
    }

    [Fact]
    public void Values_arrive_on_a_later_frame_trimmed_and_blank_ones_answer_the_default()
    {
        File.WriteAllText(_file, """{"interval": " 45 ", "blank": "  "}""");
        // The file is already written at this point, but without a fetch the lookup still answers
        // the default.
        var before = GameConfigPlatform.Of(_host.Runtime);
        Assert.Equal("d", before.GetGameParamValue("interval", "d"));

        var (lookups, answer) = Fetch();

        Assert.True(answer);
        Assert.Equal("45", lookups.GetGameParamValue("interval", "30"));
        Assert.Equal("30", lookups.GetGameParamValue("blank", "30"));
        Assert.Equal("7", lookups.GetGameParamValue("missing", "7"));
        // After the lookup above, the dictionary holds the default "30" under the blank key, not
        // the two spaces from the file.
        Assert.Equal("30", lookups.GameConfigs["blank"]);
    }

    /// <summary>
    /// A number where a string is expected counts as unreadable, just like broken text or no file.
    /// The answer is false, yet IsGameParamsGot still turns true.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"interval\": 45}")]
    [InlineData("not json")]
    public void A_missing_or_unreadable_file_answers_no_values_and_every_key_its_default(string? content)
    {
        if (content != null)
            File.WriteAllText(_file, content);

        var (lookups, answer) = Fetch();

        Assert.False(answer);
        Assert.True(lookups.IsGameParamsGot);
        Assert.Equal("30", lookups.GetGameParamValue("interval", "30"));
    }
}
