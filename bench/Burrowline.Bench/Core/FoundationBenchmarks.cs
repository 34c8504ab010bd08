/*
 * Times a frame of a headless host to which no objects were added, and a write to an integer
 * entry. Both share the host that Setup builds over a preference store in a temporary folder.
 */
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Storage;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;

namespace Burrowline.Bench.Core;

/// <summary>The cost of the loop itself, and of the most common game write into a store on disk.</summary>
[MemoryDiagnoser]
public class FoundationBenchmarks
{
    private HeadlessHost _host = null!;
    private IntDataEntry _gold = null!;
    private int _value;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("burrowline-bench-").FullName;
        _host = new HeadlessHost(PreferenceStore.Open(Path.Combine(_folder, "prefs.db")), HookExceptionPolicy.Log);
        var channel = new IntEventChannel();
        channel.AddListener(static _ => { });
        _gold = new IntDataEntry { Identifier = "gold", EventChannel = channel };
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, because its store has its file in the folder deleted next.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void EmptySceneFrame() => _host.Step();

    /// <summary>
    /// The increment makes each write differ from the one before it.
    /// </summary>
    [Benchmark]
    public void ValueEntryWrite() => _gold.Value = ++_value;
}
