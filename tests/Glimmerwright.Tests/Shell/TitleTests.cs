/*
 * Checks the title screen's animation: its name, the caster's spells and balloons, and the growing
 * row of dots. StartHeldTitle swaps the main scene for one whose build never ends, so the title is
 * not replaced and can be watched for as long as a test likes. The tests then advance the game
 * until a state is reached and read the title's public fields.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Shell;

/// <summary>The title's animation, kept running by a main scene that never finishes building.</summary>
[Collection(RecordsCollection.Name)]
public sealed class TitleTests
{
    private static (GameHarness Game, TitleSystem Title) StartHeldTitle()
    {
        var game = GameHarness.Start();
        // Registered before the first step, so the title's load of "Main" gets the endless build.
        game.World.Scenes.RegisterSliced("Main", NeverDone);
        game.Host.Step();
        return (game, game.World.FindFirst<TitleSystem>()!);
    }

    private static IEnumerable<int> NeverDone(Scene scene)
    {
        // Each yield hands control back to the frame loop; without it the build would hang the
        // game instead of holding the title.
        while (true)
        {
            yield return 0;
        }
    }

    [Theory]
    [InlineData(DeviceLanguage.English, "Glimmerwright")]
    [InlineData(DeviceLanguage.Korean, "글리머라이트")]
    [InlineData(DeviceLanguage.French, "Glimmerwright")]
    public void The_name_shows_in_the_display_language_from_the_first_frame_before_the_workbook_is_read(DeviceLanguage language, string name)
    {
        // Both are static and would leak into later tests, so the finally block puts them back.
        var (languageBefore, textsBefore) = (DataTable.systemLanguage, DataTable.localizationData);
        try
        {
            DataTable.systemLanguage = language;
            // With no texts loaded, the name cannot come from the workbook; the check after the
            // first frame shows the table is still empty.
            DataTable.localizationData = [];
            var (_, title) = StartHeldTitle();

            Assert.Empty(DataTable.localizationData);
            Assert.Equal(name, title.logoText!.Value);
        }
        finally
        {
            (DataTable.systemLanguage, DataTable.localizationData) = (languageBefore, textsBefore);
        }
    }

    [Fact]
    public void Every_ten_pulses_the_caster_throws_and_each_hit_adds_dots_doubling_up_to_a_short_row()
    {
        var (game, title) = StartHeldTitle();
        var dots = new List<int>();
        var hitTimes = new List<double>();
        for (var hit = 1; hit <= 7; hit++)
        {
            // Stops on the exact count, so each hit is examined once and its time is taken in the
            // frame where it is seen.
            game.RunUntil(() => title.explosionCount == hit, 100_000);
            hitTimes.Add(game.World.Time.Time);
            var text = DataTable.GetKeyTextToDisplayText(TitleSystem.COUNT_TEXT);
            // Shows that the workbook's text is in use, as an unknown text would leave the key on
            // both sides.
            Assert.NotEqual(TitleSystem.COUNT_TEXT, text);
            var shown = title.countText!.Value;
            Assert.StartsWith(text, shown, StringComparison.Ordinal);
            // What follows the text is the row of dots, so the extra length is their number: 1, 2,
            // 4, then 8 from the fourth hit on.
            dots.Add(shown.Length - text.Length);
        }

        Assert.Equal([1, 2, 4, 8, 8, 8, 8], dots);
        // The title has given its leave, but the endless build never finishes, so the switch does
        // not come.
        Assert.True(title.mainScene is { AllowActivation: true, IsDone: false });

        // Ten pulses of 0.2 s and the 0.5 s throw: a spell every 2.5 s.
        Assert.All(hitTimes.Zip(hitTimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 2.45, 2.6));
    }

    [Fact]
    public void The_balloons_the_spell_and_its_hit_show_and_hide_in_turn()
    {
        var (game, title) = StartHeldTitle();
        Assert.False(title.magic!.ActiveSelf);
        game.RunUntil(() => title.balloon!.ActiveSelf);
        Assert.Equal(DataTable.GetKeyTextToDisplayText(TitleSystem.BALLOON_TEXT), title.balloonText!.Value);
        Assert.False(title.balloon2!.ActiveSelf);
        // The main scene is still held back here, and remains so at the moment of the first hit.
        Assert.False(title.mainScene!.AllowActivation);
        var magic = title.magic!;
        var balloon = title.balloon!;

        game.RunUntil(() => magic.ActiveSelf);
        Assert.False(balloon.ActiveSelf);
        Assert.True(magic.FindRequired("Create").ActiveSelf);
        Assert.False(magic.FindRequired("Explosion").ActiveSelf);

        game.RunUntil(() => title.explosionCount == 1);
        Assert.True(magic.FindRequired("Explosion").ActiveSelf);
        Assert.False(magic.FindRequired("Create").ActiveSelf);
        Assert.True(title.balloon2.ActiveSelf);
        Assert.Equal(DataTable.GetKeyTextToDisplayText(TitleSystem.BALLOON_TEXT2), title.balloonText2!.Value);
        Assert.False(title.mainScene.AllowActivation);

        // After 0.55 s the explosion is gone and the main scene is let in. A further 1.5 s makes
        // 2.05 s since the hit, still short of the next one at about 2.5 s, so the second balloon
        // is seen to close between hits.
        game.Host.RunFor(0.55);
        Assert.False(magic.FindRequired("Explosion").ActiveSelf);
        Assert.True(title.mainScene.AllowActivation);
        game.Host.RunFor(1.5);
        Assert.False(title.balloon2.ActiveSelf);
    }
}
