using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Art;

/// <summary>
/// Turns a <see cref="RigDefinition"/> into scene objects: one object per part with its sprite, a sorting
/// group on the root so the figure draws as one, and an animator whose states are the rig's clips
/// (the rig's default clip first; other one-shot clips fall back to it, death holds its last pose).
/// </summary>
public static class RigBuilder
{
    /// <summary>Builds a detached figure; instantiate it or add it to a scene to bring it to life.</summary>
    public static SceneObject Build(RigDefinition rig, SpriteLibrary sprites) => Build(rig, sprites, BuildController(rig, sprites));

    /// <summary>Builds a figure that shares an already built <paramref name="controller"/> (clips are built once and shared).</summary>
    public static SceneObject Build(RigDefinition rig, SpriteLibrary sprites, AnimatorController controller)
    {
        var root = new SceneObject(rig.Name);
        root.AddComponent<SortingGroup>();
        if (rig.Scale != 1f)
        {
            root.LocalScale = new Vector2(rig.Scale);
        }
        var made = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var part in rig.Parts)
        {
            var parent = part.Parent is null ? root : made.TryGetValue(part.Parent, out var p) ? p
                : throw new InvalidOperationException($"rig '{rig.Name}': part '{part.Name}' comes before its parent '{part.Parent}'");
            var o = parent.CreateChild(part.Name);
            o.LocalPosition = part.Position;
            if (part.Sprite is { } sprite)
            {
                o.AddComponent(new SpriteRenderer { Sprite = sprites.Get(sprite), SortingOrder = part.SortingOrder });
            }
            made[part.Name] = o;
        }
        root.AddComponent(new Animator { Controller = controller });
        return root;
    }

    /// <summary>The animator states of the rig, with idle as the default.</summary>
    public static AnimatorController BuildController(RigDefinition rig, SpriteLibrary sprites)
    {
        var controller = new AnimatorController();
        foreach (var clip in rig.Clips)
        {
            string? next = clip.Loop || rig.HoldingClips.Contains(clip.Name) ? null : rig.DefaultClip;
            controller.Add(BuildClip(rig, WithRestKeys(rig, clip), sprites), next);
        }
        controller.DefaultState = rig.DefaultClip;
        return controller;
    }

    /// <summary>
    /// The clip with a rest key for every channel and sprite that some other clip of the rig moves and this one
    /// leaves alone, so switching states never leaves a part where the last clip put it.
    /// </summary>
    public static RigClip WithRestKeys(RigDefinition rig, RigClip clip)
    {
        var tracks = clip.Tracks.ToList();
        foreach (var (part, channel) in rig.Clips.SelectMany(c => c.Tracks).Select(t => (t.Part, t.Channel)).Distinct())
        {
            if (!tracks.Any(t => t.Part == part && t.Channel == channel))
            {
                tracks.Add(new RigTrack(part, channel, [new RigKey(0, rig.RestValue(part, channel))]));
            }
        }
        var sprites = clip.Sprites.ToList();
        foreach (var part in rig.Clips.SelectMany(c => c.Sprites).Select(s => s.Part).Distinct())
        {
            if (!sprites.Any(s => s.Part == part) && rig.Part(part).Sprite is { } rest)
            {
                sprites.Add(new RigSpriteKey(part, 0, rest));
            }
        }
        return clip with { Tracks = [.. tracks], Sprites = [.. sprites] };
    }

    /// <summary>The path of a part from the rig's root ("body_pos/rot_body/rot_head").</summary>
    public static string PathOf(RigDefinition rig, string part)
    {
        var p = rig.Part(part);
        return p.Parent is null ? p.Name : PathOf(rig, p.Parent) + "/" + p.Name;
    }

    public static AnimationClip BuildClip(RigDefinition rig, RigClip source, SpriteLibrary sprites)
    {
        var clip = new AnimationClip(source.Name, source.Length, source.Loop);
        foreach (var group in source.Tracks.GroupBy(t => (t.Part, Pair(t.Channel))))
        {
            var path = PathOf(rig, group.Key.Part);
            var tracks = group.ToArray();
            switch (group.Key.Item2)
            {
                case RigChannel.PositionX:
                    clip.Position(path, Merge(rig, group.Key.Part, tracks, RigChannel.PositionX, RigChannel.PositionY));
                    break;
                case RigChannel.ScaleX:
                    clip.Scale(path, Merge(rig, group.Key.Part, tracks, RigChannel.ScaleX, RigChannel.ScaleY));
                    break;
                case RigChannel.Rotation:
                    clip.Rotation(path, Keys(tracks[0]));
                    break;
                case RigChannel.Alpha:
                    // A fade of a part fades everything drawn below it.
                    foreach (var drawn in SelfAndBelow(rig, group.Key.Part).Where(p => p.Sprite is not null))
                    {
                        clip.Alpha(PathOf(rig, drawn.Name), Keys(tracks[0]));
                    }
                    break;
            }
        }
        foreach (var part in source.Sprites.GroupBy(s => s.Part))
        {
            clip.Sprite(PathOf(rig, part.Key), [.. part.OrderBy(s => s.Time).Select(s => new Key<Sprite?>(s.Time, sprites.Get(s.Sprite)))]);
        }
        foreach (var e in source.Events)
        {
            clip.Event(e.Time, e.Name);
        }
        return clip;
    }

    private static RigChannel Pair(RigChannel channel) => channel switch
    {
        RigChannel.PositionY => RigChannel.PositionX,
        RigChannel.ScaleY => RigChannel.ScaleX,
        _ => channel,
    };

    private static Key<float>[] Keys(RigTrack track) => [.. track.Keys.Select(k => new Key<float>(k.Time, k.Value))];

    // The engine keys position and scale as pairs: key both at every time either is keyed, the other
    // sampled from its own track (or its rest value when the clip leaves it alone).
    private static Key<Vector2>[] Merge(RigDefinition rig, string part, RigTrack[] tracks, RigChannel x, RigChannel y)
    {
        var tx = Array.Find(tracks, t => t.Channel == x);
        var ty = Array.Find(tracks, t => t.Channel == y);
        var times = (tx?.Keys ?? []).Concat(ty?.Keys ?? []).Select(k => k.Time).Distinct().Order().ToArray();
        return [.. times.Select(t => new Key<Vector2>(t, new Vector2(
            tx is null ? rig.RestValue(part, x) : Sample(tx.Keys, t),
            ty is null ? rig.RestValue(part, y) : Sample(ty.Keys, t))))];
    }

    /// <summary>The value of a track at <paramref name="time"/>, linear between keys and held past the ends.</summary>
    public static float Sample(RigKey[] keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                return b.Time > a.Time ? a.Value + ((b.Value - a.Value) * (time - a.Time) / (b.Time - a.Time)) : b.Value;
            }
        }
        return keys[^1].Value;
    }

    private static IEnumerable<RigPart> SelfAndBelow(RigDefinition rig, string part)
    {
        yield return rig.Part(part);
        foreach (var child in rig.Parts.Where(p => p.Parent == part))
        {
            foreach (var below in SelfAndBelow(rig, child.Name))
            {
                yield return below;
            }
        }
    }
}
