namespace Glimmerwright.Shell;

/// <summary>
/// Where the home screen and the prologue plug into the start-up. The main scene's start-up finds the
/// first component implementing it (under MainSystem or the view root) and, at its last step, calls
/// <see cref="SkipPrologue"/> and then <see cref="ShowMainScene"/> on a run where the prologue has been
/// seen, or <see cref="StartPrologue"/> on the very first run. Without one, the start-up ends on a
/// plain main screen saying the home screen is on its way.
/// </summary>
public interface IMainSceneEntry
{
    /// <summary>The prologue has been seen: remove the cut-scene object.</summary>
    void SkipPrologue()
    {
    }

    /// <summary>
    /// Opens the home screen for the first time and the resources bar. MainSystem uncovers the screen
    /// right after (<see cref="MainSystem.ShowMainScene"/>, also run after each cut scene).
    /// </summary>
    void ShowMainScene();

    /// <summary>First run: hide the home screen's figures and start the prologue; the screen is being uncovered.</summary>
    void StartPrologue();
}

/// <summary>The game-services sign-in the start-up begins (its second-last step).</summary>
public interface IStartupSignIn
{
    void InitializeLogin();
}
