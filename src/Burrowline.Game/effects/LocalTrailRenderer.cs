using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;

/// <summary>
/// A line drawn behind an object in its parent's space: a point each time the object has moved more
/// than <see cref="DistIncrement"/>, the oldest dropped once the line is longer than allowed.
/// </summary>
public class LocalTrailRenderer : Component
{
    private Vector3[] _points = [];

    public Transform? ObjToFollow { get; set; }
    public LineRenderer? MyLine { get; set; }
    public float DistIncrement { get; set; } = 0.1f;
    public bool LimitTrailLength { get; set; }
    public int MaxPositions { get; set; } = 10;

    /// <summary>A move longer than this in one step (a teleport) starts the line afresh rather than drawing across the jump.</summary>
    public float MaxStep { get; set; } = float.PositiveInfinity;

    public Vector3 LastPosition { get; private set; }

    protected override void Start()
    {
        MyLine ??= GetComponent<LineRenderer>();
        if (MyLine == null)
            return;
        MyLine.UseWorldSpace = false;
        // Room for the longest line up front, so adding points during play makes no garbage.
        if (LimitTrailLength)
        {
            _points = new Vector3[MaxPositions + 1];
            MyLine.SetPositionCount(MaxPositions + 1);
        }
        Reset();
    }

    protected override void FixedUpdate()
    {
        if (ObjToFollow == null || MyLine == null)
            return;
        var position = ObjToFollow.LocalPosition;
        var moved = Vector3.Distance(position, LastPosition);
        if (moved > MaxStep)
            Reset();
        else if (moved > DistIncrement)
            AddPoint(position);
    }

    /// <summary>Empties the line and starts it where the followed object is.</summary>
    public void Reset()
    {
        if (MyLine == null)
            return;
        MyLine.SetPositionCount(0);
        AddPoint(ObjToFollow?.LocalPosition ?? Vector3.Zero);
    }

    public void AddPoint(Vector3 point)
    {
        if (MyLine == null)
            return;
        MyLine.AddPosition(point);
        if (LimitTrailLength && MyLine.PositionCount > MaxPositions)
            TruncatePositions(MaxPositions);
        LastPosition = point;
    }

    /// <summary>Keeps the last <paramref name="newLength"/> points, in order.</summary>
    public void TruncatePositions(int newLength)
    {
        if (MyLine == null)
            return;
        var count = MyLine.PositionCount;
        newLength = Math.Clamp(newLength, 0, count);
        if (_points.Length < newLength)
            _points = new Vector3[Math.Max(newLength, MaxPositions + 1)];
        for (var i = 0; i < newLength; i++)
            _points[i] = MyLine.GetPosition(count - newLength + i);
        MyLine.SetPositions(_points.AsSpan(0, newLength));
    }
}
