using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Shell;

[Collection(RecordsCollection.Name)]
public sealed class StartupTests
{
    [Fact]
    public void A_first_start_on_an_empty_store_sends_every_event_in_order_and_stores_the_ten_records()
    {
        var game = GameHarness.Start();
        game.RunToMainScreen();

        var names = game.Analytics.Names.ToList();
        Assert.Equal(["TitleDataLoadStart", "TitleDataLoadSuccess"], names.Take(2));
        var stages = names.Where(MainSystem.StageEvents.Contains).ToList();
        Assert.Equal(MainSystem.StageEvents, stages);
        Assert.Contains("MainSystemInitStart_SoundSystem", names);
        Assert.Contains("MainViewInitStart_NoticeView", names);
        Assert.True(names.IndexOf("MainSystemInitStart_SoundSystem") < names.IndexOf("MainViewInitStart"));
        Assert.Equal(DataHandlerBase.RecordTypes.Select(t => t.Name).Order(StringComparer.Ordinal), game.Store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(10, DataHandlerBase.lists.Count);
        Assert.True(game.Host.FindRequired("Canvas/ViewRoot/MainScreenPlaceholder/RootView").ActiveInHierarchy);
    }
}
