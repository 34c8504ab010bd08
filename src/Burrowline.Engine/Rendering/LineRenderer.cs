using System.Numerics;

namespace Burrowline.Engine.Rendering;

/// <summary>
/// A polyline through its points, in world space or in the transform's local space, its width and
/// colour blending from the first point to the last.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[8];

    public int PositionCount { get; private set; }
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    internal override int BatchKey => 0;

    /// <summary>Sets the number of points; new points start at the origin, points past the count are dropped.</summary>
    public void SetPositionCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EnsureCapacity(count);
        if (count > PositionCount)
            Array.Clear(_points, PositionCount, count - PositionCount);
        PositionCount = count;
    }

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)PositionCount, nameof(index));
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)PositionCount, nameof(index));
        return _points[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_points);
        PositionCount = positions.Length;
    }

    /// <summary>Appends a point at the end of the line.</summary>
    public void AddPosition(Vector3 position)
    {
        EnsureCapacity(PositionCount + 1);
        _points[PositionCount++] = position;
    }

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public override RectangleF GetWorldBounds()
    {
        if (PositionCount == 0)
            return default;
        var bounds = new PointBounds(GetWorldPosition(0));
        for (var i = 1; i < PositionCount; i++)
            bounds.Add(GetWorldPosition(i));
        return bounds.ToRectangle(MathF.Max(StartWidth, EndWidth) * 0.5f);
    }

    private void EnsureCapacity(int count)
    {
        if (count > _points.Length)
            Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
    }
}

/// <summary>
/// A ribbon left behind by a moving object: a point is recorded whenever the object has moved
/// <see cref="MinVertexDistance"/>, and each point fades out over <see cref="Time"/> seconds.
/// The points live in a fixed ring, so a long trail never allocates.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly Vector2[] _points;
    private readonly float[] _ages;
    private int _start;

    public TrailRenderer() : this(128)
    {
    }

    public TrailRenderer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _points = new Vector2[capacity];
        _ages = new float[capacity];
    }

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 0.5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>While false no new points are added; the trail left so far still fades.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first; the head (the object itself) is not among them.</summary>
    public int PointCount { get; private set; }

    public int Capacity => _points.Length;

    internal override int BatchKey => 0;

    public Vector2 GetPoint(int index) => _points[(_start + index) % _points.Length];

    /// <summary>Age of a point as a fraction of <see cref="Time"/>: 0 is new, 1 is about to vanish.</summary>
    public float GetPointAge(int index) => Time <= 0f ? 1f : Math.Clamp(_ages[(_start + index) % _points.Length] / Time, 0f, 1f);

    public void Clear()
    {
        PointCount = 0;
        _start = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    /// <summary>Ages the points, drops the expired ones and records the object's position.</summary>
    internal void Advance(float deltaTime)
    {
        for (var i = 0; i < PointCount; i++)
            _ages[(_start + i) % _points.Length] += deltaTime;
        while (PointCount > 0 && _ages[_start] >= Time)
        {
            _start = (_start + 1) % _points.Length;
            PointCount--;
        }
        if (!Emitting)
            return;
        var head = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (PointCount > 0 && Vector2.DistanceSquared(GetPoint(PointCount - 1), head) < MinVertexDistance * MinVertexDistance)
            return;
        if (PointCount == _points.Length)
        {
            _start = (_start + 1) % _points.Length;
            PointCount--;
        }
        var slot = (_start + PointCount) % _points.Length;
        _points[slot] = head;
        _ages[slot] = 0f;
        PointCount++;
    }

    public override RectangleF GetWorldBounds()
    {
        var head = Transform.Position;
        var bounds = new PointBounds(new Vector2(head.X, head.Y));
        for (var i = 0; i < PointCount; i++)
            bounds.Add(GetPoint(i));
        return bounds.ToRectangle(MathF.Max(StartWidth, EndWidth) * 0.5f);
    }
}

/// <summary>The box around a run of points in the plane, grown by half the stroke's width for culling.</summary>
internal struct PointBounds
{
    private Vector2 _min;
    private Vector2 _max;

    public PointBounds(Vector2 first)
    {
        _min = first;
        _max = first;
    }

    public PointBounds(Vector3 first)
        : this(new Vector2(first.X, first.Y))
    {
    }

    public void Add(Vector2 point)
    {
        _min = Vector2.Min(_min, point);
        _max = Vector2.Max(_max, point);
    }

    public void Add(Vector3 point) => Add(new Vector2(point.X, point.Y));

    public readonly RectangleF ToRectangle(float pad) =>
        new(_min.X - pad, _min.Y - pad, _max.X - _min.X + (2 * pad), _max.Y - _min.Y + (2 * pad));
}
