using System.Numerics;

namespace Qx.Engine;

/// <summary>A point of a singly linked list of points.</summary>
public sealed class PointLine(Vector3 p, PointLine? next = null)
{
    public Vector3 p = p;
    public PointLine? next = next;
}
