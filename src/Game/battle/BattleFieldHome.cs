using System.Globalization;
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>
/// The battle's own stand-in for the home screen: it places the character in its equipped costume and the
/// stage's background on the field, so battles run (in the simulator, in tests, in a build without a home
/// screen). A home screen that owns the field sets <see cref="BattleSystem.home"/> itself and this stays idle.
/// </summary>
public sealed class BattleFieldHome : Component, IBattleHome
{
    public const string START_TEXT = "전투 시작!";

    private static readonly SceneObject?[] NoAllies = [];

    /// <summary>The screen the player comes back to (a placeholder until the home screen exists).</summary>
    public SceneObject? homeView;

    /// <summary>The character's template for a costume number.</summary>
    public Func<int, SceneObject>? characterTemplate;

    /// <summary>The background's template for a stage theme, or none.</summary>
    public Func<int, SceneObject?>? backgroundTemplate;

    public SceneObject? field;
    public Vector2 characterPosition;

    /// <summary>Runs when the player goes home (the simulator and the placeholder screen listen).</summary>
    public event Action? WentHome;

    private SceneObject? character;
    private string? costume;
    private SceneObject? background;
    private int theme;

    public SceneObject? curCharacter => character;

    public IReadOnlyList<SceneObject?> curAllyMercenays => NoAllies;

    /// <summary>Places the character anew when the equipped costume changed.</summary>
    public void FirstInit()
    {
        var idx = UserCostumeDataTable.inst.equippedIdx;
        if (character is { IsDestroyed: false } && costume == idx)
        {
            return;
        }

        if (character is { IsDestroyed: false } old)
        {
            old.Destroy();
        }

        if (characterTemplate is null || !int.TryParse(idx, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            character = null;
            return;
        }

        costume = idx;
        character = World.Instantiate(characterTemplate(number), field ?? Object);
        character.WorldPosition = characterPosition;
        character.SetActive(true);
    }

    /// <summary>Opens the selected stage's battle from <paramref name="screen"/> under the loading cover, as the home screen's start button does.</summary>
    public static void StartFrom(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (BattleSystem.instOrNull is not { } battle || LoadingView.instOrNull is not { } loading || loading.IsCovering)
        {
            return;
        }

        if (battle.home is BattleFieldHome stand)
        {
            stand.homeView = screen;
        }

        loading.FadeOpen(() =>
        {
            screen.SetActive(false);
            battle.InitOpen();
        });
    }

    public void InitOpen()
    {
        homeView?.SetActive(true);
        SoundSystem.PlayHomeBgm();
        WentHome?.Invoke();
    }

    public void ClearCharactersInfo() => character?.GetComponent<UserUnitInfo>()?.Clear();

    public void ClearMercenaryInfo()
    {
    }

    public void NewBossCheck()
    {
    }

    public void PlayEnding()
    {
    }

    public void ShowBattleBackground(int backgroundIdx)
    {
        if (background is { IsDestroyed: false } && theme == backgroundIdx)
        {
            return;
        }

        if (background is { IsDestroyed: false } old)
        {
            old.Destroy();
        }

        background = null;
        theme = backgroundIdx;
        if (backgroundTemplate?.Invoke(backgroundIdx) is { } template)
        {
            background = World.Instantiate(template, field ?? Object);
            background.SetAsFirstSibling();
            background.SetActive(true);
        }
    }
}
