using System.Numerics;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.Animation;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (world objects) in units.</summary>
    Position,

    /// <summary>Local rotation in degrees.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>Colour of the sprite renderer, or else (or when it is switched off for a widget) of the widget graphic.</summary>
    Color,

    /// <summary>Sprite of the sprite renderer, or else (or when it is switched off for an image) of the image.</summary>
    Sprite,

    /// <summary>The object's own active flag.</summary>
    Active,

    /// <summary>Anchored position of the widget rectangle.</summary>
    AnchoredPosition,

    /// <summary>Alpha of the canvas group, or else of the graphic's colour.</summary>
    Alpha,

    /// <summary>Fill amount of the image.</summary>
    FillAmount,
}

/// <summary>A time in a clip and the value at it.</summary>
public readonly record struct Key<T>(float Time, T Value);

/// <summary>A named moment of a clip (a hit frame); fired once each time playback passes it.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>
/// A timeline of curves that key child objects by path ("" is the animated object itself) and of
/// named events. Numbers and colours are interpolated linearly between keys; sprites and active
/// flags hold each key's value until the next. Before the first key a curve holds the first value.
/// Clips are built once and shared; build them with the fluent methods.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Curve> curves = [];
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' must last more than 0 seconds");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationEvent> Events => events;

    internal IReadOnlyList<Curve> Curves => curves;

    public AnimationClip Position(string path, params Key<Vector2>[] keys) => Add(path, AnimatedProperty.Position, keys);

    public AnimationClip Rotation(string path, params Key<float>[] keys) => Add(path, AnimatedProperty.Rotation, keys);

    public AnimationClip Scale(string path, params Key<Vector2>[] keys) => Add(path, AnimatedProperty.Scale, keys);

    public AnimationClip Color(string path, params Key<Color>[] keys) => Add(path, AnimatedProperty.Color, keys);

    public AnimationClip Sprite(string path, params Key<Sprite?>[] keys) => Add(path, AnimatedProperty.Sprite, keys);

    public AnimationClip Active(string path, params Key<bool>[] keys) => Add(path, AnimatedProperty.Active, keys);

    public AnimationClip AnchoredPosition(string path, params Key<Vector2>[] keys) => Add(path, AnimatedProperty.AnchoredPosition, keys);

    public AnimationClip Alpha(string path, params Key<float>[] keys) => Add(path, AnimatedProperty.Alpha, keys);

    public AnimationClip FillAmount(string path, params Key<float>[] keys) => Add(path, AnimatedProperty.FillAmount, keys);

    /// <summary>Adds a named event at <paramref name="time"/> seconds (0 to the clip's length).</summary>
    public AnimationClip Event(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(time >= 0) || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event '{name}' of clip '{Name}' must lie within 0 to {Length} s");
        }

        var at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }

        events.Insert(at, new AnimationEvent(time, name));
        return this;
    }

    private AnimationClip Add<T>(string path, AnimatedProperty property, Key<T>[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException($"clip '{Name}': the {property} curve of '{path}' has no keys", nameof(keys));
        }

        for (var i = 0; i < keys.Length; i++)
        {
            if (!(keys[i].Time >= 0) || (i > 0 && keys[i].Time < keys[i - 1].Time))
            {
                throw new ArgumentException($"clip '{Name}': the {property} keys of '{path}' must run forward in time from 0 (key {i} is at {keys[i].Time})", nameof(keys));
            }
        }

        curves.Add(new Curve<T>(path, property, keys));
        return this;
    }

    internal abstract class Curve(string path, AnimatedProperty property)
    {
        public string Path { get; } = path;

        public AnimatedProperty Property { get; } = property;
    }

    internal sealed class Curve<T>(string path, AnimatedProperty property, Key<T>[] keys) : Curve(path, property)
    {
        public Key<T>[] Keys { get; } = keys;

        /// <summary>The keys either side of <paramref name="time"/> and how far between them it lies.</summary>
        public void Locate(float time, out T from, out T to, out float t)
        {
            var k = Keys;
            if (time <= k[0].Time || k.Length == 1)
            {
                from = to = k[0].Value;
                t = 0;
                return;
            }

            for (var i = 1; i < k.Length; i++)
            {
                if (time < k[i].Time)
                {
                    from = k[i - 1].Value;
                    to = k[i].Value;
                    var span = k[i].Time - k[i - 1].Time;
                    t = span > 0 ? (time - k[i - 1].Time) / span : 1;
                    return;
                }
            }

            from = to = k[^1].Value;
            t = 0;
        }
    }
}
