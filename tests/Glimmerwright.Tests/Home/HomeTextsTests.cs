/*
 * Checks the texts of the home screens from two sides: the keys must have an English entry in the
 * localization table, and the screens built on an English device must hold no Korean. Both of
 * these tests start a game with HomeGame.AtHome and then read static tables or the live object
 * tree. The last test needs no game and pins how TextLines.Wrap breaks a line.
 */
using System.Reflection;
using Glimmerwright.Data;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Home;

[Collection(RecordsCollection.Name)]
public sealed class HomeTextsTests
{
    [Fact]
    public void Every_key_the_home_screens_use_has_an_english_text()
    {
        HomeGame.AtHome();
        // Reflection picks up the string constants of HomeTexts, so a newly added one is checked
        // without touching this test. The two tip collections are not constants, so they are
        // joined by hand, as are the card and popup texts.
        var keys = typeof(HomeTexts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!)
            .Concat(HomeTexts.FirstTips).Concat(HomeTexts.RandomTips)
            .Concat(ShopCards.All.Select(c => c.description)).Concat(ShopGrants.All.Select(g => g.popupText));

        var missing = keys.Where(k => !DataTable.localizationData.Any(l => l.keyText == k && l.language.ContainsKey(DeviceLanguage.English))).ToList();

        Assert.True(missing.Count == 0, "keys without an English text: " + string.Join(" | ", missing));
    }

    [Fact]
    public void On_an_english_device_no_text_of_the_home_map_shop_or_cut_scenes_is_left_in_korean()
    {
        // Set before the game starts, so texts filled in during start-up are already looked up in
        // English.
        DataTable.systemLanguage = DeviceLanguage.English;
        var game = HomeGame.AtHome();
        game.Click(HomeGame.Home + "ButtonStageSelect");
        var texts = new List<Text>();
        foreach (var screen in new[] { "HomeView", "StageSelectView", "ShopView", "StageSelectBossCoolTimeResetView", "CutSceneView" })
        {
            var more = new List<Text>();
            // Inactive children count too, since most of these screens are closed at this moment.
            game.Host.FindRequired("Canvas/ViewRoot/" + screen).GetComponentsInChildren(more, includeInactive: true);
            texts.AddRange(more);
        }

        // The range is the Unicode block of composed Hangul syllables; one such character is
        // enough to report the text with its path.
        var korean = texts.Where(t => t.Value.Any(c => c is >= '\uAC00' and <= '\uD7A3')).Select(t => t.Object.Path + ": " + t.Value).ToList();

        Assert.True(korean.Count == 0, string.Join("\n", korean));
    }

    /// <summary>
    /// The limit is inclusive: "Check what the items do in the" is exactly 30 characters and stays
    /// on one line. With 12, "Available after" (15) splits, while "normal stage" (12) holds and
    /// pushes "10" down. A single word over the limit is left whole.
    /// </summary>
    [Theory]
    [InlineData("Check what the items do in the shop!", 30, "Check what the items do in the\nshop!")]
    [InlineData("short", 30, "short")]
    [InlineData("Available after\nnormal stage 10", 12, "Available\nafter\nnormal stage\n10")]
    [InlineData("averyveryverylongword fits", 8, "averyveryverylongword\nfits")]
    public void Long_texts_break_at_spaces_and_keep_their_own_breaks(string text, int max, string expected) =>
        Assert.Equal(expected, TextLines.Wrap(text, max));
}
