using Glimmerwright.WindowTests.Harness;
using Microsoft.Data.Sqlite;

namespace Glimmerwright.WindowTests;

/// <summary>The back key on the main screen asks before quitting; its exit button quits saving every record.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuitConfirmationWindowTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void Escape_on_the_main_screen_opens_the_quit_confirmation_whose_exit_button_quits_saving_the_records()
    {
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "play", "--seconds", "120");
        game.WaitForOutput("shell: cover lifted", Limit);
        var window = XTool.WaitForWindow(display, game);

        // A fresh folder starts with the prologue, which the back key ends (it asks nothing during a cut scene);
        // the home screen comes back under the cover, which swallows the back key until it has lifted.
        XTool.Press(display, window, "Escape");
        game.WaitForOutput("home: open", Limit);
        game.WaitForOutput("shell: cover lifted", 2, Limit);
        XTool.Press(display, window, "Escape");
        game.WaitForOutput("shell: quit confirmation open", Limit);

        // A record missing from the store (taken out behind the game's back if it was written already) is
        // there after quitting only if quitting saved them all.
        var store = Path.Combine(data, "store.db");
        Execute(store, "DELETE FROM kv WHERE key = 'UserStageDataTable'");
        Assert.Equal(0L, Count(store, "UserStageDataTable"));

        // The exit button, left of the dialog's centre in the 1280x720 window.
        XTool.Click(display, window, 640 - 130, 360 + 80);
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("shell: quitting from the quit confirmation", result.Errors);
        Assert.Equal(1L, Count(store, "UserStageDataTable"));
    }

    private static int Execute(string store, string sql)
    {
        using var connection = Open(store);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteNonQuery();
    }

    private static long Count(string store, string key)
    {
        using var connection = Open(store);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM kv WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return (long)command.ExecuteScalar()!;
    }

    // No pooling: the file is closed again at once, and the folder can be removed after the test.
    private static SqliteConnection Open(string store)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
