using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Shell;

/// <summary>
/// The full-screen fade over every scene-like change. <see cref="FadeOpen"/> covers the screen, runs
/// its action once under full cover, waits a frame and uncovers. It is opened at start-up, covered,
/// and stays open; while it covers (or is covering or uncovering) it swallows the pointer and the back key.
/// </summary>
public sealed class LoadingView : BaseViewStatic<LoadingView>
{
    public const string START = "loadingStart";
    public const string END = "loadingEnd";

    public ClipPlayer? ani;

    /// <summary>The blocker that swallows the pointer while the cover is up.</summary>
    public CanvasGroup? cover;

    /// <summary>
    /// The cover's caption. A main scene rebuilt after a cloud load shows its cover before the start-up
    /// localises the screens, so the cover localises its own caption whenever it opens.
    /// </summary>
    public Text? caption;

    private readonly List<Action> nextActions = [];
    private bool fadingIn;

    // Counts fades: the uncovering step of a fade is skipped when a newer fade has begun meanwhile.
    private int fades;

    /// <summary>What to run once the screen is covered (the first waiting action), or none.</summary>
    public Action? nextAction => nextActions.Count > 0 ? nextActions[0] : null;

    /// <summary>True from the moment covering starts until uncovering has ended.</summary>
    public bool IsCovering { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        ani ??= GetComponent<ClipPlayer>();
        if (ani is not null)
        {
            ani.Finished += OnFinished;
        }
    }

    /// <summary>Shows the cover at once, fully covering (the start-up opens it so).</summary>
    public override void Open()
    {
        base.Open();
        LocaliseCaption(caption);
        SetCovering(true);
        if (ani is not null)
        {
            ani.Play(START, ani.LengthOf(START));
        }
    }

    /// <summary>
    /// Covers the screen, then runs <paramref name="action"/>, then uncovers. A fade already covering is
    /// not restarted: the action joins it and runs after the one given first, under the same cover. A
    /// fade asked for while the cover is still up (or lifting) covers from where the cover is, so
    /// the screen never flashes.
    /// </summary>
    public void FadeOpen(Action? action)
    {
        if (action is not null)
        {
            nextActions.Add(action);
        }

        if (fadingIn)
        {
            return;
        }

        fadingIn = true;
        if (!IsOpen)
        {
            base.Open();
            LocaliseCaption(caption);
        }

        SetCovering(true);
        ani?.Play(START, CoveredFraction * ani.LengthOf(START));
        StartTask(Fade(++fades));
    }

    /// <summary>
    /// Uncovers: plays "loadingEnd" from its beginning. While a fade is still covering it does nothing:
    /// that fade runs its actions under full cover and uncovers by itself.
    /// </summary>
    public void FadeClose()
    {
        if (fadingIn)
        {
            return;
        }

        SetCovering(true);
        if (ani is null)
        {
            SetCovering(false);
            return;
        }

        ani.Play(END, 0);
    }

    /// <summary>True while "loadingEnd" plays.</summary>
    public bool IsUncovering => ani is not null && ani.IsPlayingClip(END);

    /// <summary>How far the cover is up, 0 (clear) to 1 (covered).</summary>
    public float CoveredFraction => cover?.Alpha ?? (IsCovering ? 1f : 0f);

    private IEnumerator<Wait> Fade(int fade)
    {
        // The cover runs on real time (it must also work while a battle is paused), so wait for the
        // clip itself rather than a number of seconds.
        yield return ani is null ? Wait.NextFrame : Wait.Until(() => !ani.IsPlayingClip(START));

        // An action added by one of these still runs under this cover.
        while (nextActions.Count > 0)
        {
            var a = nextActions[0];
            nextActions.RemoveAt(0);
            a();
        }

        fadingIn = false;
        yield return Wait.NextFrame;
        if (fade == fades)
        {
            FadeClose();
        }
    }

    private void OnFinished(string clip)
    {
        if (clip == END)
        {
            SetCovering(false);

            // The cover is off: from here the player can act (and a test can press keys).
            World.Log.Write("shell: cover lifted");
        }
    }

    private void SetCovering(bool on)
    {
        IsCovering = on;
        if (cover is not null)
        {
            cover.BlocksRaycasts = on;
        }
    }

    /// <summary>Puts a caption's display text in place of its key (a text already shown is left as it is).</summary>
    internal static void LocaliseCaption(Text? text)
    {
        if (text is not null)
        {
            text.Value = Data.DataTable.GetKeyTextToDisplayText(text.Value);
        }
    }
}
