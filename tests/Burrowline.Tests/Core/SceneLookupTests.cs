/*
 * Follows the answer of SceneLookup.Find through the life of two components of one private type.
 * The steps build on each other, so their order matters: a found component stays the answer until
 * it is switched off or destroyed, and then the scene is searched again.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Core.Patterns.Creational;

namespace Burrowline.Tests.Core;

public sealed class SceneLookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Rig : Component;

    [Fact]
    public void The_found_component_is_kept_until_it_dies_or_is_switched_off_then_the_scene_is_searched_again()
    {
        Assert.Null(SceneLookup.Find<Rig>());
        var first = new SceneObject("first").AddComponent<Rig>();
        Assert.Same(first, SceneLookup.Find<Rig>());

        // An earlier-found one stays the answer while it lives, whatever is made after it.
        var second = new SceneObject("second").AddComponent<Rig>();
        Assert.Same(first, SceneLookup.Find<Rig>());

        first.SceneObject.SetActive(false);
        Assert.Same(second, SceneLookup.Find<Rig>());
        // The first rig would qualify too now, but the remembered second one is still alive and
        // active and is kept.
        Assert.Same(second, SceneLookup.Find<Rig>(includeInactive: true));

        SceneObject.DestroyImmediate(second.SceneObject);
        // The remaining rig is inactive, so a plain search finds nothing.
        Assert.Null(SceneLookup.Find<Rig>());
        Assert.Same(first, SceneLookup.Find<Rig>(includeInactive: true));
    }
}
