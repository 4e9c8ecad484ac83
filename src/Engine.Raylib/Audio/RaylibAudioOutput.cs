using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glimmerwright.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmerwright.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's PCM clips through Raylib's audio device: one-shots as sounds with a few voices
/// each so the same clip can overlap itself, music as a stream fed from the clip and wrapped at its
/// end, so a loop made seamless stays seamless. On a machine without an output device every call is a
/// no-op and the game runs silently; that is said once in the log.
/// </summary>
public sealed class RaylibAudioOutput : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;
    private const int StreamChunkFrames = 8192;

    private readonly Dictionary<AudioClip, Voices> sounds = new(ReferenceEqualityComparer.Instance);
    private AudioStream stream;
    private bool streamOpen;
    private AudioClip? music;
    private int musicFrame;
    private float musicVolume = 1f;
    private float[] chunk = [];
    private bool open;

    public RaylibAudioOutput(Action<string>? log = null)
    {
        SilenceAlsaErrors();
        RL.InitAudioDevice();
        Available = RL.IsAudioDeviceReady();
        open = Available;
        log?.Invoke(Available
            ? "audio: playing through the default output device"
            : "audio: no output device found; the game runs silently");
    }

    /// <summary>False when there is no audio device; everything then plays silently.</summary>
    public bool Available { get; }

    /// <summary>The music clip playing now, or null.</summary>
    public AudioClip? Music => music;

    /// <summary>Plays a clip once over whatever is playing; the oldest voice of the clip is reused when all are busy.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Available)
        {
            return;
        }

        if (!sounds.TryGetValue(clip, out var voices))
        {
            voices = new Voices(clip);
            sounds[clip] = voices;
        }

        var sound = voices.Next();
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(sound);
    }

    /// <summary>Starts a music clip from its beginning, looping (a clip already playing keeps going).</summary>
    public void PlayMusic(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SetMusicVolume(volume);
        if (!Available || ReferenceEquals(clip, music))
        {
            music = Available ? clip : null;
            return;
        }

        StopMusic();

        // Each of the stream's two halves takes one chunk; a chunk of any other size is refused.
        RL.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        stream = RL.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        streamOpen = true;
        music = clip;
        musicFrame = 0;
        RL.SetAudioStreamVolume(stream, musicVolume);
        Feed();
        RL.PlayAudioStream(stream);
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        if (streamOpen)
        {
            RL.SetAudioStreamVolume(stream, musicVolume);
        }
    }

    public void StopMusic()
    {
        music = null;
        if (streamOpen)
        {
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
            streamOpen = false;
        }
    }

    /// <summary>Stops every one-shot that is playing.</summary>
    public void StopAllSounds()
    {
        foreach (var v in sounds.Values)
        {
            v.Stop();
        }
    }

    /// <summary>Keeps the music stream fed; call once a frame.</summary>
    public void Update()
    {
        if (streamOpen)
        {
            Feed();
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        StopMusic();
        foreach (var v in sounds.Values)
        {
            v.Unload();
        }

        sounds.Clear();
        RL.CloseAudioDevice();
    }

    private unsafe void Feed()
    {
        var clip = music!;
        var channels = clip.Channels;
        if (chunk.Length < StreamChunkFrames * channels)
        {
            chunk = new float[StreamChunkFrames * channels];
        }

        // At most both halves per call: a refused update must never spin the frame forever.
        for (var refill = 0; refill < 2 && RL.IsAudioStreamProcessed(stream); refill++)
        {
            // Copy the next chunk, wrapping to the start.
            var written = 0;
            while (written < StreamChunkFrames)
            {
                // Music always loops; clips made for it end where they begin.
                if (musicFrame >= clip.FrameCount)
                {
                    musicFrame = 0;
                }

                var n = Math.Min(StreamChunkFrames - written, clip.FrameCount - musicFrame);
                Array.Copy(clip.Samples, musicFrame * channels, chunk, written * channels, n * channels);
                written += n;
                musicFrame += n;
            }

            fixed (float* data = chunk)
            {
                RL.UpdateAudioStream(stream, data, StreamChunkFrames);
            }
        }
    }

    // With no sound card ALSA prints a screen of errors on every open; the one log line above says it all.
    private static unsafe void SilenceAlsaErrors()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
            set(&IgnoreAlsaError);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format)
    {
    }

    /// <summary>A clip's sound and its aliases, used round-robin.</summary>
    private sealed class Voices
    {
        private readonly Sound[] voices;
        private int next;

        public unsafe Voices(AudioClip clip)
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    // Raylib-cs keeps the old name; the native field counts frames, not samples.
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };

                // Raylib copies the samples into the device's format here, so the pin can end.
                var first = RL.LoadSoundFromWave(wave);
                voices = new Sound[VoicesPerClip];
                voices[0] = first;
                for (var i = 1; i < VoicesPerClip; i++)
                {
                    voices[i] = RL.LoadSoundAlias(first);
                }
            }
        }

        public Sound Next()
        {
            for (var i = 0; i < voices.Length; i++)
            {
                var candidate = (next + i) % voices.Length;
                if (!RL.IsSoundPlaying(voices[candidate]))
                {
                    next = (candidate + 1) % voices.Length;
                    return voices[candidate];
                }
            }

            var oldest = voices[next];
            next = (next + 1) % voices.Length;
            return oldest;
        }

        public void Stop()
        {
            foreach (var v in voices)
            {
                RL.StopSound(v);
            }
        }

        public void Unload()
        {
            for (var i = voices.Length - 1; i >= 1; i--)
            {
                RL.UnloadSoundAlias(voices[i]);
            }

            RL.UnloadSound(voices[0]);
        }
    }
}
