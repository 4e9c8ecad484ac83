using System.Numerics;

namespace Glimmerwright.Engine.Physics;

/// <summary>
/// The active colliders of a world, answering overlap queries and reporting contacts. Queries
/// fill a buffer the caller owns and allocate nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = [];
    private readonly List<(Collider A, Collider B)> entered = [];
    private HashSet<long> touching = [];
    private HashSet<long> touchingNext = [];
    private int nextId;
    private readonly uint[] layerMasks = new uint[32];

    internal PhysicsWorld() => Array.Fill(layerMasks, uint.MaxValue);

    /// <summary>Number of active colliders.</summary>
    public int Count => colliders.Count;

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> report contacts with each other (they do by default).</summary>
    public void SetLayerContact(int a, int b, bool contact)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (contact)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
    }

    /// <summary>
    /// Puts into <paramref name="results"/> the active colliders on a layer in <paramref name="layerMask"/>
    /// that overlap the axis-aligned box at <paramref name="center"/> of <paramref name="size"/> (world units).
    /// Returns how many it put; stops when the buffer is full.
    /// </summary>
    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(size.X >= 0) || !(size.Y >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "an overlap box needs a size of 0 or more");
        }

        var half = size / 2;
        return Overlap(center - half, center + half, 0, layerMask, results);
    }

    /// <summary>Like <see cref="OverlapBox"/> for a circle.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        return Overlap(center, center, radius, layerMask, results);
    }

    /// <summary>The active colliders on a layer in <paramref name="layerMask"/> that contain <paramref name="point"/>.</summary>
    public int OverlapPoint(Vector2 point, int layerMask, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Overlap(point, point, 0, layerMask, results);
    }

    /// <summary>True when the two colliders' shapes overlap (touching counts).</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        a.GetShape(out var amin, out var amax, out var ar);
        b.GetShape(out var bmin, out var bmax, out var br);
        return Touch(amin, amax, ar, bmin, bmax, br);
    }

    internal void Add(Collider c)
    {
        if (c.Slot >= 0)
        {
            return;
        }

        // A fresh id each time it comes on, so a pooled effect switched off and on again between
        // two frames starts its contacts anew instead of inheriting the old pairs.
        c.Id = nextId++;
        c.Slot = colliders.Count;
        colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        var slot = c.Slot;
        if (slot < 0)
        {
            return;
        }

        // Keep the order of the rest so queries list colliders in the order they became active.
        colliders.RemoveAt(slot);
        for (var i = slot; i < colliders.Count; i++)
        {
            colliders[i].Slot = i;
        }

        c.Slot = -1;
    }

    /// <summary>Finds the pairs that began touching this frame and tells their objects; called once a frame.</summary>
    internal void ReportContacts()
    {
        touchingNext.Clear();
        entered.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var m = colliders[i];
            if (!m.IsMoving)
            {
                continue;
            }

            m.GetShape(out var mmin, out var mmax, out var mr);
            var mask = layerMasks[m.Layer];
            for (var j = 0; j < colliders.Count; j++)
            {
                var o = colliders[j];
                if (i == j || (o.IsMoving && j < i) || (mask & (1u << o.Layer)) == 0)
                {
                    continue;
                }

                o.GetShape(out var omin, out var omax, out var or);
                if (!Touch(mmin, mmax, mr, omin, omax, or))
                {
                    continue;
                }

                var key = PairKey(m.Id, o.Id);
                touchingNext.Add(key);
                if (!touching.Contains(key))
                {
                    entered.Add((m, o));
                }
            }
        }

        (touching, touchingNext) = (touchingNext, touching);

        // Handlers may switch colliders off; a pair whose side went away in the meantime is not told.
        for (var i = 0; i < entered.Count; i++)
        {
            var (a, b) = entered[i];
            if (a.IsActiveAndEnabled && b.IsActiveAndEnabled)
            {
                Tell(a, b);
            }

            if (a.IsActiveAndEnabled && b.IsActiveAndEnabled)
            {
                Tell(b, a);
            }
        }

        entered.Clear();
    }

    private static void Tell(Collider own, Collider other)
    {
        var o = own.Object;
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is IContactHandler handler and Component { IsActiveAndEnabled: true })
            {
                handler.OnContactEnter(own, other);
            }
        }
    }

    private int Overlap(Vector2 min, Vector2 max, float radius, int layerMask, Collider[] results)
    {
        var n = 0;
        for (var i = 0; i < colliders.Count && n < results.Length; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.Layer)) == 0)
            {
                continue;
            }

            c.GetShape(out var cmin, out var cmax, out var cr);
            if (Touch(min, max, radius, cmin, cmax, cr))
            {
                results[n++] = c;
            }
        }

        return n;
    }

    // Two rounded boxes touch when their cores are no further apart than the sum of their radii.
    private static bool Touch(Vector2 amin, Vector2 amax, float ar, Vector2 bmin, Vector2 bmax, float br)
    {
        var dx = MathF.Max(0, MathF.Max(bmin.X - amax.X, amin.X - bmax.X));
        var dy = MathF.Max(0, MathF.Max(bmin.Y - amax.Y, amin.Y - bmax.Y));
        var r = ar + br;
        return (dx * dx) + (dy * dy) <= r * r;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run 0 to 31");
        }
    }
}
