using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Time;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Progression;

/// <summary>
/// A mercenary (or the tutorial ally) fighting beside the character: it never moves, and whenever its target stands
/// in reach and its cool-down has run out it charges its one spell by the character's casting speed, casting it when
/// the points reach the cost. The target is chosen the first time it acts in a battle and kept for the whole battle,
/// even after that enemy has fallen.
/// </summary>
public sealed class AllyUnitController : BaseUnitController, IAllyUnit, IFrameStep
{
    public const string IDLE_STATE = "anim_staff_idle";
    public const string CASTING_STATE = "anim_staff_casting";
    public const string ATTACK_STATE = "anim_staff_attack2";
    public const string ENTRY_STATE = "firstBattleSuppoter1";
    public const string FIRST_SUPPOTER_UID = "firstsuppoter";
    public const string FIRST_SUPPOTER_MAGIC = "Lightning25";
    public const int FIRST_SUPPOTER_LEVEL = 10;
    public const int FIRST_SUPPOTER_CASTING_COST = 40;
    public const int FIRST_SUPPOTER_POWER = 754;
    public const float GLOW_SECONDS = 0.2f;
    public const float CASTING_SOUND_VOLUME = 0.1f;

    public List<MagicInfo> magics = [];

    /// <summary>The casting glow template: one child per element, each named so that it contains the element's name.</summary>
    public SceneObject? castingEffectPrefab;

    public SceneObject[] castingEffects = [];
    public AudioClip? castingSound;
    public bool showCastngEffect = true;

    private SceneObject? castingEffectObject;
    private TaskHandle hideGlow;

    // Made once: the glow is put out a fifth of a second after every charge.
    private Action? hideGlowAction;

    /// <summary>The mercenary this ally stands for (empty for the tutorial ally).</summary>
    public string uid { get; set; } = "";

    /// <summary>Home-screen set-up: glows as the setting says, no casting bar.</summary>
    public override void Init()
    {
        showCastngEffect = ShellSettings.IsOn(SettingType.UltimateEffect);
        unitView?.castingBarPrefab?.SetActive(false);
    }

    /// <summary>Battle set-up for mercenary <paramref name="mercenaryUid"/>: its spell at its level, charging at the character's casting speed.</summary>
    public void Init(string mercenaryUid)
    {
        PrepareForBattle();
        uid = mercenaryUid;
        var roster = UserMercenaryDataTable.inst;
        magics.Add(new MercenaryMagicInfo(mercenaryUid, roster.GetMagicUid(mercenaryUid), roster.GetLevel(mercenaryUid)));
    }

    /// <summary>Battle set-up of the tutorial ally: a fixed spell (cost 40, power 754) and tip pair <paramref name="count"/>.</summary>
    public void FirstSuppoterInit(int count)
    {
        PrepareForBattle();
        var magic = new MercenaryMagicInfo(FIRST_SUPPOTER_UID, FIRST_SUPPOTER_MAGIC, FIRST_SUPPOTER_LEVEL)
        {
            castingCost = FIRST_SUPPOTER_CASTING_COST,
            power = FIRST_SUPPOTER_POWER,
        };
        magics.Add(magic);
        unitView?.RestartState(ENTRY_STATE);
        FirstSuppoterTips.Apply(Object, count);
    }

    public void Clear()
    {
        foreach (var magic in magics)
        {
            magic.RemovePool();
        }

        magics.Clear();
    }

    public void Step()
    {
        var info = unitInfo;
        if (info is null || info.isDead || !BattleSystem.IsPlaying)
        {
            return;
        }

        target ??= info.FindTarget();
        if (target is null)
        {
            return;
        }

        if (Vector2.Distance(Object.WorldPosition, target.WorldPosition) <= info.attackRange && info.curAttackCoolTime == 0f)
        {
            info.curAttackCoolTime = info.attackCoolTime;
            AddCastingPoint();
        }
    }

    public void AddCastingPoint() => AddMagicPoint(unitInfo!.castingSpeed);

    /// <summary>Adds <paramref name="point"/> to the current slot; a cast carries any surplus into the next cycle.</summary>
    public void AddMagicPoint(float point)
    {
        while (true)
        {
            var m = GetAllowNormalMagic();
            if (m is null)
            {
                if (magics.Count == 0)
                {
                    return;
                }

                ResetMagicsInfo();
                m = magics[0];
            }

            var p = m.curCastPoint + point;
            m.curCastPoint = p;
            if (p >= m.castingCost)
            {
                m.isUsed = true;
                m.curCastPoint = m.castingCost;
                m.CreateEffect(Object);
                unitView?.RestartState(ATTACK_STATE);
                unitView?.RefreshCastingBar(m.castingCost, m.curCastPoint);
                var surplus = p - m.castingCost;
                if (surplus > 0)
                {
                    point = surplus;
                    continue;
                }

                return;
            }

            if (unitView?.amt?.CurrentStateName != ATTACK_STATE)
            {
                unitView?.PlayState(CASTING_STATE);
                ActiveCastingEffect(Battle.UserUnitView.ElementName(m.elementType));
                SoundSystem.PlayOneShot(castingSound, CASTING_SOUND_VOLUME);
            }

            unitView?.RefreshCastingBar(m.castingCost, m.curCastPoint);
            return;
        }
    }

    public MagicInfo? GetAllowNormalMagic()
    {
        foreach (var magic in magics)
        {
            if (!magic.isUsed)
            {
                return magic;
            }
        }

        return null;
    }

    public void ResetMagicsInfo()
    {
        foreach (var magic in magics)
        {
            magic.isUsed = false;
            magic.curCastPoint = 0;
        }
    }

    /// <summary>Shows the glow of element <paramref name="magicType"/> for another 0.2 seconds (nothing while glows are off).</summary>
    public void ActiveCastingEffect(string magicType)
    {
        if (!showCastngEffect)
        {
            return;
        }

        foreach (var glow in castingEffects)
        {
            glow.SetActive(glow.Name.Contains(magicType, StringComparison.Ordinal));
        }

        hideGlow.Cancel();
        hideGlow = Invoke(hideGlowAction ??= InactiveCastingEffect, GLOW_SECONDS);
    }

    public void InactiveCastingEffect()
    {
        foreach (var glow in castingEffects)
        {
            glow.SetActive(false);
        }
    }

    // What both kinds of battle set-up share: the glow setting, the character's casting speed, an empty casting bar,
    // the glow object, and no target yet.
    private void PrepareForBattle()
    {
        showCastngEffect = ShellSettings.IsOn(SettingType.UltimateEffect);
        unitInfo!.castingSpeed = SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.CastingSpeed);
        unitView?.castingBarPrefab?.SetActive(true);
        unitView?.RefreshCastingBar(1, 0);

        // An ally that fell in the last battle stands up again.
        unitView?.RestartState(IDLE_STATE);
        target = null;
        if (castingEffectPrefab is not null && castingEffectObject is not { IsDestroyed: false })
        {
            castingEffectObject = World.Instantiate(castingEffectPrefab, Object);
            castingEffectObject.LocalPosition = Vector2.Zero;
            castingEffects = new SceneObject[castingEffectObject.ChildCount];
            for (var i = 0; i < castingEffects.Length; i++)
            {
                castingEffects[i] = castingEffectObject.GetChild(i);
            }
        }

        InactiveCastingEffect();
    }
}
