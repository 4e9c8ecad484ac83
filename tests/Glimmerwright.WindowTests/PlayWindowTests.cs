using Glimmerwright.WindowTests.Harness;
using Microsoft.Data.Sqlite;

namespace Glimmerwright.WindowTests;

/// <summary>The game itself (`play`) in its window on the test display.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void TheCloseButtonQuitsThroughTheGameWhichSavesEveryRecord()
    {
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "play", "--seconds", "120");
        game.WaitForOutput("play: main screen up", Limit);
        var window = XTool.WaitForWindow(display, game);

        // A record missing from the store (taken out behind the game's back if it was written already)
        // is there after the close only if quitting saves them all.
        var store = Path.Combine(data, "store.db");
        Execute(store, "DELETE FROM kv WHERE key = 'UserInfoDataTable'");
        Assert.Equal(0L, Query(store, "SELECT count(*) FROM kv WHERE key = 'UserInfoDataTable'"));
        XTool.RequestClose(display, window);
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("window: closed by the player", result.Errors);

        // The title's name was drawn on a worker while the window opened, and its first frame took it.
        Assert.Contains("font drawn ahead)", Assert.Single(result.Errors.Split('\n'), l => l.Contains("window: first frame", StringComparison.Ordinal)));
        Assert.Contains("play: quitting", result.Errors);
        Assert.Equal(1L, Query(store, "SELECT count(*) FROM kv WHERE key = 'UserInfoDataTable'"));
    }

    [Fact]
    public void A_second_game_on_the_folder_in_use_says_so_in_a_message_box_too_and_ends_with_1_once_it_is_closed()
    {
        using var data = new TempFolder();
        using var first = new GameRun(display, data, "play", "--seconds", "120");
        first.WaitForOutput("window: first frame", Limit);
        var firstWindow = XTool.WaitForWindow(display, first);

        using var second = new GameRun(display, data, "play", "--seconds", "120");
        second.WaitForOutput("is in use by another Glimmerwright", Limit);
        var deadline = DateTime.UtcNow + Limit;
        string? box;
        while ((box = XTool.Windows(display, "Glimmerwright").FirstOrDefault(w => w != firstWindow)) is null && DateTime.UtcNow < deadline && !second.Process.HasExited)
        {
            Thread.Sleep(50);
        }

        Assert.True(box is not null, $"no message box came up\n{second.Result()}");
        Assert.False(second.Process.HasExited, "the refused game ended without waiting for its box to be read");
        XTool.RequestClose(display, box);
        var refused = second.WaitForExit(Limit);

        Assert.Equal(1, refused.ExitCode);
        Assert.Equal("", refused.Output);
        Assert.Equal($"play: the data folder {(string)data} is in use by another Glimmerwright; close that one first, or choose another folder with --data-dir", refused.Errors.Trim());
        Assert.False(first.Process.HasExited, "the first game ended");
    }

    private static int Execute(string store, string sql)
    {
        using var connection = Open(store);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteNonQuery();
    }

    private static object? Query(string store, string sql)
    {
        using var connection = Open(store);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static SqliteConnection Open(string store)
    {
        // No pooling: the file is closed again at once, and the folder can be removed after the test.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
