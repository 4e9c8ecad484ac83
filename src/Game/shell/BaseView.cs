using Glimmerwright.Engine;

namespace Glimmerwright.Shell;

/// <summary>
/// A screen that is a scene singleton: its content hangs under <see cref="rootView"/> (set by the
/// builder, else the object's first child), which is hidden when the screen is created and shown by
/// <see cref="Open"/>. Screens that override Open or Close call the base operation.
/// </summary>
public abstract class BaseViewStatic<T> : SimpleStatic<T> where T : BaseViewStatic<T>
{
    /// <summary>The screen's root object.</summary>
    public SceneObject? rootView;

    /// <summary>True while the root is shown.</summary>
    public bool IsOpen => rootView is { ActiveSelf: true };

    protected override void Awake()
    {
        base.Awake();
        rootView = ScreenRoot.Take(this, rootView);
    }

    public virtual void Open() => rootView!.SetActive(true);

    public virtual void Close() => rootView!.SetActive(false);
}

/// <summary>A screen singleton the back key closes: while open, its close action is on <see cref="EscapeSystem"/>'s stack.</summary>
public abstract class BaseViewEscapeStatic<T> : BaseViewStatic<T> where T : BaseViewEscapeStatic<T>
{
    private Action? closeAction;

    /// <summary>This screen's entry on the back-key stack (its most derived Close).</summary>
    public Action CloseAction => closeAction ??= Close;

    public override void Open()
    {
        base.Open();
        EscapeSystem.instOrNull?.AddView(CloseAction);
    }

    public override void Close()
    {
        base.Close();
        EscapeSystem.instOrNull?.RemoveView(CloseAction);
    }
}

/// <summary>A panel closed by the back key that is not a singleton (one of many list dialogs).</summary>
public class BaseViewEscape : Component
{
    private Action? closeAction;

    public SceneObject? rootView;

    public bool IsOpen => rootView is { ActiveSelf: true };

    public Action CloseAction => closeAction ??= Close;

    protected override void Awake() => rootView = ScreenRoot.Take(this, rootView);

    public virtual void Open()
    {
        rootView!.SetActive(true);
        EscapeSystem.instOrNull?.AddView(CloseAction);
    }

    public virtual void Close()
    {
        rootView!.SetActive(false);
        EscapeSystem.instOrNull?.RemoveView(CloseAction);
    }
}

internal static class ScreenRoot
{
    // Every screen starts hidden: its given root, else its first child.
    public static SceneObject Take(Component screen, SceneObject? given)
    {
        var root = given;
        if (root is null)
        {
            if (screen.Object.ChildCount == 0)
            {
                throw new InvalidOperationException($"the screen {screen.GetType().Name} on '{screen.Object.Path}' has no root view and no child to take as one");
            }

            root = screen.Object.GetChild(0);
        }

        root.SetActive(false);
        return root;
    }
}
