using Glimmerwright.Engine.UI;

namespace Glimmerwright.Shell;

/// <summary>
/// Shown instead of a cover that never lifts when the start-up fails: what failed, where the store and
/// its backups are, and a Quit button. Its texts are plain English: the workbook with the translations
/// may be what failed.
/// </summary>
public sealed class StartupErrorView : BaseViewStatic<StartupErrorView>
{
    public Text? reasonText;
    public Text? storeText;
    public Text? backupsText;

    protected override void Start() => ShellUi.Bind(rootView!, "ButtonQuit", () => World.Quit());

    public void Show(StartupFailure failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        reasonText!.Value = failure.Reason;
        storeText!.Value = "Your progress is kept, untouched, in " + failure.Store;
        backupsText!.Value = "Backups: " + failure.Backups + ". The game's log holds the whole error.";
        Open();
        rootView!.SetAsLastSibling();
    }
}
