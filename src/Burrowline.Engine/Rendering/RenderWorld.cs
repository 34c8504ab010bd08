namespace Burrowline.Engine.Rendering;

/// <summary>
/// The runtime's drawable world: the enabled renderers, sprite masks and cameras. After the
/// components' LateUpdate it advances particles and trails; the host then asks it for the frame's
/// draw list (<see cref="Collect"/>), culled to the camera and in drawing order.
/// </summary>
public sealed class RenderWorld : ILateUpdatePhase
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<SpriteMask> _masks = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<TrailRenderer> _trails = [];

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<SpriteMask> Masks => _masks;

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (best == null || camera.Depth < best.Depth)
                    best = camera;
            }
            return best;
        }
    }

    public static RenderWorld Of(EngineRuntime runtime) => runtime.GetSystem<RenderWorld>() ?? runtime.AddSystem(new RenderWorld());

    internal void Add(Renderer renderer)
    {
        switch (renderer)
        {
            case SpriteMask mask:
                _masks.Add(mask);
                return;
            case ParticleSystem particles:
                _particles.Add(particles);
                break;
            case TrailRenderer trail:
                _trails.Add(trail);
                break;
        }
        renderer.WorldSlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        switch (renderer)
        {
            case SpriteMask mask:
                _masks.Remove(mask);
                return;
            case ParticleSystem particles:
                _particles.Remove(particles);
                break;
            case TrailRenderer trail:
                _trails.Remove(trail);
                break;
        }
        var slot = renderer.WorldSlot;
        if (slot < 0)
            return;
        // Swap with the last one: order in this list does not matter, the draw list sorts.
        var last = _renderers[^1];
        _renderers[slot] = last;
        last.WorldSlot = slot;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.WorldSlot = -1;
    }

    /// <summary>Makes room for <paramref name="more"/> sprite masks beside those alive, so as many coming alive later grow nothing.</summary>
    public void ReserveMasks(int more) => _masks.EnsureCapacity(_masks.Count + more);

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    void ILateUpdatePhase.LateUpdate(float scaledDelta, float unscaledDelta)
    {
        for (var i = 0; i < _particles.Count; i++)
            _particles[i].Simulate(scaledDelta);
        for (var i = 0; i < _trails.Count; i++)
            _trails[i].Advance(scaledDelta);
    }

    /// <summary>
    /// Fills <paramref name="list"/> with the renderers that overlap the camera's view, in drawing order.
    /// What lies behind the camera (a smaller z than its own) is not drawn, so a part of the world can be
    /// set back out of sight while its colliders stay where they are in the x-y plane.
    /// </summary>
    public void Collect(Camera camera, RenderList list)
    {
        list.Clear();
        var view = camera.ViewRect;
        var cameraZ = camera.Transform.Position.Z;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            // The depth first: it is cheaper than the bounds, and a whole waiting stage is set back behind the camera.
            if (renderer.Transform.Position.Z < cameraZ)
                continue;
            var bounds = renderer.GetWorldBounds();
            if (bounds.XMax < view.X || bounds.X > view.XMax || bounds.YMax < view.Y || bounds.Y > view.YMax)
                continue;
            list.Add(renderer, SortKey(renderer, cameraZ));
        }
        list.Sort();

        list.ClearMasks();
        for (var i = 0; i < _masks.Count; i++)
        {
            var mask = _masks[i];
            var bounds = mask.GetWorldBounds();
            if (!(bounds.XMax < view.X || bounds.X > view.XMax || bounds.YMax < view.Y || bounds.Y > view.YMax) && mask.Transform.Position.Z >= cameraZ)
                list.AddMask(mask);
        }
    }

    /// <summary>
    /// Sorting order first, then farther before nearer, then by batch (texture) so neighbours in the
    /// list share a draw call, then by a stable slot.
    /// </summary>
    private static ulong SortKey(Renderer renderer, float cameraZ)
    {
        var order = (ulong)(Math.Clamp(renderer.SortingOrder, short.MinValue, short.MaxValue) - short.MinValue);
        var distance = Math.Clamp((int)MathF.Round((renderer.Transform.Position.Z - cameraZ) * 100f), 0, ushort.MaxValue);
        var far = (ulong)(ushort.MaxValue - distance);
        var batch = (ulong)(renderer.BatchKey & 0xFFFF);
        var slot = (ulong)(renderer.WorldSlot & 0xFFFF);
        return (order << 48) | (far << 32) | (batch << 16) | slot;
    }
}

/// <summary>A frame's draw list: renderers in drawing order and the sprite masks in view. Reused from frame to frame.</summary>
public sealed class RenderList
{
    private ulong[] _keys = new ulong[256];
    private Renderer[] _items = new Renderer[256];
    private readonly List<SpriteMask> _masks = [];

    public int Count { get; private set; }
    public Renderer this[int index] => _items[index];
    public IReadOnlyList<SpriteMask> Masks => _masks;

    /// <summary>True when a renderer in the list is masked, so the host must prepare the masks.</summary>
    public bool HasMaskedRenderers { get; private set; }

    internal void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        HasMaskedRenderers = false;
    }

    internal void ClearMasks() => _masks.Clear();

    internal void AddMask(SpriteMask mask) => _masks.Add(mask);

    internal void Add(Renderer renderer, ulong key)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _items, Count * 2);
        }
        _keys[Count] = key;
        _items[Count++] = renderer;
        HasMaskedRenderers |= renderer.MaskInteraction != SpriteMaskInteraction.None;
    }

    internal void Sort() => Array.Sort(_keys, _items, 0, Count);
}
