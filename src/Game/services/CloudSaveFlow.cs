using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Services;

/// <summary>Asks the player to confirm: shows <c>text</c> and answers exactly once (true to go on).</summary>
public delegate void Confirmation(string text, Action<bool> answer);

/// <summary>
/// Saving the whole record list to the cloud saved game and loading it back: open, ask, then commit or read,
/// each ending in exactly one call of the caller's completion. The game's buttons reach it through
/// <c>GoogleServiceSystem</c>, the command line directly.
/// </summary>
public sealed class CloudSaveFlow
{
    /// <summary>The text key of the save question.</summary>
    public const string SaveQuestion = "위의 데이터에 새로 저장하시겠습니까?";

    /// <summary>The text key of the load question.</summary>
    public const string LoadQuestion = "위의 데이터를 정말로 불러오시겠습니까?";

    /// <summary>The text key shown in place of the time of a saved game never written.</summary>
    public const string NoSavedGame = "클라우드에 저장된 데이터가 없습니다.";

    private readonly IGameServices services;
    private readonly ILog log;
    private readonly TimeProvider clock;
    private readonly Action<Action> post;
    private readonly string saveName;

    public CloudSaveFlow(IGameServices services, ILog log, TimeProvider clock, Action<Action> post, string? saveName = null)
    {
        this.services = services ?? throw new ArgumentNullException(nameof(services));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.post = post ?? throw new ArgumentNullException(nameof(post));
        this.saveName = saveName ?? DataTable.GOOGLE_CLOUD_SAVE_NAME;
    }

    /// <summary>The completion of the operation under way; set when one starts, called once and cleared.</summary>
    public Action<bool>? completeAction { get; private set; }

    public bool IsBusy => completeAction is not null;

    /// <summary>Why the last operation ended in false (for the command line), or null after a success.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>The saved game the last open found (what the dialog showed).</summary>
    public SavedGameMetadata? LastOpened { get; private set; }

    /// <summary>The played time a save now would store: now minus the profile's first start, never below 0.</summary>
    public TimeSpan PlayedTimeNow()
    {
        var first = UserInfoDataTable.inst.firstStartTime;
        var firstUtc = first.Kind == DateTimeKind.Utc ? first : first.ToUniversalTime();
        var played = clock.GetUtcNow().UtcDateTime - firstUtc;
        return played < TimeSpan.Zero ? TimeSpan.Zero : played;
    }

    /// <summary>The first line of the dialog: the saved game's last modification in UTC, written the same everywhere.</summary>
    public static string TimestampLine(SavedGameMetadata metadata) =>
        metadata.ModifiedUtc is { } at
            ? "UTC+0 " + at.ToUniversalTime().ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture)
            : DataTable.GetKeyTextToDisplayText(NoSavedGame);

    public void SaveGameData(Action<bool> nextAction, Confirmation ask)
    {
        if (!Begin(nextAction, ask))
        {
            return;
        }

        services.Open(saveName, (status, metadata) => OnSaveGameData(status, metadata, ask));
    }

    public void LoadGameData(Action<bool> nextAction, Confirmation ask)
    {
        if (!Begin(nextAction, ask))
        {
            return;
        }

        services.Open(saveName, (status, metadata) => OnLoadGameData(status, metadata, ask));
    }

    private bool Begin(Action<bool> nextAction, Confirmation ask)
    {
        ArgumentNullException.ThrowIfNull(nextAction);
        ArgumentNullException.ThrowIfNull(ask);
        if (IsBusy)
        {
            // One operation at a time: a second start is refused and the first keeps its completion.
            post(() => nextAction(false));
            return false;
        }

        completeAction = nextAction;
        LastProblem = null;
        LastOpened = null;
        return true;
    }

    private void OnSaveGameData(SavedGameStatus status, SavedGameMetadata? metadata, Confirmation ask)
    {
        if (status != SavedGameStatus.Success || metadata is null)
        {
            log.Write("google cloud save client failed");
            Fail(OpenProblem(status));
            return;
        }

        LastOpened = metadata;
        log.Write("google cloud save client success");
        log.Write("마지막 저장 시간 : " + TimestampLine(metadata));
        var local = PlayedTimeNow();
        log.Write((metadata.PlayedTime > local ? "저장되어있는 게 더 오래했는데 덮어쓰게? : " : "지금 플레이한게 더 길어 정상이다. : ")
            + Span(metadata.PlayedTime) + " // " + Span(local));
        AskOnce(ask, TimestampLine(metadata) + "\n" + DataTable.GetKeyTextToDisplayText(SaveQuestion), ok =>
        {
            if (ok)
            {
                SaveGameData(metadata);
            }
            else
            {
                Fail("the save was not confirmed");
            }
        });
    }

    private void SaveGameData(SavedGameMetadata metadata)
    {
        byte[] payload;
        try
        {
            payload = CloudPayload.Encode(DataHandlerBase.lists);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            log.Write("google cloud save result is failed");
            Fail($"the records cannot be written: {e.Message}");
            return;
        }

        var description = "Saved game at " + clock.GetLocalNow().DateTime.ToString(CultureInfo.CurrentCulture);
        services.CommitUpdate(metadata, new SavedGameUpdate(PlayedTimeNow(), description), payload, OnSaveGameResult);
    }

    private void OnSaveGameResult(SavedGameStatus status, SavedGameMetadata? metadata)
    {
        if (status == SavedGameStatus.Success)
        {
            log.Write("google cloud save result is success");
            LastOpened = metadata ?? LastOpened;
            Complete(true);
        }
        else
        {
            log.Write("google cloud save result is failed");
            Fail(status == SavedGameStatus.Unreachable ? "the saved game cannot be written to the cloud folder" : $"the saved game was not written ({status})");
        }
    }

    private void OnLoadGameData(SavedGameStatus status, SavedGameMetadata? metadata, Confirmation ask)
    {
        if (status != SavedGameStatus.Success || metadata is null)
        {
            log.Write("google cloud load client failed");
            Fail(OpenProblem(status));
            return;
        }

        LastOpened = metadata;
        log.Write("google cloud load client success");
        var local = PlayedTimeNow();
        log.Write((metadata.PlayedTime < local ? "불러올 거 보다 지금 플레이한 게 더 긴데 불러오게? : " : "불러올 게 오래했어 정상이야. : ")
            + Span(metadata.PlayedTime) + " // " + Span(local));
        if (metadata.IsNew)
        {
            // Nothing was ever saved: there is nothing to ask about.
            log.Write("google cloud load result failed");
            Fail("there is no saved game in the cloud folder yet");
            return;
        }

        AskOnce(ask, TimestampLine(metadata) + "\n" + DataTable.GetKeyTextToDisplayText(LoadQuestion), ok =>
        {
            if (ok)
            {
                services.ReadBinaryData(metadata, OnLoadGameDataResult);
            }
            else
            {
                Fail("the load was not confirmed");
            }
        });
    }

    private void OnLoadGameDataResult(SavedGameStatus status, byte[]? data)
    {
        if (status != SavedGameStatus.Success || data is null)
        {
            log.Write("google cloud load result failed");
            Fail(status == SavedGameStatus.Unreachable ? "the cloud folder cannot be reached" : "the saved game cannot be read");
            return;
        }

        log.Write("google cloud load result success");
        IReadOnlyList<DataHandler> records;
        try
        {
            records = CloudPayload.Decode(data);
        }
        catch (CloudPayloadException e)
        {
            log.Write("google cloud load data refused: " + e.Message);
            Fail($"the saved game cannot be loaded: {e.Message}");
            return;
        }

        try
        {
            CloudRecords.Apply(records);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or RecordStoreException)
        {
            // The records were put back as they were; the caller still hears of it, once.
            log.Write("google cloud load data not stored: " + e.Message);
            Fail($"the loaded records cannot be stored: {e.Message}");
            return;
        }

        Complete(true);
    }

    /// <summary>Passes the question on, and makes sure only its first answer counts.</summary>
    private static void AskOnce(Confirmation ask, string text, Action<bool> answer)
    {
        var answered = false;
        ask(text, ok =>
        {
            if (answered)
            {
                return;
            }

            answered = true;
            answer(ok);
        });
    }

    private static string OpenProblem(SavedGameStatus status) => status switch
    {
        SavedGameStatus.Unreachable => "the cloud folder cannot be reached",
        SavedGameStatus.Damaged => "the saved game cannot be read",
        _ => $"the saved game cannot be opened ({status})",
    };

    private static string Span(TimeSpan t) => t.ToString("c", CultureInfo.InvariantCulture);

    private void Fail(string problem)
    {
        LastProblem = problem;
        Complete(false);
    }

    private void Complete(bool ok)
    {
        var action = completeAction;
        completeAction = null;
        action?.Invoke(ok);
    }
}
