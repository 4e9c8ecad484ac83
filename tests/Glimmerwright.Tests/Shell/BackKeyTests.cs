/*
 * Presses the back key on a headless game and checks what answers it: the newest open screen, a
 * playing battle, the quit panel, or nothing while the cover or lock is up. The scenarios start a
 * game through GameHarness, open screens through the process-wide singletons, then read those
 * singletons back together with the escape stack, the sounds played and the world's quit flag.
 * AddScreen supplies a plain screen to stack under a popup. The last test stands apart, checking
 * on a bare host how child objects are destroyed from an index on.
 */
using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Shell;

/// <summary>The back key against the stack of open screens, with and without a battle being played.</summary>
[Collection(RecordsCollection.Name)]
public sealed class BackKeyTests
{
    private const string QuitPanel = "Canvas/ViewRoot/EscapePopupView/RootView";

    /// <summary>
    /// Two rows need explaining. With "nothing" and a battle, both presses pause, because the pause
    /// hook in the test only counts and opens no screen that the second press could close. With
    /// "shop twice", the first press closes the shop, the second uses up the other opening without
    /// visible change, and only the third asks to quit.
    /// </summary>
    public static TheoryData<string, bool, string[]> Cases() => new()
    {
        // setup, battle playing, what each back-key press leaves open (in order)
        { "nothing", false, ["quit", "nothing"] },
        { "nothing", true, ["paused", "paused"] },
        { "shop+popup", false, ["shop", "nothing", "quit"] },
        { "shop+popup", true, ["shop", "nothing", "paused"] },
        { "shop twice", false, ["nothing", "nothing", "quit"] },
        { "shop closed by its button", false, ["quit"] },
        { "cover up", false, ["cover", "cover"] },
        { "lock up", false, ["lock", "lock"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_back_key_closes_the_newest_screen_else_pauses_a_battle_else_asks_to_quit(string setup, bool battle, string[] afterEachPress)
    {
        var game = GameHarness.Start().RunToMainScreen();
        var pauses = 0;
        // Both hooks are replaced, so a battle can be simulated by the flag alone and a pause
        // shows up as a count.
        EscapeSystem.inst.battleIsPlaying = () => battle;
        EscapeSystem.inst.openPausedView = () => pauses++;
        var shop = AddScreen(game, "ShopView");
        switch (setup)
        {
            case "shop+popup":
                shop.Open();
                PopupView.inst.InitOpen("금화", 100, null);
                break;
            case "shop twice":
                shop.Open();
                shop.Open();
                break;
            case "shop closed by its button":
                shop.Open();
                shop.Close();
                break;
            case "cover up":
                LoadingView.inst.FadeOpen(null);
                break;
            case "lock up":
                LockView.inst.Open();
                break;
        }

        game.Host.Step();
        // Baselines are taken after the setup, so stack entries and sounds the setup made itself
        // are not charged to the presses.
        var stackBefore = EscapeSystem.inst.escapeActions.Count;
        var clicks = game.Host.SoundsPlayed.Count(s => s == SoundNames.ButtonClick);
        var expectedPauses = 0;
        foreach (var expected in afterEachPress)
        {
            game.Host.PressBack();
            // The popup is tested before the shop because both are open in the "shop+popup" cases.
            // A pause opens no view here, so it is recognised by the counter having grown since
            // the previous press: 1 > 0 on the first, 2 > 1 on the second.
            var open = PopupView.inst.IsOpen ? "popup" : shop.IsOpen ? "shop" : EscapePopupView.inst.IsOpen ? "quit"
                : LoadingView.inst.IsCovering ? "cover" : LockView.inst.IsOpen ? "lock" : pauses > expectedPauses ? "paused" : "nothing";
            expectedPauses = pauses;
            Assert.Equal(expected, open);
            // A press under the cover or lock must leave the stack as it was, or a hidden screen
            // would have been closed.
            if (expected is "cover" or "lock")
            {
                Assert.Equal(stackBefore, EscapeSystem.inst.escapeActions.Count);
            }
        }

        // Every press that reached the stack played the button sound; an ignored press plays nothing.
        var ignored = setup is "cover up" or "lock up";
        Assert.Equal(ignored ? 0 : afterEachPress.Length, game.Host.SoundsPlayed.Count(s => s == SoundNames.ButtonClick) - clicks);
        Assert.False(game.World.QuitRequested);
    }

    [Fact]
    public void Back_presses_a_slow_frame_holds_together_each_close_one_screen()
    {
        var game = GameHarness.Start().RunToMainScreen();
        var shop = AddScreen(game, "ShopView");
        shop.Open();
        PopupView.inst.InitOpen("금화", 100, null);
        game.Host.Step();

        // If the two presses merged into one, the shop would still be open; if a third were
        // counted, the quit panel would be up.
        game.Host.PressWithinOneFrame(Glimmerwright.Engine.Input.InputActions.Back, 2);
        Assert.False(PopupView.inst.IsOpen);
        Assert.False(shop.IsOpen);
        Assert.False(EscapePopupView.inst.IsOpen);
        Assert.Empty(EscapeSystem.inst.escapeActions);
    }

    [Fact]
    public void The_quit_confirmation_closes_on_its_button_and_quits_on_exit_saving_every_record()
    {
        var game = GameHarness.Start().RunToMainScreen();
        game.Host.PressBack();
        Assert.True(EscapePopupView.inst.IsOpen);
        Assert.Single(EscapeSystem.inst.escapeActions);
        Assert.True(game.Host.Click(QuitPanel + "/Panel/ButtonClose"));
        Assert.False(EscapePopupView.inst.IsOpen);
        // The button has to take the panel's entry off the stack too, or the next back press would
        // be spent on a panel already closed.
        Assert.Empty(EscapeSystem.inst.escapeActions);

        // The gold changes only in memory and the test never saves, so finding 4321 in the store
        // below shows that exiting wrote it.
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Gold] = 4321;
        game.Host.PressBack();
        Assert.True(game.Host.Click(QuitPanel + "/Panel/ButtonExit"));
        Assert.True(game.World.QuitRequested);
        var stored = RecordCodec.Decode<UserInfoDataTable>(game.Store.GetString(UserInfoDataTable.Key), "UserInfoDataTable");
        Assert.Equal(4321, stored.resourcesPoint[ResourcesType.Gold]);
    }

    [Fact]
    public void The_back_key_during_the_title_quits()
    {
        var game = GameHarness.Start();
        // The run stays in the title scene, where one press requests the quit directly, with no
        // confirmation in between.
        game.Host.RunFrames(3);
        game.Host.PressBack();
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void Pointer_input_is_swallowed_while_the_cover_is_up()
    {
        var game = GameHarness.Start().RunToMainScreen();
        game.Host.PressBack();
        LoadingView.inst.FadeOpen(null);
        game.Host.Step();
        Assert.False(game.Host.Click(QuitPanel + "/Panel/ButtonClose"));
        Assert.True(EscapePopupView.inst.IsOpen);
        // The same click is repeated once the cover is gone; its success shows that the cover, not
        // a wrong path, made the first one fail.
        game.RunUntil(() => !LoadingView.inst.IsCovering);
        Assert.True(game.Host.Click(QuitPanel + "/Panel/ButtonClose"));
        Assert.False(EscapePopupView.inst.IsOpen);
    }

    /// <summary>
    /// The kept count is the smaller of the start index and the four children, so an index of 9
    /// lies past the end and destroys nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 4)]
    public void Destroying_children_from_an_index_keeps_those_before_it(int startCount, int kept)
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("List");
        for (var i = 0; i < 4; i++)
        {
            parent.CreateChild("Card" + i);
        }

        CommonMethods.DestroyAllChild(parent, startCount);
        // Destruction is deferred: all four children still count until the host steps a frame.
        Assert.Equal(4, parent.ChildCount);
        host.Step();
        Assert.Equal(kept, parent.ChildCount);
        Assert.Equal(Enumerable.Range(0, kept).Select(i => "Card" + i), Enumerable.Range(0, kept).Select(i => parent.GetChild(i).Name));

        var other = host.World.CreateObject("Other");
        other.CreateChild("A");
        other.CreateChild("B");
        // The immediate variant needs no step, so the count is read straight after the call.
        CommonMethods.DestroyImmediateAllChild(other, 1);
        Assert.Equal(["A"], Enumerable.Range(0, other.ChildCount).Select(i => other.GetChild(i).Name));
    }

    // A back-key screen of the kind a list or shop opens, under the view root with a child as its root.
    private static BaseViewEscape AddScreen(GameHarness game, string name)
    {
        // Needs the main system's view root, so callers run to the main screen first. The RootView
        // child is made before the component, so it already exists when the component is added.
        var o = MainSystem.inst.viewRoot!.CreateChild(name);
        o.CreateChild("RootView").AddComponent<UIRect>();
        return o.AddComponent<BaseViewEscape>();
    }
}
