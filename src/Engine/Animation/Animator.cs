using System.Numerics;

namespace Glimmerwright.Engine.Animation;

/// <summary>One named state of an animator: the clip it plays, how fast, and where it goes when a one-shot clip ends.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f, string? Next = null);

/// <summary>The states an animator can be in; shared by every animator of the same rig.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = [];

    /// <summary>The state an animator enters when it wakes; the first added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController Add(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        states[state.Name] = state;
        DefaultState ??= state.Name;
        return this;
    }

    /// <summary>Adds a state named after its clip.</summary>
    public AnimatorController Add(AnimationClip clip, string? next = null, float speed = 1f) => Add(new AnimatorState(clip.Name, clip, speed, next));

    public bool HasState(string name) => states.ContainsKey(name);

    public AnimatorState GetState(string name) =>
        states.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"the animator has no state '{name}'");

    public IEnumerable<AnimatorState> States => states.Values;
}

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the children its clips
/// name. Runs on game time (so it stops while paused) unless <see cref="UseUnscaledTime"/>. Events
/// of the clips go to <see cref="EventFired"/> and to every <see cref="IAnimationEventHandler"/> on
/// the object, during the animator's step in the frame playback passes them.
/// </summary>
public sealed class Animator : Component, IFrameStep
{
    private ClipSampler sampler = new();
    private Action<string> fire;

    // A copy made of a playing animator resumes that state from its start when it wakes.
    private string? pendingState;

    public Animator() => fire = Fire;

    public AnimatorController? Controller { get; set; }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplies the position keys of the clips; a figure redrawn on a canvas uses (100, -100): units to pixels, y down.</summary>
    public Vector2 PositionScale
    {
        get => sampler.PositionScale;
        set => sampler.PositionScale = value;
    }

    /// <summary>The state now playing, or none before the first.</summary>
    public AnimatorState? CurrentState { get; private set; }

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Time in the state over the clip's length: 0 at its start, 1 at its end, above 1 after laps of a looping clip.</summary>
    public float NormalizedTime => CurrentState is null ? 0 : sampler.Time / CurrentState.Clip.Length;

    /// <summary>True when a one-shot state has played to its end (and has no next state).</summary>
    public bool IsFinished => sampler.Finished;

    public event Action<string>? EventFired;

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0 to 1 of its clip), restarting it if it is playing.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var controller = Controller ?? throw new InvalidOperationException($"the animator of '{Object.Path}' has no controller");
        if (!controller.HasState(state))
        {
            throw new KeyNotFoundException($"the animator of '{Object.Path}' has no state '{state}'");
        }

        if (!(normalizedTime >= 0) || float.IsInfinity(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "normalized time must be 0 or more");
        }

        var s = controller.GetState(state);
        CurrentState = s;
        sampler.Play(Object, s.Clip, normalizedTime * s.Clip.Length);
    }

    protected override void Start()
    {
        if (CurrentState is null && Controller?.DefaultState is { } first)
        {
            Play(first);
        }
    }

    public void Step()
    {
        var state = CurrentState;
        if (state is null)
        {
            return;
        }

        var dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed * state.Speed;
        sampler.Advance(Object, dt, fire);

        // An event handler may have switched states; only move on if this state is still the one.
        if (ReferenceEquals(CurrentState, state) && sampler.Finished && state.Next is { } next)
        {
            Play(next);
        }
    }

    private void Fire(string name)
    {
        EventFired?.Invoke(name);
        var o = Object;
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is IAnimationEventHandler h and Component { IsActiveAndEnabled: true })
            {
                h.OnAnimationEvent(name);
            }
        }
    }

    protected override void OnCloned(CloneContext context)
    {
        var positionScale = sampler.PositionScale;
        sampler = new ClipSampler { PositionScale = positionScale };
        fire = Fire;
        EventFired = null;
        pendingState = CurrentState?.Name ?? pendingState;
        CurrentState = null;
    }

    protected override void Awake()
    {
        if (pendingState is { } name)
        {
            pendingState = null;
            Play(name);
        }
    }
}

/// <summary>
/// A simple player of named clips for interface motion (fades, pops, slides): one plays at a time,
/// once or looping. Runs on real time by default so a paused game's screens still move.
/// </summary>
public sealed class ClipPlayer : Component, IFrameStep
{
    private Dictionary<string, AnimationClip> clips = [];
    private ClipSampler sampler = new();
    private Action<string> fire;

    public ClipPlayer() => fire = Fire;

    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>The clip playing or last played.</summary>
    public AnimationClip? Current => sampler.Clip;

    /// <summary>True while a clip plays (a looping one always).</summary>
    public bool IsPlaying => sampler.Clip is not null && !sampler.Finished;

    /// <summary>Seconds into the current clip.</summary>
    public float PlayTime => sampler.Time;

    /// <summary>Runs with the clip's name when a one-shot clip reaches its end.</summary>
    public event Action<string>? Finished;

    public event Action<string>? EventFired;

    public ClipPlayer AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    public AnimationClip GetClip(string name) =>
        clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"the clip player of '{Object.Path}' has no clip '{name}'");

    /// <summary>Length in seconds of the clip <paramref name="name"/>.</summary>
    public float LengthOf(string name) => GetClip(name).Length;

    /// <summary>Plays <paramref name="name"/> from <paramref name="startTime"/> seconds, replacing what plays; the first pose is applied at once.</summary>
    public void Play(string name, float startTime = 0f)
    {
        var clip = GetClip(name);

        // Not a number would leave the clip playing for ever, never reaching its end.
        if (float.IsNaN(startTime) || float.IsInfinity(startTime))
        {
            throw new ArgumentOutOfRangeException(nameof(startTime), startTime, $"clip '{name}' of '{Object.Path}' needs a finite start time");
        }

        sampler.Play(Object, clip, Math.Max(0, startTime));
    }

    public bool IsPlayingClip(string name) => IsPlaying && sampler.Clip!.Name == name;

    public void Stop() => sampler.Stop();

    public void Step()
    {
        var clip = sampler.Clip;
        if (clip is null || sampler.Finished)
        {
            return;
        }

        sampler.Advance(Object, UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime, fire);
        if (sampler.Finished && ReferenceEquals(sampler.Clip, clip))
        {
            Finished?.Invoke(clip.Name);
        }
    }

    private void Fire(string name) => EventFired?.Invoke(name);

    protected override void OnCloned(CloneContext context)
    {
        clips = new Dictionary<string, AnimationClip>(clips);
        sampler = new ClipSampler();
        fire = Fire;
        Finished = null;
        EventFired = null;
    }
}
