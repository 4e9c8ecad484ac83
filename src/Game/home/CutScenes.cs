using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Home;

/// <summary>One speaking character of a cut scene (or the home screen's tutorial ally): its animator and speech balloon.</summary>
public sealed class CutProperty : Component
{
    public const string SURPRISE = "surprise";
    public const string BALLOON = "balloon";

    public Animator? amt;
    public SceneObject? balloon;
    public ClipPlayer? balloonAnimation;
    public Text? balloonText;

    /// <summary>The longest line the balloon holds, in characters; longer texts break at their spaces.</summary>
    public int lineChars = 34;

    /// <summary>The balloon's tail (kept under the balloon's bottom edge), how far its centre hangs below that edge,
    /// and the room above and below the text inside the balloon.</summary>
    public SceneObject? tail;
    public float tailDrop;
    public float textMargin;

    /// <summary>The least a balloon is tall, so a one-word line still reads as a balloon.</summary>
    public const float MinimumBalloonHeight = 84;

    // The balloon's size as built (the most it grows to) and where its bottom edge stands, read on the first text.
    private float fullHeight;
    private float bottom;

    /// <summary>
    /// Shows the balloon with <paramref name="text"/> (a display text) and pops it in. The balloon is as tall as its
    /// lines need (up to its built size), its bottom edge and tail kept where they are, so a short line sits in
    /// a small balloon rather than at the top of a tall empty one.
    /// </summary>
    public void ShowText(string text)
    {
        balloon?.SetActive(true);
        balloonAnimation?.Play(BALLOON, 0);
        if (balloonText is null)
        {
            return;
        }

        balloonText.Value = TextLines.Wrap(text, lineChars);
        if (balloon?.GetComponent<UIRect>() is not { } rect)
        {
            return;
        }

        if (fullHeight <= 0)
        {
            fullHeight = rect.SizeDelta.Y;
            bottom = rect.AnchoredPosition.Y + (fullHeight / 2);
        }

        var height = BalloonHeight(balloonText.Value, balloonText.FontSize, textMargin, fullHeight);
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
        rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, bottom - (height / 2));
        if (tail?.GetComponent<UIRect>() is { } tailRect)
        {
            tailRect.AnchoredPosition = new System.Numerics.Vector2(tailRect.AnchoredPosition.X, (height / 2) + tailDrop);
        }
    }

    /// <summary>How tall a balloon is for <paramref name="text"/>: its lines at 1.3 times the font size and the margins, between the least height and <paramref name="most"/>.</summary>
    public static float BalloonHeight(string text, float fontSize, float margin, float most)
    {
        var lines = 1;
        foreach (var c in text)
        {
            lines += c == '\n' ? 1 : 0;
        }

        return Math.Clamp((lines * fontSize * 1.3f) + margin + 16, Math.Min(MinimumBalloonHeight, most), most);
    }

    public void HideText() => balloon?.SetActive(false);

    public void Surprise() => amt?.Play(SURPRISE);

    protected override void OnCloned(CloneContext context)
    {
        amt = context.Remap(amt);
        balloon = context.Remap(balloon);
        balloonAnimation = context.Remap(balloonAnimation);
        balloonText = context.Remap(balloonText);
        tail = context.Remap(tail);
    }
}

/// <summary>
/// The host of the running cut scene, its full-screen "next" button and its "skip" button. A balloon waits a
/// second before the "next" button shows, so a tap meant for the last balloon never skips the new one. While a
/// scene plays, the back key skips it too (rather than asking to quit the game).
/// </summary>
public sealed class CutSceneView : SimpleStatic<CutSceneView>
{
    public const string PROLOGUE = "CutScenes/Prologue1";
    public const string END = "CutScenes/End1";

    public SceneObject? nextButton;

    /// <summary>Ends the running scene at once, as its last balloon would; shown while a scene plays.</summary>
    public SceneObject? skipButton;

    public SceneObject? curCutSceneObj;
    public AudioClip? balloonSound;
    public bool onTouch;

    /// <summary>The object the scene's instance hangs under (drawn below the "next" button).</summary>
    public SceneObject? stage;

    private Action? skipAction;

    protected override void Awake()
    {
        base.Awake();
        nextButton?.SetActive(false);
        skipButton?.SetActive(false);
        balloonSound ??= SoundSystem.instOrNull?.effects.GetValueOrDefault(SoundNames.Balloon);
        skipAction = Skip;
    }

    protected override void Start()
    {
        if (nextButton?.GetComponent<Button>() is { } button)
        {
            button.AddListener(OnNextButtonClick);
        }

        if (skipButton?.GetComponent<Button>() is { } skip)
        {
            skip.AddListener(Skip);
        }
    }

    public bool IsPlaying => curCutSceneObj is { IsDestroyed: false };

    public void CreatePrologue1() => Create(PROLOGUE);

    public void CreateEnd1() => Create(END);

    private void Create(string path)
    {
        RemoveCutScene();
        curCutSceneObj = World.Templates.Instantiate(path, stage ?? Object);
        curCutSceneObj.SetActive(true);
        skipButton?.SetActive(true);
        if (skipAction is not null)
        {
            EscapeSystem.instOrNull?.AddView(skipAction);
        }

        curCutSceneObj.GetRequiredComponent<CutScene>().PlayCutScene();
    }

    public void RemoveCutScene()
    {
        if (curCutSceneObj is { IsDestroyed: false })
        {
            curCutSceneObj.DestroyImmediate();
        }

        curCutSceneObj = null;
        nextButton?.SetActive(false);
        skipButton?.SetActive(false);
        if (skipAction is not null)
        {
            EscapeSystem.instOrNull?.RemoveView(skipAction);
        }
    }

    /// <summary>Ends the running scene now, doing what its end does (records, the home screen); nothing without one.</summary>
    public void Skip()
    {
        if (curCutSceneObj is { IsDestroyed: false } o && o.GetComponent<CutScene>() is { } scene)
        {
            scene.Skip();
        }
    }

    public void ShowTouch() => nextButton?.SetActive(true);

    public void OnNextButtonClick()
    {
        onTouch = true;
        nextButton?.SetActive(false);
    }
}

/// <summary>The base of the two cut scenes: balloons, surprises and the wait for the "next" button.</summary>
public abstract class CutScene : Component
{
    public CutProperty? player;
    public CutProperty? suppoter;
    public CutProperty? curProperty;

    /// <summary>The stage theme painted behind the scene ("Backgrounds/" + theme), made when it plays.</summary>
    public int backgroundTheme;

    private SceneObject? backdrop;

    private TaskHandle script;

    private bool ended;

    /// <summary>The balloons spoken so far (for the tests and the log).</summary>
    public int balloonsShown { get; private set; }

    protected override void Awake()
    {
        Hide(player);
        Hide(suppoter);
    }

    protected override void OnCloned(CloneContext context)
    {
        player = context.Remap(player);
        suppoter = context.Remap(suppoter);
        curProperty = null;
        backdrop = null;
        script = default;
        ended = false;
    }

    public virtual void PlayCutScene()
    {
        if (backgroundTheme > 0 && backdrop is null)
        {
            backdrop = World.Templates.Instantiate(HomeSystem.BACKGROUNDS + backgroundTheme.ToString(System.Globalization.CultureInfo.InvariantCulture));
            backdrop.Name = "cut scene background";
        }

        script = StartTask(Script());
    }

    /// <summary>Stops the script and ends the scene as its last balloon does.</summary>
    public void Skip()
    {
        if (ended)
        {
            return;
        }

        script.Cancel();
        UnshowBalloon();
        World.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"cut scene: {GetType().Name} skipped after {balloonsShown} balloons"));
        End();
    }

    // The scene's end, after its last balloon or a skip: it runs once.
    private void End()
    {
        if (ended)
        {
            return;
        }

        ended = true;
        World.Log.Write("cut scene: " + GetType().Name + " done");
        Finish();
    }

    protected override void OnDestroy()
    {
        if (backdrop is { IsDestroyed: false })
        {
            backdrop.Destroy();
        }

        backdrop = null;
    }

    protected abstract IEnumerator<Wait> Script();

    public void ShowBalloon(CutProperty cutP, string text)
    {
        ArgumentNullException.ThrowIfNull(cutP);
        curProperty = cutP;
        balloonsShown++;
        SoundSystem.PlayOneShot(CutSceneView.instOrNull?.balloonSound, 1f);
        cutP.ShowText(text);
    }

    public void UnshowBalloon() => curProperty?.HideText();

    // One balloon: shown, a second's lock, then the "next" button until it is tapped.
    protected IEnumerator<Wait> Say(CutProperty who, string key)
    {
        ShowBalloon(who, DataTable.GetKeyTextToDisplayText(key));
        var view = CutSceneView.inst;
        view.onTouch = false;
        yield return Wait.Seconds(1);
        view.ShowTouch();
        while (!view.onTouch)
        {
            yield return Wait.NextFrame;
        }

        UnshowBalloon();
    }

    protected IEnumerable<Wait> SayAll(params (CutProperty Who, string Key)[] lines)
    {
        foreach (var (who, key) in lines)
        {
            var say = Say(who, key);
            while (say.MoveNext())
            {
                yield return say.Current;
            }
        }
    }

    protected static void Show(CutProperty? p) => p?.Object.SetActive(true);

    private static void Hide(CutProperty? p)
    {
        if (p is not null)
        {
            p.Object.SetActive(false);
            p.HideText();
        }
    }

    /// <summary>What the scene's end does: the scene goes and the home screen comes back under the cover.</summary>
    protected virtual void Finish()
    {
        CutSceneView.inst.RemoveCutScene();
        LoadingView.inst.FadeOpen(MainSystem.inst.ShowMainScene);
    }

    /// <summary>The script's last step.</summary>
    protected void Ended() => End();

    protected CutProperty P => player ?? throw new InvalidOperationException($"the cut scene on '{Object.Path}' has no player");

    protected CutProperty S => suppoter ?? throw new InvalidOperationException($"the cut scene on '{Object.Path}' has no supporter");
}

/// <summary>The prologue of the very first start: fifteen balloons, then the home screen.</summary>
public sealed class Prologue1 : CutScene
{
    /// <summary>The balloons in the order they are spoken.</summary>
    public static readonly IReadOnlyList<string> Lines =
    [
        "여긴... 어디지? 분명 마왕과 싸우다가...",
        "몸이 작아졌잖아?! 이 지팡이는 또 뭐야?",
        "어머, 깨어났구나! 숲에 쓰러져 있길래 데려왔어.",
        "엘프...? 당신이 저를 구해 준 건가요?",
        "응! 난 숲의 엘프 리엘이야. 넌 이름이 뭐니?",
        "난 용사 글리머라이트... 였던 것 같은데요.",
        "용사? 풋, 아무리 봐도 꼬마 견습 마법사인걸?",
        "설마... 마왕의 저주로 다시 태어난 건가?",
        "마왕이라고?! 요즘 몬스터들이 날뛰는 게 그 때문이구나.",
        "좋아, 오늘부터 내가 마법을 가르쳐 줄게!",
        "불, 물, 번개! 세 가지 속성을 익히면 너도 강해질 거야.",
        "다시 강해져서... 이번엔 꼭 마왕을 쓰러뜨리겠어!",
        "그 전에 마을 앞 슬라임부터 잡아 보자고!",
        "슬, 슬라임부터요...?",
        "...좋아. 견습 마법사 글리머라이트, 출발이다!",
    ];

    protected override IEnumerator<Wait> Script()
    {
        var l = Lines;
        SoundSystem.PlayHomeBgm();
        Show(player);
        yield return Wait.Seconds(0.5);
        foreach (var w in SayAll((P, l[0]), (P, l[1])))
        {
            yield return w;
        }

        Show(suppoter);
        yield return Wait.Seconds(0.5);
        foreach (var w in SayAll((S, l[2])))
        {
            yield return w;
        }

        P.Surprise();
        yield return Wait.Seconds(0.2);
        foreach (var w in SayAll((P, l[3]), (S, l[4]), (P, l[5]), (S, l[6]), (P, l[7])))
        {
            yield return w;
        }

        S.Surprise();
        yield return Wait.Seconds(0.2);
        foreach (var w in SayAll((S, l[8]), (S, l[9]), (S, l[10]), (P, l[11]), (S, l[12])))
        {
            yield return w;
        }

        P.Surprise();
        foreach (var w in SayAll((P, l[13]), (P, l[14])))
        {
            yield return w;
        }

        Ended();
    }

    // Marked seen only at its end (the last balloon or a skip): quitting before it plays the prologue again next time.
    protected override void Finish()
    {
        CutSceneView.inst.RemoveCutScene();
        UserCutSceneDataTable.inst.CompletePrologue1();
        LoadingView.inst.FadeOpen(MainSystem.inst.ShowMainScene);
    }
}

/// <summary>The ending after the first clear of the last boss: sixteen balloons, then the home screen.</summary>
public sealed class End1 : CutScene
{
    public static readonly IReadOnlyList<string> Lines =
    [
        "해냈다... 마왕을 쓰러뜨렸어!",
        "글리머라이트! 무사했구나!",
        "세상에, 성이 통째로 무너지고 있어!",
        "리엘 씨! 어떻게 여기까지 왔어요?",
        "제자가 마왕이랑 싸우는데 가만히 있을 수 있어야지.",
        "앗, 몸이... 빛나고 있어요!",
        "마왕의 저주가 풀리는 거야! 원래 모습으로 돌아갈 수 있어.",
        "원래의 용사로... 돌아갈 수 있다고요?",
        "...아니요. 전 지금 이대로가 좋아요.",
        "정말? 다시 전설의 용사가 될 수 있는데?",
        "...하긴, 넌 이제 어엿한 마법사니까.",
        "다 리엘 씨가 가르쳐 준 마법 덕분이에요.",
        "그럼 집에 가자! 오늘 저녁은 축하 파티야!",
        "파티요? 좋아요!",
        "마왕은 쓰러졌지만, 수련은 계속된다!",
        "견습 마법사 글리머라이트의 이야기는 여기까지!",
    ];

    protected override IEnumerator<Wait> Script()
    {
        var l = Lines;
        SoundSystem.PlayHomeBgm();
        Show(player);
        yield return Wait.Seconds(0.5);
        foreach (var w in SayAll((P, l[0])))
        {
            yield return w;
        }

        Show(suppoter);
        yield return Wait.Seconds(0.5);
        foreach (var w in SayAll((S, l[1])))
        {
            yield return w;
        }

        S.Surprise();
        yield return Wait.Seconds(0.2);
        foreach (var w in SayAll((S, l[2])))
        {
            yield return w;
        }

        P.Surprise();
        yield return Wait.Seconds(0.2);
        foreach (var w in SayAll((P, l[3]), (S, l[4])))
        {
            yield return w;
        }

        P.Surprise();
        yield return Wait.Seconds(0.2);
        foreach (var w in SayAll((P, l[5]), (S, l[6]), (P, l[7]), (P, l[8])))
        {
            yield return w;
        }

        S.Surprise();
        yield return Wait.Seconds(0.2);
        foreach (var w in SayAll((S, l[9]), (S, l[10]), (P, l[11]), (S, l[12])))
        {
            yield return w;
        }

        P.Surprise();
        foreach (var w in SayAll((P, l[13]), (P, l[14]), (P, l[15])))
        {
            yield return w;
        }

        Ended();
    }
}
