using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;

namespace Glimmerwright.Shell;

/// <summary>
/// Music and sound effects with their two switches. Every operation but <see cref="FirstInit"/> is
/// called on the class and does nothing while there is no sound system (a screen tested alone, the
/// title scene).
/// </summary>
public sealed class SoundSystem : SimpleStatic<SoundSystem>, IFirstInit
{
    public const float BGM_VOLUME = 0.7f;

    public bool bgmOn = true;
    public bool fxOn = true;

    public AudioClip? defaultButtonSound;
    public AudioClip? homeBgm;
    public AudioClip? battleBgm;
    public AudioClip? positiveSound;
    public AudioClip? negativeSound;
    public AudioClip? successSound;

    /// <summary>The named effects beyond the six above (spell starts and impacts, heal, boost), by sound name.</summary>
    public readonly Dictionary<string, AudioClip> effects = new(StringComparer.Ordinal);

    private MusicPlayer Bgm => World.Audio.Music;

    private EffectPlayer Fx => World.Audio.Effects;

    /// <summary>Takes the music and effect switches from the settings; a profile without one reads as on.</summary>
    public void FirstInit()
    {
        bgmOn = ShellSettings.IsOn(SettingType.BgmOn);
        fxOn = ShellSettings.IsOn(SettingType.FxOn);
        Bgm.On = bgmOn;
        Fx.On = fxOn;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> from its beginning at <paramref name="volume"/>. While the music is
    /// off the clip and volume are kept, so switching music on plays them.
    /// </summary>
    public static void PlayBgm(AudioClip? clip, float volume)
    {
        if (instOrNull is not { } s || clip is null)
        {
            return;
        }

        // The same clip starts again from its beginning.
        if (ReferenceEquals(s.Bgm.Track, clip))
        {
            s.Bgm.Stop();
        }

        s.Bgm.Volume = volume;
        s.Bgm.Play(clip);
    }

    public static void PlayHomeBgm() => PlayBgm(instOrNull?.homeBgm, BGM_VOLUME);

    public static void PlayBattleBgm() => PlayBgm(instOrNull?.battleBgm, BGM_VOLUME);

    /// <summary>Plays an effect when effects are on and the clip is set.</summary>
    public static void PlayOneShot(AudioClip? clip, float volume)
    {
        if (instOrNull is not { fxOn: true } s || clip is null)
        {
            return;
        }

        s.Fx.PlayOneShot(clip, volume);
    }

    /// <summary>Plays the named effect (a name from <c>SoundNames</c>) at <paramref name="volume"/>; an unknown name plays nothing.</summary>
    public static void PlayEffect(string name, float volume = 1f)
    {
        if (instOrNull is { } s && s.effects.TryGetValue(name, out var clip))
        {
            PlayOneShot(clip, volume);
        }
    }

    public static void PlayDefaultButtonSound() => PlayOneShot(instOrNull?.defaultButtonSound, 1f);

    public static void PlayPositiveSound() => PlayOneShot(instOrNull?.positiveSound, 1f);

    public static void PlayNegativeSound() => PlayOneShot(instOrNull?.negativeSound, 1f);

    public static void PlaySuccessSound() => PlayOneShot(instOrNull?.successSound, 1f);

    /// <summary>Switches music: on restarts the clip last given, off stops it; a notice says which.</summary>
    public static void BgmOnOff(bool on)
    {
        if (instOrNull is not { } s)
        {
            return;
        }

        s.bgmOn = on;
        s.Bgm.On = on;
        NoticeView.instOrNull?.InitOpenPositiveNotice(on ? "배경음악이 켜졌습니다." : "배경음악이 꺼졌습니다.", on);
    }

    public static void FxOnOff(bool on)
    {
        if (instOrNull is not { } s)
        {
            return;
        }

        s.fxOn = on;
        s.Fx.On = on;
        NoticeView.instOrNull?.InitOpenPositiveNotice(on ? "효과음이 켜졌습니다." : "효과음이 꺼졌습니다.", on);
    }
}

/// <summary>A button's click sound: its own clip, else the default button sound; nothing while effects are off.</summary>
public sealed class ButtonSound : Component
{
    public AudioClip? aClip;

    protected override void Awake() => GetComponent<Button>()?.AddListener(Play);

    public void Play() => SoundSystem.PlayOneShot(aClip ?? SoundSystem.instOrNull?.defaultButtonSound, 1f);
}

/// <summary>The switches of the stored settings as the shell reads them.</summary>
public static class ShellSettings
{
    /// <summary>The setting's switch; a profile without it (or not loaded) reads as on.</summary>
    public static bool IsOn(SettingType setting)
    {
        if (!UserInfoDataTable.IsLoaded)
        {
            return true;
        }

        return !UserInfoDataTable.inst.settings.TryGetValue(UserInfoDataTable.SettingKey(setting), out var value) || value is not bool b || b;
    }
}
