using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Services;

/// <summary>The cloud confirmation: the saved game's time and the question, "ButtonOk" and "ButtonClose" (also the back key).</summary>
public sealed class GoogleServiceView : BaseViewEscapeStatic<GoogleServiceView>, IFrameStep
{
    public Text? displayText;

    /// <summary>The pending answer; each reaches its operation exactly once.</summary>
    public Action<bool>? nextAction;

    protected override void Start()
    {
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        ShellUi.Bind(rootView!, "ButtonOk", Ok);
    }

    /// <summary>
    /// The question is asked under the input lock, which keeps the back key from the back-key stack; the
    /// dialog takes it itself then, so the back key still refuses as "ButtonClose" does.
    /// </summary>
    public void Step()
    {
        if (IsOpen && World.Input.BackReleased && LockView.instOrNull is { IsOpen: true } && LoadingView.instOrNull is not { IsCovering: true })
        {
            SoundSystem.PlayDefaultButtonSound();
            Close();
        }
    }

    /// <summary>Shows <paramref name="displayName"/> (a display text) and waits for the answer.</summary>
    public void InitOpen(string displayName, Action<bool> nextAction)
    {
        ArgumentNullException.ThrowIfNull(displayName);
        ArgumentNullException.ThrowIfNull(nextAction);

        // A question still open is refused before the new one takes its place.
        var earlier = this.nextAction;
        this.nextAction = null;
        earlier?.Invoke(false);

        SoundSystem.PlayPositiveSound();
        this.nextAction = nextAction;
        displayText!.Value = displayName;
        if (!IsOpen)
        {
            Open();
        }
    }

    /// <summary>Closes the dialog and refuses the pending question.</summary>
    public override void Close()
    {
        base.Close();
        var action = nextAction;
        nextAction = null;
        action?.Invoke(false);
    }

    /// <summary>Closes the dialog without the refusal, then confirms.</summary>
    public void Ok()
    {
        var action = nextAction;
        nextAction = null;
        Close();
        action?.Invoke(true);
    }
}
