using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Shell;

/// <summary>
/// The title scene: the caster charges and throws a spell at its startled target, over and over,
/// while the tables load and the main scene builds. The main scene is let through once the first
/// spell has hit.
/// </summary>
public sealed class TitleSystem : Component, IFrameStep
{
    public const string MAIN_SCENE = "Main";
    public const string COUNT_TEXT = "글리머라이트 키우기\n전생중...";
    public const string BALLOON_TEXT = "전생하려면 일단 죽어야지!";
    public const string BALLOON_TEXT2 = "으아악!! 한 번에 죽여!";
    public const string LOGO_TEXT = "글리머라이트";

    /// <summary>The title's texts, shipped in a small table of their own too (<see cref="EarlyTexts.Title"/>) for its first frames.</summary>
    public static readonly IReadOnlyList<string> EARLY_TEXTS = [LOGO_TEXT, COUNT_TEXT, BALLOON_TEXT, BALLOON_TEXT2];

    /// <summary>Units a second the thrown spell flies.</summary>
    public const float MAGIC_SPEED = 3f;

    /// <summary>The row of dots stops growing here (it doubles with every hit until then).</summary>
    public const int MAX_DOTS = 8;

    public Text? countText;

    /// <summary>The game's name over the animation, shown in the display language once the tables are in.</summary>
    public Text? logoText;
    public SceneObject? cha1;
    public Animator? cha1Anim;
    public SceneObject? char1Casting;
    public SceneObject? magic;
    public SceneObject? balloon;
    public Text? balloonText;
    public SceneObject? char2;
    public Animator? cha2Anim;
    public SceneObject? balloon2;
    public Text? balloonText2;
    public SceneLoadOperation? mainScene;
    public int explosionCount;

    /// <summary>Game time of the latest hit.</summary>
    public double hitTime;

    /// <summary>The main scene's load was allowed to switch in (after the first hit).</summary>
    public bool ActivationAllowed => mainScene is { AllowActivation: true };

    protected override void Start()
    {
        // The desktop draws at the display's rate; the screen must not sleep during the load.
        World.KeepScreenAwake = true;
        CodeWarmUp.Start();
        _ = CodeWarmUp.Records(GameSession.Of(this).Store);
        mainScene = World.Scenes.LoadSceneAsync(MAIN_SCENE);
        mainScene.AllowActivation = false;
        magic!.SetActive(false);
        balloon!.SetActive(false);
        balloon2!.SetActive(false);
        StartTask(TitleLoading());
    }

    public void Step()
    {
        if (World.Input.BackReleased)
        {
            World.Quit();
        }
    }

    /// <summary>
    /// The display text of one of the title's texts: the workbook's once it is in, before that the small
    /// title table's, so the first frame shows the display language too; the key itself when neither has it.
    /// </summary>
    public static string DisplayText(string keyText) =>
        DataTable.localizationData.Count > 0 ? DataTable.GetKeyTextToDisplayText(keyText)
        : EarlyTexts.Title?.Display(keyText, DataTable.systemLanguage) ?? keyText;

    /// <summary>The dots after the title text after <paramref name="hits"/> hits: 1, 2, 4, then a capped row.</summary>
    public static int DotCount(int hits) => hits <= 0 ? 0 : hits > 4 ? MAX_DOTS : Math.Min(MAX_DOTS, 1 << (hits - 1));

    private IEnumerator<Wait> TitleLoading()
    {
        var session = GameSession.Of(this);
        cha1Anim!.Play("anim_staff_casting");
        char1Casting!.SetActive(true);
        yield return Wait.NextFrame;

        session.Analytics.Send("TitleDataLoadStart");
        session.Tables.LoadAll();
        yield return Wait.Until(() => session.Tables.IsCompleted || session.Tables.LoadError is not null);
        if (session.Tables.LoadError is not null)
        {
            // The main scene says what went wrong (its error panel); a title that waits forever would not.
            mainScene!.AllowActivation = true;
            yield break;
        }

        session.Analytics.Send("TitleDataLoadSuccess");
        countText!.Value = DataTable.GetKeyTextToDisplayText(COUNT_TEXT);
        if (logoText is not null)
        {
            logoText.Value = DataTable.GetKeyTextToDisplayText(LOGO_TEXT);
        }
        var pulses = 0;
        var balloons = 0;
        while (true)
        {
            cha1Anim.Play("anim_staff_casting");
            char1Casting.SetActive(true);
            if (balloons == 0)
            {
                balloon!.SetActive(true);
                balloonText!.Value = DataTable.GetKeyTextToDisplayText(BALLOON_TEXT);
            }

            pulses++;
            balloons++;
            yield return Wait.Seconds(0.2);
            char1Casting.SetActive(false);
            if (pulses != 10)
            {
                continue;
            }

            balloon!.SetActive(false);
            pulses = 0;
            balloons = 0;
            cha1Anim.Play("anim_staff_attack2");
            StartTask(SpellFlight());
            yield return Wait.Seconds(0.5);
        }
    }

    private IEnumerator<Wait> SpellFlight()
    {
        var m = magic!;
        m.WorldPosition = cha1!.WorldPosition + new System.Numerics.Vector2(0, 0.9f);
        m.SetActive(true);
        var create = m.FindRequired("Create");
        var explosion = m.FindRequired("Explosion");
        create.SetActive(true);
        explosion.SetActive(false);
        while (m.WorldPosition.X > char2!.WorldPosition.X)
        {
            yield return Wait.NextFrame;
            m.WorldPosition -= new System.Numerics.Vector2(MAGIC_SPEED * Time.DeltaTime, 0);
        }

        explosionCount++;
        hitTime = Time.Time;
        countText!.Value = DataTable.GetKeyTextToDisplayText(COUNT_TEXT) + new string('.', DotCount(explosionCount));
        create.SetActive(false);
        explosion.SetActive(true);
        cha2Anim!.Play("surprise");
        balloon2!.SetActive(true);
        balloonText2!.Value = DataTable.GetKeyTextToDisplayText(BALLOON_TEXT2);
        yield return Wait.Seconds(0.5);

        explosion.SetActive(false);
        if (!mainScene!.AllowActivation)
        {
            GameSession.Of(this).MainSceneAllowedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            mainScene.AllowActivation = true;
        }
        yield return Wait.Seconds(1.5);
        balloon2.SetActive(false);
    }
}
