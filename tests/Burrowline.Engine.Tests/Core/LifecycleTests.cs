using Burrowline.Engine;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private static readonly List<string> Calls = [];

    public LifecycleTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component
    {
        public string Label = "";
        protected internal override void Awake() => Calls.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Label}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
        protected internal override void Update() => Calls.Add($"{Label}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
        protected internal override void OnApplicationQuit() => Calls.Add($"{Label}.Quit");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var owner = new SceneObject("a");
        owner.SetActive(false);
        var item = owner.AddComponent<Recorder>();
        item.Label = "a";
        Assert.Empty(Calls);
        owner.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Calls);
        Calls.Clear();

        _host.Step();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Calls);

        Calls.Clear();
        SceneObject.Destroy(item.SceneObject);
        Assert.Empty(Calls);
        _host.Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Calls);
        Assert.False(item.SceneObject.IsAlive);
    }
}
