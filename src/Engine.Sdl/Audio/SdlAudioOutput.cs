using System.Runtime.InteropServices;
using Glimmerwright.Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Audio;

/// <summary>
/// Plays the engine's PCM clips through SDL's audio streams, mixed by SDL on the default output device:
/// each clip has a few voices (streams) so it can overlap itself, and the music is one stream fed a
/// little ahead every frame and wrapped at its end, so a loop made seamless stays seamless. On a machine
/// without an output device every call is a no-op and the game runs silently; that is said once. SDL sums the streams;
/// a <see cref="MixLimiter"/> on the device's final mix keeps the sum of many loud sounds at once from clipping.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;

    // Enough music queued to ride out a long frame; more only delays a change of track.
    private const float MusicAheadSeconds = 0.25f;

    private readonly Dictionary<AudioClip, Voices> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly SDL_AudioDeviceID device;
    private SDL_AudioStream* music;
    private AudioClip? musicClip;
    private int musicFrame;
    private float musicVolume = 1f;
    private GCHandle limiter;

    public SdlAudioOutput(Action<string>? log = null)
    {
        SilenceAlsaErrors();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log?.Invoke($"audio: no output device found ({SDL_GetError()}); the game runs silently");
            return;
        }

        device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        if (device == 0)
        {
            log?.Invoke($"audio: no output device found ({SDL_GetError()}); the game runs silently");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return;
        }

        Available = true;
        limiter = GCHandle.Alloc(new MixLimiter());
        if (!SDL_SetAudioPostmixCallback(device, &LimitMix, GCHandle.ToIntPtr(limiter)))
        {
            log?.Invoke($"audio: the mix limiter could not be set ({SDL_GetError()}); many sounds at once may clip");
        }

        log?.Invoke($"audio: playing through the default output device ({SDL_GetCurrentAudioDriver()})");
    }

    /// <summary>False when there is no audio device; everything then plays silently.</summary>
    public bool Available { get; }

    /// <summary>The music clip playing now, or null.</summary>
    public AudioClip? Music => musicClip;

    /// <summary>Plays a clip once over whatever is playing; the oldest voice of the clip is reused when all are busy.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Available || clip.FrameCount == 0)
        {
            return;
        }

        if (!sounds.TryGetValue(clip, out var voices))
        {
            voices = new Voices(device, clip);
            sounds[clip] = voices;
        }

        voices.Play(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Starts a music clip from its beginning, looping (a clip already playing keeps going).</summary>
    public void PlayMusic(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SetMusicVolume(volume);
        if (!Available || ReferenceEquals(clip, musicClip) || clip.FrameCount == 0)
        {
            return;
        }

        StopMusic();
        music = OpenStream(device, clip);
        if (music == null)
        {
            return;
        }

        musicClip = clip;
        musicFrame = 0;
        SDL_SetAudioStreamGain(music, musicVolume);
        Feed();
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        if (music != null)
        {
            SDL_SetAudioStreamGain(music, musicVolume);
        }
    }

    public void StopMusic()
    {
        musicClip = null;
        if (music != null)
        {
            SDL_DestroyAudioStream(music);
            music = null;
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
        if (music != null)
        {
            Feed();
        }
    }

    public void Dispose()
    {
        if (!Available)
        {
            return;
        }

        StopMusic();
        foreach (var v in sounds.Values)
        {
            v.Dispose();
        }

        sounds.Clear();
        SDL_CloseAudioDevice(device);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);

        // The device is closed, so its audio thread no longer calls the limiter.
        if (limiter.IsAllocated)
        {
            limiter.Free();
        }
    }

    // SDL's audio thread hands over the final mix, always 32-bit float, just before it goes to the device.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void LimitMix(nint userdata, SDL_AudioSpec* spec, float* buffer, int bytes)
    {
        if (userdata == 0 || spec == null || buffer == null || spec->channels < 1 || spec->freq < 1)
        {
            return;
        }

        var mixLimiter = (MixLimiter)GCHandle.FromIntPtr(userdata).Target!;
        mixLimiter.Process(new Span<float>(buffer, bytes / sizeof(float)), spec->channels, spec->freq);
    }

    private static SDL_AudioStream* OpenStream(SDL_AudioDeviceID device, AudioClip clip)
    {
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = clip.Channels, freq = clip.SampleRate };
        var stream = SDL_CreateAudioStream(&spec, null);
        if (stream == null)
        {
            return null;
        }

        if (!SDL_BindAudioStream(device, stream))
        {
            SDL_DestroyAudioStream(stream);
            return null;
        }

        return stream;
    }

    private void Feed()
    {
        var clip = musicClip!;
        var frameBytes = clip.Channels * sizeof(float);
        var wanted = (int)(clip.SampleRate * MusicAheadSeconds) * frameBytes;

        // At most two wraps a frame: a refused put must never spin the frame forever.
        for (var pass = 0; pass < 2 && SDL_GetAudioStreamQueued(music) < wanted; pass++)
        {
            // Music always loops; clips made for it end where they begin.
            if (musicFrame >= clip.FrameCount)
            {
                musicFrame = 0;
            }

            var frames = Math.Min(clip.FrameCount - musicFrame, (wanted / frameBytes) + 1);
            fixed (float* samples = clip.Samples)
            {
                if (!SDL_PutAudioStreamData(music, (nint)(samples + (musicFrame * clip.Channels)), frames * frameBytes))
                {
                    return;
                }
            }

            musicFrame += frames;
        }
    }

    // With no sound card ALSA prints a screen of errors on every open; the one log line says it all.
    private static void SilenceAlsaErrors()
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

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format)
    {
    }

    /// <summary>A clip's streams, used round-robin; each plays the whole clip from a copy SDL keeps.</summary>
    private sealed class Voices : IDisposable
    {
        private readonly AudioClip clip;
        private readonly nint[] streams = new nint[VoicesPerClip];
        private int next;

        public Voices(SDL_AudioDeviceID device, AudioClip clip)
        {
            this.clip = clip;
            for (var i = 0; i < streams.Length; i++)
            {
                streams[i] = (nint)OpenStream(device, clip);
            }
        }

        public void Play(float volume)
        {
            var stream = Pick();
            if (stream == null)
            {
                return;
            }

            SDL_ClearAudioStream(stream);
            SDL_SetAudioStreamGain(stream, volume);
            fixed (float* samples = clip.Samples)
            {
                SDL_PutAudioStreamData(stream, (nint)samples, clip.FrameCount * clip.Channels * sizeof(float));
            }

            SDL_FlushAudioStream(stream);
        }

        public void Stop()
        {
            foreach (var s in streams)
            {
                if (s != 0)
                {
                    SDL_ClearAudioStream((SDL_AudioStream*)s);
                }
            }
        }

        public void Dispose()
        {
            foreach (var s in streams)
            {
                if (s != 0)
                {
                    SDL_DestroyAudioStream((SDL_AudioStream*)s);
                }
            }
        }

        // A free voice if there is one, else the one that started longest ago.
        private SDL_AudioStream* Pick()
        {
            for (var i = 0; i < streams.Length; i++)
            {
                var candidate = (next + i) % streams.Length;
                var s = (SDL_AudioStream*)streams[candidate];
                if (s != null && SDL_GetAudioStreamQueued(s) == 0)
                {
                    next = (candidate + 1) % streams.Length;
                    return s;
                }
            }

            var oldest = (SDL_AudioStream*)streams[next];
            next = (next + 1) % streams.Length;
            return oldest;
        }
    }
}
