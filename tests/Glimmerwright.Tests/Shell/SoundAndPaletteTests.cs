/*
 * Boots the game to its main screen through GameHarness and checks the sound switches, the music
 * and click sounds, and the colour and sprite palettes. Sound results are read from the event list
 * kept by the host's audio, and the notices from NoticeView. The systems under test are reached
 * through static members that belong to the latest start, so a test has to start its game before
 * it touches them. Tests that need particular switches first get a prepared store from StoreWith,
 * then start a second game on it.
 */
using System.Reflection;
using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Shell;

/// <summary>Music and effects with their switches, and the two palettes, in the running game.</summary>
[Collection(RecordsCollection.Name)]
public sealed class SoundAndPaletteTests
{
    /// <summary>A store whose profile holds the given switches (missing ones removed).</summary>
    private static MemoryKeyValueStore StoreWith(bool? bgm, bool? fx, bool? notice)
    {
        // A whole game is run first because the settings live in a record that exists only after a
        // start; the caller then starts its own game on the returned store.
        var first = GameHarness.Start().RunToMainScreen();
        var settings = UserInfoDataTable.inst.settings;
        foreach (var (key, value) in new[] { (SettingType.BgmOn, bgm), (SettingType.FxOn, fx), (SettingType.NoticeOn, notice) })
        {
            // Null removes the entry instead of storing false, so the next start meets a missing
            // key.
            if (value is { } on)
            {
                settings[key.ToString()] = on;
            }
            else
            {
                settings.Remove(key.ToString());
            }
        }

        // The edits above are only in memory until this call; without it the next start would read
        // the old switches.
        DataHandlerBase.SaveAll();
        return first.Store;
    }

    [Fact]
    public void Music_asked_for_while_switched_off_plays_once_it_is_switched_on()
    {
        var game = GameHarness.Start(StoreWith(bgm: false, fx: true, notice: true)).RunToMainScreen();
        Assert.False(SoundSystem.inst.bgmOn);
        // The request makes no sound, but it has to be remembered: switching the music on below
        // starts this piece with no second play call.
        SoundSystem.PlayHomeBgm();
        Assert.Null(game.Host.Audio.Music);

        SoundSystem.BgmOnOff(true);
        Assert.Equal(SoundNames.HomeBgm, game.Host.Audio.Music?.Name);
        Assert.Equal(SoundSystem.BGM_VOLUME, game.Host.Audio.Events[^1].Volume);
        Assert.Equal(DataTable.GetKeyTextToDisplayText("배경음악이 켜졌습니다."), NoticeView.inst.displayText!.Value);

        SoundSystem.BgmOnOff(false);
        Assert.Null(game.Host.Audio.Music);
        Assert.Equal(NoticeView.NegativeColor, NoticeView.inst.displayText.Color);
    }

    [Fact]
    public void Playing_the_music_already_playing_restarts_it_at_the_new_volume()
    {
        var game = GameHarness.Start().RunToMainScreen();
        SoundSystem.PlayBattleBgm();
        // Drops the events of the start-up and of the first play call, so the list compared below
        // holds only what the second call caused.
        game.Host.Audio.Clear();
        SoundSystem.PlayBgm(SoundSystem.inst.battleBgm, 0.4f);
        Assert.Equal(
            [new AudioEvent(AudioEventKind.MusicStopped, SoundNames.BattleBgm, 0), new AudioEvent(AudioEventKind.MusicStarted, SoundNames.BattleBgm, 0.4f)],
            game.Host.Audio.Events);
    }

    /// <summary>
    /// In the second row the profile holds music off and notices on but has no effects entry, so
    /// the expected result is off, on, on.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, true, true)]
    [InlineData(false, null, true, false, true, true)]
    [InlineData(true, false, false, true, false, false)]
    public void The_switches_come_from_the_profile_and_a_missing_one_reads_as_on(bool? bgm, bool? fx, bool? notice, bool bgmOn, bool fxOn, bool noticeOn)
    {
        GameHarness.Start(StoreWith(bgm, fx, notice)).RunToMainScreen();
        Assert.Equal((bgmOn, fxOn, noticeOn), (SoundSystem.inst.bgmOn, SoundSystem.inst.fxOn, NoticeView.inst.noticeOn));
    }

    [Fact]
    public void A_button_plays_its_own_clip_or_the_default_click_and_nothing_while_effects_are_off()
    {
        var game = GameHarness.Start().RunToMainScreen();
        // The clip is told apart by its name alone, which is what the one-shot list records.
        var own = new AudioClip("own click", new float[8], 8000, 1);
        var o = MainSystem.inst.viewRoot!.CreateChild("Probe");
        o.AddComponent<UIRect>().Stretch();
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        var sound = o.AddComponent<ButtonSound>();
        game.Host.Step();

        game.Host.Audio.Clear();
        Assert.True(game.Host.Click("Canvas/ViewRoot/Probe"));
        sound.aClip = own;
        Assert.True(game.Host.Click("Canvas/ViewRoot/Probe"));
        // From here a click still lands but adds no clip. Five sounds are asked for in all, three
        // by clicks and two directly, and only the first two reach the list.
        SoundSystem.FxOnOff(false);
        Assert.True(game.Host.Click("Canvas/ViewRoot/Probe"));
        SoundSystem.PlayPositiveSound();
        SoundSystem.PlayEffect(SoundNames.FireImpact);
        Assert.Equal([SoundNames.ButtonClick, "own click"], game.Host.Audio.OneShots);
        Assert.Equal(DataTable.GetKeyTextToDisplayText("효과음이 꺼졌습니다."), NoticeView.inst.displayText!.Value);
    }

    [Fact]
    public void Sound_calls_without_a_sound_system_do_nothing()
    {
        // With the scene singletons released, each static call below has to return quietly instead
        // of reaching for an instance.
        SceneSingletonStatics.ReleaseAll();
        var clip = new AudioClip("x", new float[8], 8000, 1);
        SoundSystem.PlayBgm(clip, 0.7f);
        SoundSystem.PlayHomeBgm();
        SoundSystem.PlayBattleBgm();
        SoundSystem.PlayOneShot(clip, 1);
        SoundSystem.PlayPositiveSound();
        SoundSystem.PlayNegativeSound();
        SoundSystem.PlaySuccessSound();
        SoundSystem.PlayEffect(SoundNames.FireImpact);
        SoundSystem.BgmOnOff(false);
        SoundSystem.FxOnOff(true);
        // Also shows that none of the calls created a sound system on demand.
        Assert.False(SoundSystem.HasInst);
    }

    [Fact]
    public void The_palettes_hold_every_named_colour_and_sprite_and_white_or_the_default_back_for_no_element()
    {
        GameHarness.Start().RunToMainScreen();
        var colors = ColorSystem.inst;
        // A colour field still equal to the default value counts as never assigned, and its name
        // appears in the failure message.
        var unset = typeof(ColorSystem).GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => f.FieldType == typeof(Color) && (Color)f.GetValue(colors)! == default).Select(f => f.Name);
        Assert.Empty(unset);
        // Counts public instance fields of whatever type, so adding or removing one means changing
        // this number too.
        Assert.Equal(15, typeof(ColorSystem).GetFields(BindingFlags.Instance | BindingFlags.Public).Length);

        var sprites = SpriteSystem.inst;
        var missing = typeof(SpriteSystem).GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => f.GetValue(sprites) is null).Select(f => f.Name);
        Assert.Empty(missing);

        // Each row pairs an element with the fields its lookups must return; None has no colours
        // of its own and falls back to white and the default back.
        foreach (var (e, light, dark, ulti, back) in new[]
        {
            (ElementType.Fire, colors.lightRed, colors.darkRed, colors.ultiDamageRed, sprites.backFire),
            (ElementType.Water, colors.lightBlue, colors.darkBlue, colors.ultiDamageBlue, sprites.backWater),
            (ElementType.Lightning, colors.lightGreen, colors.darkGreen, colors.ultiDamageGreen, sprites.backLightning),
            (ElementType.None, Color.White, Color.White, Color.White, sprites.backDefault),
        })
        {
            Assert.Equal((light, dark, ulti), (colors.GetElementLightColor(e), colors.GetElementDarkColor(e), colors.GetElementUltiDamageColor(e)));
            Assert.Same(back, sprites.GetMercenaryBackElementSprite(e));
        }

        // Pins the fallback to opaque white by its numbers, since the row above would follow a
        // changed Color.White.
        Assert.Equal(new Color(1, 1, 1, 1), colors.GetElementDarkColor(ElementType.None));
        // Guards the sprite checks above, which would also pass if both fields held one and the
        // same sprite.
        Assert.NotSame(sprites.backFire, sprites.backWater);
    }
}
