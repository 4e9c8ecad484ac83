using Glimmerwright.Engine;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>
/// Named pools of reusable scene objects: an object is free while inactive and in use while active, and
/// users give one back by deactivating it. A pool owns its objects, so removing the pool destroys them.
/// Pools grow by one copy when every object is busy and never shrink during play.
/// </summary>
public sealed class ObjectPool : SimpleStatic<ObjectPool>
{
    public readonly Dictionary<string, List<SceneObject>> list = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="obj"/> to the pool (made on first use) and deactivates it; it keeps its place in the hierarchy.</summary>
    public static void CreatePool(string poolName, SceneObject obj)
    {
        var pools = inst.list;
        if (!pools.TryGetValue(poolName, out var members))
        {
            members = [];
            pools[poolName] = members;
        }

        members.Add(obj);
        obj.SetActive(false);
    }

    /// <summary>Whether the pool holds an object that has not been destroyed (one that can be handed out or copied).</summary>
    public static bool HasLivingObj(string poolName)
    {
        if (instOrNull is not { } pool || !pool.list.TryGetValue(poolName, out var members))
        {
            return false;
        }

        foreach (var o in members)
        {
            if (!o.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes every object of the pool out of play at once (all free again); the pool and its objects stay for the next use.</summary>
    public static void ReleaseAll(string poolName)
    {
        if (instOrNull is { } pool && pool.list.TryGetValue(poolName, out var members))
        {
            foreach (var o in members)
            {
                if (!o.IsDestroyed)
                {
                    o.SetActive(false);
                }
            }
        }
    }

    public static bool ContainsObj(string poolName) => instOrNull?.list.ContainsKey(poolName) ?? false;

    /// <summary>
    /// A free object of the pool, activated; when all are busy a copy of a living member made under that
    /// member's parent (so it stays in its drawing layer); none for an unknown pool or one whose members are all gone.
    /// </summary>
    public static SceneObject? GetObj(string poolName)
    {
        if (instOrNull is not { } pool || !pool.list.TryGetValue(poolName, out var members))
        {
            return null;
        }

        SceneObject? model = null;
        for (var i = 0; i < members.Count; i++)
        {
            var o = members[i];
            if (o.IsDestroyed)
            {
                continue;
            }

            model ??= o;
            if (!o.ActiveSelf)
            {
                o.SetActive(true);
                return o;
            }
        }

        if (model is null)
        {
            return null;
        }

        var copy = pool.World.Instantiate(model, model.Parent);
        copy.Name = model.Name;
        members.Add(copy);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Grows the pool to at least <paramref name="count"/> living objects, the new ones free (inactive) copies of a
    /// living member under its parent, so a battle that needs that many never copies one in the middle of play.
    /// Nothing for an unknown pool or one whose members are all gone.
    /// </summary>
    public static void Reserve(string poolName, int count)
    {
        if (instOrNull is not { } pool || !pool.list.TryGetValue(poolName, out var members))
        {
            return;
        }

        SceneObject? model = null;
        var living = 0;
        foreach (var o in members)
        {
            if (!o.IsDestroyed)
            {
                model ??= o;
                living++;
            }
        }

        if (model is null)
        {
            return;
        }

        members.EnsureCapacity(members.Count + Math.Max(0, count - living));
        for (; living < count; living++)
        {
            // Woken once (its components made what they keep) and put away before any frame sees it.
            var copy = pool.World.Instantiate(model, model.Parent);
            copy.Name = model.Name;
            copy.SetActive(true);
            copy.SetActive(false);
            members.Add(copy);
        }
    }

    public static void RemovePoolObject(string poolName, SceneObject targetObj)
    {
        if (instOrNull is { } pool && pool.list.TryGetValue(poolName, out var members))
        {
            members.Remove(targetObj);
            if (!targetObj.IsDestroyed)
            {
                targetObj.Destroy();
            }
        }
    }

    /// <summary>Destroys every object of the pool, last first, and forgets it; an unknown name is ignored.</summary>
    public static void RemovePool(string poolName)
    {
        if (instOrNull is not { } pool || !pool.list.TryGetValue(poolName, out var members))
        {
            return;
        }

        for (var i = members.Count - 1; i >= 0; i--)
        {
            var o = members[i];
            if (!o.IsDestroyed)
            {
                // Out of play at once: the destroy itself waits for the frame's end.
                o.SetActive(false);
                o.Destroy();
            }
        }

        members.Clear();
        pool.list.Remove(poolName);
    }

    public static int GetCount(string poolName) =>
        instOrNull is { } pool && pool.list.TryGetValue(poolName, out var members) ? members.Count : 0;
}
