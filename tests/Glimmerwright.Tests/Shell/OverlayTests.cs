/*
 * Checks the three overlays that sit above the game's screens: the loading cover with its queued
 * actions and caption, the popups shown in turn, and the notice banner with its colours, sizes and
 * on/off switch. Most scenarios run a GameHarness game to the main screen, call the overlay's
 * singleton, then advance frames and read its state. Conditions passed to RunUntil often double as
 * probes that sample the cover while frames go by. The contrast test needs no game and works on
 * the colours alone.
 */
using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Shell;

/// <summary>The loading cover, the popup queue and the notice banner on the running game.</summary>
[Collection(RecordsCollection.Name)]
public sealed class OverlayTests
{
    private const string Popup = "Canvas/ViewRoot/PopupView/RootView";

    [Fact]
    public void A_fade_runs_its_action_once_under_full_cover_and_uncovers_a_frame_later()
    {
        var game = GameHarness.Start().RunToMainScreen();
        var cover = LoadingView.inst;
        var ran = new List<(long Frame, float Covered)>();
        long uncoverFrame = -1;
        var covered = new List<float>();
        cover.FadeOpen(() => ran.Add((game.World.Time.FrameCount, cover.CoveredFraction)));
        Assert.True(cover.IsCovering);
        game.RunUntil(() =>
        {
            covered.Add(cover.CoveredFraction);
            // Keeps only the first frame after the action at which the cover is no longer full.
            if (uncoverFrame < 0 && ran.Count > 0 && cover.CoveredFraction < 1)
            {
                uncoverFrame = game.World.Time.FrameCount;
            }

            return !cover.IsCovering;
        });

        // One list entry equal to 1 proves both things at once: the action ran a single time, and
        // under full cover.
        Assert.Equal([1f], ran.Select(r => r.Covered));
        Assert.True(uncoverFrame >= ran[0].Frame + 1, $"uncovered at frame {uncoverFrame}, the action ran at {ran[0].Frame}");
        // The samples up to the first full cover are the rise; being equal to their sorted copy
        // means the cover never dropped on the way up.
        var rising = covered.TakeWhile(c => c < 1).ToList();
        Assert.Equal(rising.Order(), rising);
        Assert.Equal(0f, cover.CoveredFraction);
        // Half a second more at 60 fps, to catch an action that runs again after the cover has
        // gone.
        game.Host.RunFrames(30);
        Assert.Single(ran);
    }

    [Fact]
    public void The_caption_shows_only_as_the_cover_closes_over_the_screen_and_goes_as_it_lifts()
    {
        var game = GameHarness.Start().RunToMainScreen();
        var cover = LoadingView.inst;
        // The caption's own alpha, read before the fade, is what it must reach under full cover.
        var full = cover.caption!.Color.A;
        var frames = new List<(float Covered, float Caption, bool Lifting)>();
        cover.FadeOpen(null);
        game.RunUntil(() =>
        {
            // Reads what was really drawn, not the caption's properties. No draw command from the
            // caption counts as alpha 0.
            var drawn = game.Host.LastDrawList.Commands.ToArray().Where(c => ReferenceEquals(c.Source, cover.caption)).ToArray();
            frames.Add((cover.CoveredFraction, drawn.Length == 0 ? 0f : drawn.Max(c => c.Color.A), cover.IsUncovering));
            return !cover.IsCovering;
        });

        // Part way up, the screen underneath shows through and the caption would stand over its buttons.
        Assert.Contains(frames, f => f.Covered is > 0.2f and < 0.6f && !f.Lifting);
        Assert.Contains(frames, f => f.Covered is > 0.2f and < 0.6f && f.Lifting);
        // Assert.All passes on an empty sequence, so the two checks before it first make sure that
        // partial cover was sampled both rising and lifting.
        Assert.All(frames.Where(f => f.Covered < 0.75f), f => Assert.Equal(0f, f.Caption));
        Assert.Contains(frames, f => f.Covered == 1f && Math.Abs(f.Caption - full) < 1e-4f);
    }

    [Fact]
    public void A_second_fade_joins_the_first_a_close_waits_for_it_and_an_action_may_fade_again()
    {
        var game = GameHarness.Start().RunToMainScreen();
        var cover = LoadingView.inst;
        var order = new List<string>();
        cover.FadeOpen(() =>
        {
            order.Add($"a {cover.CoveredFraction}");
            // Asked for from inside a running action, so it must still be taken up rather than
            // lost when the current fade finishes.
            cover.FadeOpen(() => order.Add($"c {cover.CoveredFraction}"));
        });
        // Three frames leave the cover strictly between open and full, so a restart would show as
        // a changed fraction.
        game.Host.RunFrames(3);
        var partway = cover.CoveredFraction;
        Assert.InRange(partway, 0.01f, 0.99f);

        // Neither restarts the fade nor uncovers before the actions ran.
        cover.FadeOpen(() => order.Add($"b {cover.CoveredFraction}"));
        cover.FadeClose();
        // No frame has passed since the reading, so any difference would come from the two calls
        // themselves.
        Assert.Equal(partway, cover.CoveredFraction);
        game.RunUntil(() => !cover.IsCovering);
        // Action b joined while the cover was still rising, and c was added only when a ran, so c
        // comes last. The 1 after each letter is the cover fraction at the time it ran.
        Assert.Equal(["a 1", "b 1", "c 1"], order);
    }

    [Fact]
    public void A_fade_asked_for_while_the_cover_lifts_covers_from_where_it_is()
    {
        var game = GameHarness.Start().RunToMainScreen();
        var cover = LoadingView.inst;
        cover.FadeOpen(null);
        // Waits until the cover is clearly on its way up again, below 0.7, before asking for the
        // new fade.
        game.RunUntil(() => cover.IsUncovering && cover.CoveredFraction < 0.7f);
        var lifting = cover.CoveredFraction;
        var ran = 0;
        cover.FadeOpen(() => ran++);
        game.Host.Step();
        // A fade that started over from nothing would fall below the earlier fraction after this
        // one step.
        Assert.True(cover.CoveredFraction >= lifting, $"the cover fell from {lifting} to {cover.CoveredFraction}");
        game.RunUntil(() => !cover.IsCovering);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Popups_asked_for_together_show_one_after_another_each_closed_by_button_or_back_key()
    {
        var game = GameHarness.Start().RunToMainScreen();
        var sounds = game.Host.SoundsPlayed.Count(s => s == SoundNames.Positive);
        PopupView.inst.InitOpen("금화", 100, null);
        PopupView.inst.InitOpen("보석", "x3", null);
        PopupView.inst.InitOpen("물약", 2, null);
        game.Host.RunFrames(20);

        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(PopupView.inst.IsOpen);
            // Three popups were asked for, but only the one showing may hold a stack entry;
            // otherwise one back press could be spent on a popup not yet visible.
            Assert.Single(EscapeSystem.inst.escapeActions);
            shown.Add(game.Host.GetText(Popup + "/Panel/DisplayText") + " " + game.Host.GetText(Popup + "/Panel/CountText"));
            // The middle popup goes by the back key and the others by the button, so both ways
            // must bring on the next one.
            if (i == 1)
            {
                game.Host.PressBack();
            }
            else
            {
                Assert.True(game.Host.Click(Popup + "/Panel/ButtonClose"));
            }

            // Gives the next popup time to appear before the loop checks that it is open.
            game.Host.RunFrames(20);
        }

        Assert.Equal(["금화 100", "보석 x3", "물약 2"], shown);
        Assert.False(PopupView.inst.IsOpen);
        Assert.Empty(EscapeSystem.inst.escapeActions);
        // One sound for each popup shown, counted from the baseline taken before the first was
        // asked for.
        Assert.Equal(3, game.Host.SoundsPlayed.Count(s => s == SoundNames.Positive) - sounds);
    }

    [Fact]
    public void Notices_are_yellow_or_red_localised_and_silent_while_switched_off()
    {
        var game = GameHarness.Start().RunToMainScreen();
        var notice = NoticeView.inst;
        NoticeView.Positive(NoticeView.SUCCESS_REINFORCE);
        Assert.True(notice.IsOpen);
        Assert.Equal(DataTable.GetKeyTextToDisplayText(NoticeView.SUCCESS_REINFORCE), notice.displayText!.Value);
        Assert.Equal(NoticeView.PositiveColor, notice.displayText.Color);

        NoticeView.Negative(NoticeView.LOW_GOLD);
        Assert.Equal(DataTable.GetKeyTextToDisplayText(NoticeView.LOW_GOLD), notice.displayText.Value);
        Assert.Equal(NoticeView.NegativeColor, notice.displayText.Color);
        // 200 frames at the default 1/60 s step are about 3.3 s, enough for a short notice to
        // close.
        game.Host.RunFrames(200);
        Assert.False(notice.IsOpen);

        // Switching off shows one last red notice, then nothing.
        notice.NoticeOnOff(false);
        Assert.Equal(DataTable.GetKeyTextToDisplayText("앞으로 이 팝업이 뜨지 않습니다."), notice.displayText.Value);
        Assert.Equal(NoticeView.NegativeColor, notice.displayText.Color);
        // The farewell notice must be gone first, or the banner would still be open for that
        // reason when the silenced one is checked.
        game.Host.RunFrames(200);
        NoticeView.Positive(NoticeView.MAX_LEVEL);
        Assert.False(notice.IsOpen);
        // While switched off, the text is not replaced either, so the banner is not merely hidden.
        Assert.NotEqual(DataTable.GetKeyTextToDisplayText(NoticeView.MAX_LEVEL), notice.displayText.Value);

        notice.NoticeOnOff(true);
        Assert.True(notice.IsOpen);
        Assert.Equal(DataTable.GetKeyTextToDisplayText("가운데 알림 팝업이 켜졌습니다."), notice.displayText.Value);
        Assert.Equal(NoticeView.PositiveColor, notice.displayText.Color);
    }

    // The notice panel's fill runs from #4a2f7a at the top to #33205a at the bottom; body text needs 4.5:1 on both.
    [Theory]
    [InlineData(true, 0x4a, 0x2f, 0x7a)]
    [InlineData(true, 0x33, 0x20, 0x5a)]
    [InlineData(false, 0x4a, 0x2f, 0x7a)]
    [InlineData(false, 0x33, 0x20, 0x5a)]
    public void Both_notice_colours_read_on_the_notice_panel(bool positive, int r, int g, int b)
    {
        var text = positive ? NoticeView.PositiveColor : NoticeView.NegativeColor;
        var panel = new Color(r / 255f, g / 255f, b / 255f);

        Assert.True(Contrast(text, panel) >= 4.5, $"contrast {Contrast(text, panel):0.00}:1");
    }

    /// <summary>
    /// Ratio of the lighter to the darker luminance, so the argument order does not matter. It runs
    /// from 1 for equal colours to 1.05 / 0.05 = 21 for white on black.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        // Turns a gamma-encoded channel into linear light, with a straight line near black. For
        // example 0x33 is 0.2, which becomes about 0.033.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
        var (hi, lo) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (hi + 0.05) / (lo + 0.05);
    }

    [Theory]
    [InlineData(NoticeView.LOW_GOLD, NoticeView.FONT_SIZE, false)]
    [InlineData(Glimmerwright.Services.ServiceTexts.NO_FOLDER_PICKER, NoticeView.LONG_FONT_SIZE, true)]
    public void A_long_notice_gets_two_smaller_lines_and_stays_long_enough_to_read(string key, float fontSize, bool openAfterThreeSeconds)
    {
        var game = GameHarness.Start().RunToMainScreen();
        var notice = NoticeView.inst;
        NoticeView.Negative(key);
        Assert.Equal(fontSize, notice.displayText!.FontSize);

        // 180 frames are 3 s and the 120 after them make 5 s: the short notice must be gone by the
        // first mark, the long one only by the second.
        game.Host.RunFrames(180);
        Assert.Equal(openAfterThreeSeconds, notice.IsOpen);
        game.Host.RunFrames(120);
        Assert.False(notice.IsOpen);

        // The next short notice is back at the normal size.
        NoticeView.Positive(NoticeView.SUCCESS_REINFORCE);
        // The size is set anew for each notice, so a long one does not leave its smaller font
        // behind.
        Assert.Equal(NoticeView.FONT_SIZE, notice.displayText.FontSize);
    }
}
