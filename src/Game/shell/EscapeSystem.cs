using Glimmerwright.Engine;
using Glimmerwright.Engine.Input;

namespace Glimmerwright.Shell;

/// <summary>
/// The back key. Screens the back key closes push their close action while open; the key runs the
/// newest one. With none open it opens the pause dialog during a battle and the quit confirmation
/// otherwise. The key does nothing while the loading cover or the input lock is up.
/// </summary>
public sealed class EscapeSystem : SimpleStatic<EscapeSystem>, IFrameStep
{
    /// <summary>Close actions of the open back-key screens, oldest first.</summary>
    public readonly List<Action> escapeActions = [];

    /// <summary>Whether a battle is being played; the battle sets it.</summary>
    public Func<bool>? battleIsPlaying;

    /// <summary>Opens the pause dialog; the battle sets it.</summary>
    public Action? openPausedView;

    public void AddView(Action a)
    {
        ArgumentNullException.ThrowIfNull(a);
        escapeActions.Add(a);
    }

    /// <summary>Removes the oldest entry equal to <paramref name="a"/> (same screen, same operation); none: nothing happens.</summary>
    public void RemoveView(Action a)
    {
        var i = escapeActions.IndexOf(a);
        if (i >= 0)
        {
            escapeActions.RemoveAt(i);
        }
    }

    public void Step()
    {
        // Each back press counts, also when a slow frame holds several: each closes one screen.
        for (var n = World.Input.TimesReleased(InputActions.Back); n > 0 && !IsInputBlocked; n--)
        {
            Back();
        }
    }

    private void Back()
    {
        SoundSystem.PlayDefaultButtonSound();
        if (escapeActions.Count > 0)
        {
            escapeActions[^1]();
        }
        else if (battleIsPlaying?.Invoke() == true)
        {
            openPausedView?.Invoke();
        }
        else
        {
            EscapePopupView.instOrNull?.Open();
        }
    }

    /// <summary>True while the loading cover or the input lock swallows the back key.</summary>
    public static bool IsInputBlocked =>
        LoadingView.instOrNull is { IsCovering: true } || LockView.instOrNull is { IsOpen: true };
}

/// <summary>The quit confirmation: "ButtonExit" quits (saving every record), "ButtonClose" closes it.</summary>
public sealed class EscapePopupView : BaseViewEscapeStatic<EscapePopupView>
{
    protected override void Start()
    {
        ShellUi.Bind(rootView!, "ButtonExit", ExitApp);
        ShellUi.Bind(rootView!, "ButtonClose", Close);
    }

    public override void Open()
    {
        base.Open();
        World.Log.Write("shell: quit confirmation open");
    }

    /// <summary>Quits; the world's quit handlers save the records.</summary>
    public void ExitApp()
    {
        World.Log.Write("shell: quitting from the quit confirmation");
        World.Quit();
    }
}

/// <summary>Covers the screen and swallows input while a slow request runs.</summary>
public sealed class LockView : BaseViewStatic<LockView>
{
    /// <summary>The caption, localised whenever the lock opens (it may open before the start-up localises the screens).</summary>
    public Engine.UI.Text? caption;

    public override void Open()
    {
        base.Open();
        LoadingView.LocaliseCaption(caption);
    }
}

/// <summary>Child removal used by the list screens.</summary>
public static class CommonMethods
{
    /// <summary>Destroys, at the end of the frame, every child of <paramref name="trans"/> from index <paramref name="startCount"/> on, last first.</summary>
    public static void DestroyAllChild(SceneObject trans, int startCount = 0)
    {
        ArgumentNullException.ThrowIfNull(trans);
        for (var i = trans.ChildCount - 1; i >= Math.Max(0, startCount); i--)
        {
            trans.GetChild(i).Destroy();
        }
    }

    /// <summary>As <see cref="DestroyAllChild"/>, destroying at once.</summary>
    public static void DestroyImmediateAllChild(SceneObject trans, int startCount = 0)
    {
        ArgumentNullException.ThrowIfNull(trans);
        for (var i = trans.ChildCount - 1; i >= Math.Max(0, startCount); i--)
        {
            trans.GetChild(i).DestroyImmediate();
        }
    }
}
