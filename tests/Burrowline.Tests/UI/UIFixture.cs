using Burrowline.Engine;
using Burrowline.Engine.Hosting;

namespace Burrowline.Tests.UI;

/// <summary>A headless game in which UI pieces are built the way the scene builders build them: wired while inactive, then switched on.</summary>
public abstract class UIFixture : IDisposable
{
    protected UIFixture() => Host = new HeadlessHost();

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static T Make<T>(string name, Action<T>? wire = null, Transform? parent = null) where T : Component, new()
    {
        var owner = new SceneObject(name, parent);
        owner.SetActive(false);
        var component = owner.AddComponent<T>();
        wire?.Invoke(component);
        owner.SetActive(true);
        return component;
    }
}
