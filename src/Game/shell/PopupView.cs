using System.Globalization;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Shell;

/// <summary>One waiting reward popup.</summary>
public readonly record struct PopupStruct(string displayName, string count, Sprite? icon);

/// <summary>
/// The reward popup: what was received, how many, its icon. A popup asked for while one is shown waits
/// in a queue; each close shows the next, in the order they were asked for.
/// </summary>
public sealed class PopupView : BaseViewEscapeStatic<PopupView>
{
    public const string CLIP = "popup";

    public Text? displayText;
    public Text? countText;
    public Image? iconImage;
    public ClipPlayer? ani;
    public readonly Queue<PopupStruct> popupStacks = new();

    protected override void Start() => ShellUi.Bind(rootView!, "ButtonClose", Close);

    public void InitOpen(string displayName, int count, Sprite? icon) =>
        InitOpen(displayName, count.ToString(CultureInfo.InvariantCulture), icon);

    /// <summary>Shows a popup (texts as given: callers pass display texts), or queues it while one is shown.</summary>
    public void InitOpen(string displayName, string count, Sprite? icon)
    {
        var entry = new PopupStruct(displayName, count, icon);
        if (IsOpen)
        {
            popupStacks.Enqueue(entry);
            return;
        }

        Show(entry);
    }

    /// <summary>Closes the popup, then shows the oldest waiting one.</summary>
    public override void Close()
    {
        base.Close();
        if (popupStacks.TryDequeue(out var next))
        {
            Show(next);
        }
    }

    private void Show(PopupStruct entry)
    {
        SoundSystem.PlayPositiveSound();
        displayText!.Value = entry.displayName;
        countText!.Value = entry.count;
        if (iconImage is not null)
        {
            iconImage.Sprite = entry.icon;
        }

        Open();
        ani?.Play(CLIP, 0);
    }
}
