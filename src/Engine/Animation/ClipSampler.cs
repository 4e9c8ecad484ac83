/*
 * Keeps a clock for one clip and writes the clip's curves onto a scene object and the objects
 * below it. Play must come first: it binds each curve to its target and applies the starting pose.
 * Each Advance then moves the clock, applies every curve at the new time and reports the events
 * passed, in that order. Advance does nothing once the clip has finished or been stopped.
 */
using System.Numerics;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Engine.Animation;

/// <summary>Gets the events of the clips played on its object, by name (hit frames).</summary>
public interface IAnimationEventHandler
{
    void OnAnimationEvent(string name);
}

/// <summary>Plays one clip at a time on an object: time keeping, applying curves, firing events.</summary>
internal sealed class ClipSampler
{
    /// <summary>
    /// Slot i holds the target of clip.Curves[i]. The key is the clip alone, so one sampler must
    /// keep to one owner, and objects that join the tree after a clip's first Play are not looked
    /// up.
    /// </summary>
    private readonly Dictionary<AnimationClip, SceneObject?[]> targets = new(ReferenceEqualityComparer.Instance);

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds into the clip, growing past its length when it loops.</summary>
    public float Time { get; private set; }

    /// <summary>
    /// A clip that runs out sets this and leaves Clip in place, while Stop also clears Clip.
    /// </summary>
    public bool Finished { get; private set; }

    /// <summary>Multiplies position keys (a figure redrawn on a canvas takes units to pixels, y down).</summary>
    public Vector2 PositionScale { get; set; } = Vector2.One;

    public void Play(SceneObject owner, AnimationClip clip, float startTime)
    {
        Clip = clip;
        Time = startTime;
        Finished = false;
        // Must precede Apply, which reads targets[clip]. No events fire here; one at time 0 waits
        // for the first Advance.
        Bind(owner, clip);
        Apply(clip, startTime);
    }

    public void Stop()
    {
        Clip = null;
        Finished = true;
    }

    /// <summary>Advances by <paramref name="delta"/> seconds: applies the curves and fires the events passed.</summary>
    public void Advance(SceneObject owner, float delta, Action<string> fire)
    {
        // The local copy keeps the event walk on this clip even if a handler calls Play or Stop.
        var clip = Clip;
        if (clip is null || Finished)
        {
            return;
        }

        var from = Time;
        var to = from + delta;
        var length = clip.Length;
        // With length 1, from 0.9 and delta 0.3, the time stops at 1 rather than 1.2, so the last
        // pose is applied and an event at 1 still fires.
        if (!clip.Loop && to >= length)
        {
            to = length;
            Finished = true;
        }

        // Stored before any handler runs, so a handler that calls Play keeps its own start time.
        // It stays unwrapped because FireBetween counts laps from it.
        Time = to;
        Apply(clip, clip.Loop ? to % length : to);
        FireBetween(clip, from, to, fire);
    }

    /// <summary>Fires the events in (from, to]; an event at 0 fires when playback starts from 0.</summary>
    private static void FireBetween(AnimationClip clip, float from, float to, Action<string> fire)
    {
        var events = clip.Events;
        // A zero delta fires nothing and leaves the time at 0, so an event at 0 is still due on
        // the next Advance.
        if (events.Count == 0 || to <= from)
        {
            return;
        }

        var length = clip.Length;
        // The lap that holds from. With length 2, from 3.5 and to 4.5, laps 1 and 2 are checked:
        // an event at 0.25 is rejected at 2.25 and fires at 4.25.
        var lap = clip.Loop ? MathF.Floor(from / length) : 0;
        while (true)
        {
            var lapStart = lap * length;
            // A lap starting exactly at to is still checked, so its event at 0 fires now; the next
            // call excludes it because at must exceed from.
            if (lapStart > to)
            {
                break;
            }

            // Within a lap, events fire in list order, not sorted by time.
            for (var i = 0; i < events.Count; i++)
            {
                var at = lapStart + events[i].Time;
                var after = from == 0 && lap == 0 ? at >= 0 : at > from;
                if (after && at <= to)
                {
                    fire(events[i].Name);
                }
            }

            if (!clip.Loop)
            {
                break;
            }

            lap++;
        }
    }

    private void Bind(SceneObject owner, AnimationClip clip)
    {
        if (targets.ContainsKey(clip))
        {
            return;
        }

        var curves = clip.Curves;
        var found = new SceneObject?[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var path = curves[i].Path;
            // An empty path means the owner itself. A missing object throws before the array is
            // cached, so the next Play searches again.
            found[i] = path.Length == 0 ? owner : owner.Find(path)
                ?? throw new InvalidOperationException($"clip '{clip.Name}' keys '{path}', which '{owner.Path}' does not have");
        }

        targets[clip] = found;
    }

    private void Apply(AnimationClip clip, float time)
    {
        var curves = clip.Curves;
        var found = targets[clip];
        for (var i = 0; i < curves.Count; i++)
        {
            var target = found[i];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            ApplyCurve(curves[i], target, time, PositionScale);
        }
    }

    // Which one shows the object: the sprite renderer, unless it is switched off and a widget of
    // type T stands in for it (a figure redrawn on a canvas). Returns the widget, or none when the
    // renderer (in sr, possibly none) is the one to key.
    private static T? Drawn<T>(SceneObject target, out SpriteRenderer? sr) where T : Graphic
    {
        sr = target.GetComponent<SpriteRenderer>();
        // With the renderer off and no widget, the result is null and the disabled renderer still
        // takes the value.
        return sr is { Enabled: true } ? null : target.GetComponent<T>();
    }

    private static void ApplyCurve(AnimationClip.Curve curve, SceneObject target, float time, Vector2 positionScale)
    {
        switch (curve)
        {
            case AnimationClip.Curve<Vector2> v:
                {
                    v.Locate(time, out var a, out var b, out var t);
                    var value = Vector2.Lerp(a, b, t);
                    if (v.Property == AnimatedProperty.Position)
                    {
                        // Only position keys are scaled: a key of (1, 2) at scale (100, -100)
                        // gives (100, -200).
                        target.LocalPosition = value * positionScale;
                    }
                    else if (v.Property == AnimatedProperty.Scale)
                    {
                        target.LocalScale = value;
                    }
                    else if (target.GetComponent<UIRect>() is { } rect)
                    {
                        rect.AnchoredPosition = value;
                    }

                    break;
                }

            case AnimationClip.Curve<float> f:
                {
                    f.Locate(time, out var a, out var b, out var t);
                    var value = a + ((b - a) * t);
                    switch (f.Property)
                    {
                        case AnimatedProperty.Rotation:
                            target.LocalRotation = value;
                            break;
                        case AnimatedProperty.FillAmount:
                            if (target.GetComponent<Image>() is { } image)
                            {
                                image.FillAmount = value;
                            }

                            break;
                        // Every other float property is treated as alpha. A canvas group takes it
                        // first, leaving the object's own colour untouched.
                        default:
                            if (target.GetComponent<CanvasGroup>() is { } group)
                            {
                                group.Alpha = value;
                            }
                            else if (Drawn<Graphic>(target, out var sr) is { } g)
                            {
                                g.Color = g.Color.WithAlpha(value);
                            }
                            else if (sr is not null)
                            {
                                sr.Color = sr.Color.WithAlpha(value);
                            }

                            break;
                    }

                    break;
                }

            case AnimationClip.Curve<Color> c:
                {
                    c.Locate(time, out var a, out var b, out var t);
                    // Replaces the whole colour, so it overwrites alpha set on the same target by
                    // an earlier curve in the list.
                    var value = Color.Lerp(a, b, t);
                    if (Drawn<Graphic>(target, out var sr) is { } g)
                    {
                        g.Color = value;
                    }
                    else if (sr is not null)
                    {
                        sr.Color = value;
                    }

                    break;
                }

            case AnimationClip.Curve<Sprite?> s:
                {
                    // Sprites cannot blend, so the first located key is used as it is and the
                    // blend factor is dropped.
                    s.Locate(time, out var a, out _, out _);
                    if (Drawn<Image>(target, out var sr) is { } image)
                    {
                        image.Sprite = a;
                    }
                    else if (sr is not null)
                    {
                        sr.Sprite = a;
                    }

                    break;
                }

            case AnimationClip.Curve<bool> b:
                {
                    b.Locate(time, out var a, out _, out _);
                    // SetActive is called only on a change, not on every frame the key holds.
                    if (target.ActiveSelf != a)
                    {
                        target.SetActive(a);
                    }

                    break;
                }
        }
    }
}
