namespace Glimmerwright.Engine.Audio;

/// <summary>
/// Where sound goes: the backend's mixer, a recorder in tests, or nowhere. One music track loops
/// at a time; one-shots overlap freely.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> as the looping music track, replacing any other.</summary>
    void PlayMusic(AudioClip clip, float volume);

    void SetMusicVolume(float volume);

    void StopMusic();

    /// <summary>Plays <paramref name="clip"/> once on top of whatever else sounds.</summary>
    void PlayOneShot(AudioClip clip, float volume);
}

/// <summary>A device that plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void PlayMusic(AudioClip clip, float volume)
    {
    }

    public void SetMusicVolume(float volume)
    {
    }

    public void StopMusic()
    {
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
    }
}

/// <summary>What happened on an audio device, as a recording device keeps it.</summary>
public enum AudioEventKind
{
    MusicStarted,
    MusicVolume,
    MusicStopped,
    OneShot,
}

/// <summary>One thing a <see cref="RecordingAudioDevice"/> was asked to do.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string? ClipName, float Volume);

/// <summary>Keeps every request, in order, for tests to read.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public List<AudioEvent> Events { get; } = [];

    /// <summary>The music clip now playing, or none.</summary>
    public AudioClip? Music { get; private set; }

    /// <summary>Names of the one-shots played, in order.</summary>
    public IEnumerable<string> OneShots => Events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.ClipName!);

    public void PlayMusic(AudioClip clip, float volume)
    {
        Music = clip;
        Events.Add(new AudioEvent(AudioEventKind.MusicStarted, clip.Name, volume));
    }

    public void SetMusicVolume(float volume) => Events.Add(new AudioEvent(AudioEventKind.MusicVolume, Music?.Name, volume));

    public void StopMusic()
    {
        Events.Add(new AudioEvent(AudioEventKind.MusicStopped, Music?.Name, 0));
        Music = null;
    }

    public void PlayOneShot(AudioClip clip, float volume) => Events.Add(new AudioEvent(AudioEventKind.OneShot, clip.Name, volume));

    public void Clear() => Events.Clear();
}

/// <summary>
/// The music player: one looping track with a volume and an on/off switch. Switched off it keeps
/// the track it was given and starts it again when switched back on.
/// </summary>
public sealed class MusicPlayer
{
    private readonly IAudioDevice device;
    private float volume = 1f;
    private bool on = true;
    private bool sounding;

    internal MusicPlayer(IAudioDevice device) => this.device = device;

    public AudioClip? Track { get; private set; }

    public bool IsPlaying => sounding;

    public float Volume
    {
        get => volume;
        set
        {
            volume = CheckVolume(value);
            if (sounding)
            {
                device.SetMusicVolume(volume);
            }
        }
    }

    /// <summary>The music switch; off silences the track.</summary>
    public bool On
    {
        get => on;
        set
        {
            if (on == value)
            {
                return;
            }

            on = value;
            Refresh(restart: true);
        }
    }

    /// <summary>Makes <paramref name="clip"/> the track; playing the track already playing changes nothing.</summary>
    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (ReferenceEquals(Track, clip) && sounding)
        {
            return;
        }

        Track = clip;
        Refresh(restart: true);
    }

    public void Stop()
    {
        Track = null;
        Refresh(restart: true);
    }

    internal static float CheckVolume(float value) =>
        float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "volume must be a number from 0 to 1") : Math.Clamp(value, 0f, 1f);

    private void Refresh(bool restart)
    {
        var want = on && Track is not null;
        if (sounding && (!want || restart))
        {
            device.StopMusic();
            sounding = false;
        }

        if (want && !sounding)
        {
            device.PlayMusic(Track!, volume);
            sounding = true;
        }
    }
}

/// <summary>Sound effects: overlapping one-shots with a volume and an on/off switch.</summary>
public sealed class EffectPlayer
{
    private readonly IAudioDevice device;
    private float volume = 1f;

    internal EffectPlayer(IAudioDevice device) => this.device = device;

    public bool On { get; set; } = true;

    public float Volume
    {
        get => volume;
        set => volume = MusicPlayer.CheckVolume(value);
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> times the effects volume; nothing while off.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = MusicPlayer.CheckVolume(volumeScale) * volume;
        if (On && v > 0)
        {
            device.PlayOneShot(clip, v);
        }
    }
}

/// <summary>The world's sound: a music player and an effect player on one device.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
        Music = new MusicPlayer(device);
        Effects = new EffectPlayer(device);
    }

    public IAudioDevice Device { get; }

    public MusicPlayer Music { get; }

    public EffectPlayer Effects { get; }
}
