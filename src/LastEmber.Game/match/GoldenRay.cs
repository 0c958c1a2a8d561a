using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;

namespace LastEmber.Game.Match;

/// <summary>Keeps this object's line collider on the first segment of its drawn line, wherever the line is moved.</summary>
public sealed class GoldenRay : Component
{
    public LineRenderer? rend;
    public EdgeCollider? col;
    public List<Vector2> linePoints = [];

    /// <summary>On start: the line and the collider of this object.</summary>
    protected override void OnStart()
    {
        rend = GameObject.GetComponent<LineRenderer>();
        col = GameObject.GetComponent<EdgeCollider>();
    }

    /// <summary>Once a frame: the collider takes the line's first two points.</summary>
    protected override void OnUpdate()
    {
        if (rend is null || col is null || rend.PositionCount < 2 || linePoints.Count < 2) return;
        // The line is drawn in world units, the collider's points are the object's own.
        var first = Flat(rend.GetPosition(0) - Transform.Position);
        var second = Flat(rend.GetPosition(1) - Transform.Position);
        // The collider's shape is rebuilt (and its points copied) only when the line has really moved.
        if (first == linePoints[0] && second == linePoints[1] && col.Points.Count == linePoints.Count) return;
        linePoints[0] = first;
        linePoints[1] = second;
        col.Points = linePoints;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);
}
