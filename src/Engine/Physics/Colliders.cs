using System.Numerics;

namespace Glimmerwright.Engine.Physics;

/// <summary>Gets told when a moving collider first touches another; on the objects of both colliders.</summary>
public interface IContactHandler
{
    void OnContactEnter(Collider own, Collider other);
}

/// <summary>
/// A 2D shape on its object's layer, in world units about the object's world position plus
/// <see cref="Offset"/>, scaled by the object's scale. Shapes stay axis-aligned: rotation is not
/// applied. Only active, enabled colliders take part in queries and contacts.
/// </summary>
public abstract class Collider : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Moving colliders are checked each frame for new contacts against every other collider.</summary>
    public bool IsMoving { get; set; }

    /// <summary>The object's layer.</summary>
    public int Layer => Object.Layer;

    internal int Id { get; set; } = -1;

    internal int Slot { get; set; } = -1;

    /// <summary>World centre of the shape.</summary>
    public Vector2 Center => Object.WorldPosition + (Offset * Object.LossyScale);

    /// <summary>The world bounds of the shape (min corner and size, y up).</summary>
    public Bounds Bounds
    {
        get
        {
            GetShape(out var min, out var max, out var radius);
            var r = new Vector2(radius);
            return new Bounds(min - r, max - min + (2 * r));
        }
    }

    /// <summary>
    /// The shape as a rounded box: every point within <paramref name="radius"/> of the box
    /// [<paramref name="min"/>, <paramref name="max"/>]. Boxes have radius 0, circles a point core.
    /// </summary>
    internal abstract void GetShape(out Vector2 min, out Vector2 max, out float radius);

    protected override void OnEnable() => World.Physics.Add(this);

    protected override void OnDisable() => World.Physics.Remove(this);

    protected override void OnCloned(CloneContext context)
    {
        Id = -1;
        Slot = -1;
    }
}

/// <summary>World-space axis-aligned bounds: <see cref="Min"/> corner and <see cref="Size"/>, y up.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size / 2);
}

/// <summary>An axis-aligned box of <see cref="Size"/> units, scaled by its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override void GetShape(out Vector2 min, out Vector2 max, out float radius)
    {
        var half = Vector2.Abs(Size * Object.LossyScale) / 2;
        var c = Center;
        min = c - half;
        max = c + half;
        radius = 0;
    }
}

/// <summary>A circle of <see cref="Radius"/> units, scaled by the larger of its object's scales.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override void GetShape(out Vector2 min, out Vector2 max, out float radius)
    {
        var s = Vector2.Abs(Object.LossyScale);
        min = max = Center;
        radius = Radius * MathF.Max(s.X, s.Y);
    }
}

/// <summary>Which way a capsule's long side runs.</summary>
public enum CapsuleDirection
{
    Vertical,
    Horizontal,
}

/// <summary>A stadium: <see cref="Size"/> is its full width and height, the round ends across the short side.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector2 Size { get; set; } = new(0.5f, 1f);

    public CapsuleDirection Direction { get; set; } = CapsuleDirection.Vertical;

    internal override void GetShape(out Vector2 min, out Vector2 max, out float radius)
    {
        var size = Vector2.Abs(Size * Object.LossyScale);
        var c = Center;
        if (Direction == CapsuleDirection.Vertical)
        {
            radius = size.X / 2;
            var reach = MathF.Max(0, (size.Y / 2) - radius);
            min = c - new Vector2(0, reach);
            max = c + new Vector2(0, reach);
        }
        else
        {
            radius = size.Y / 2;
            var reach = MathF.Max(0, (size.X / 2) - radius);
            min = c - new Vector2(reach, 0);
            max = c + new Vector2(reach, 0);
        }
    }
}
