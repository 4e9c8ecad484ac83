using System.Globalization;
using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Physics;
using Glimmerwright.Engine.Time;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>
/// The record every fighter carries: side, stats, hit points, death, target choice and the attack cool-down.
/// A hit always removes exactly its power; the element only colours the damage text.
/// </summary>
public class BaseUnitInfo : Component, IFrameStep
{
    public const string DEATH_STATE = "anim_death1";

    public int idx;
    public UnitType unitType = UnitType.None;
    public WeaponType weaponType = WeaponType.Melee;
    public bool isBoss;
    public bool isDead;
    public int attackPower = 10;
    public float attackCoolTime = 1f;
    public float curAttackCoolTime;
    public float attackRange = 3f;
    public float castingSpeed = 1f;
    public long maxHp = 100;
    public long curHp = 100;
    public float moveSpeed = 0.2f;
    public BaseUnitController? unitCtrl;
    public BaseUnitView? unitView;
    public AudioClip? dieAudioClip;
    public Vector2 damageTextPos = new(0f, 1.25f);

    private Action disableAction = null!;

    protected override void Awake()
    {
        disableAction = Disable;
        unitCtrl = GetComponent<BaseUnitController>();
        unitView = GetComponent<BaseUnitView>();
        if (unitType == UnitType.Enemy && idx == 0)
        {
            idx = int.Parse(Object.Name, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Revives the unit; an enemy also takes its stats from the stage's row and its own row.</summary>
    public virtual void Init()
    {
        isDead = false;
        if (unitType == UnitType.Enemy)
        {
            // An enemy taken back from an earlier battle starts ready to strike, as a new one does.
            curAttackCoolTime = 0f;
            var battle = BattleSystem.inst;
            var stage = DataTable.FindStageData(battle.stageType, battle.stageIdx)
                ?? throw new KeyNotFoundException($"there is no {battle.stageType} stage {battle.stageIdx} in the stage tables");
            unitView?.hpBarPrefab?.SetActive(true);
            SetCollider(true);
            var row = (FighterDataField?)(isBoss ? DataTable.FindBossData(idx) : DataTable.FindEnemyData(idx))
                ?? throw new KeyNotFoundException($"there is no {(isBoss ? "boss" : "enemy")} row {idx} for '{Object.Name}'");
            weaponType = row.weaponType;
            attackCoolTime = row.attackCoolTime;
            attackRange = row.attackRange;
            moveSpeed = row.moveSpeed;
            // Single precision as the tables were balanced; the float-to-int conversion saturates, so no enemy exceeds int.MaxValue.
            maxHp = (int)((float)stage.enemyBaseHp * row.hpPercent);
            attackPower = (int)MathF.Ceiling((float)stage.enemyBasePower * row.attackPercent);
        }

        curHp = maxHp;
        if (unitType == UnitType.Enemy)
        {
            unitView?.RefreshHpBar(maxHp, curHp);
        }
    }

    /// <summary>One hit: ignored by the dead and while the battle is not live; never takes hit points below 0.</summary>
    public virtual void TakeDamage(int power, ElementType elementType, bool isUltimate)
    {
        if (isDead || !BattleSystem.IsPlaying)
        {
            return;
        }

        power = Math.Clamp(power, 0, DataTable.MAX_DAMAGE);
        BattleView.instOrNull?.CreateDamageText(power, Object.WorldPosition + damageTextPos, elementType, isUltimate);
        curHp -= power;
        if (unitType == UnitType.Enemy)
        {
            BattleSystem.inst.damageDealt += power;
        }

        if (curHp <= 0)
        {
            curHp = 0;
            Die();
        }

        unitView?.RefreshHpBar(maxHp, curHp);
    }

    public virtual void Die()
    {
        isDead = true;
        unitView?.PlayState(DEATH_STATE);
        if (unitType == UnitType.Enemy)
        {
            unitView?.hpBarPrefab?.SetActive(false);
            SetCollider(false);
            Invoke(disableAction, 1.0);
            BattleSystem.inst.DieEnemy();
        }

        SoundSystem.PlayOneShot(dieAudioClip, 1f);
    }

    /// <summary>An enemy: the character while it lives. An ally: the nearest living enemy, the earlier placed on a tie.</summary>
    public virtual SceneObject? FindTarget()
    {
        switch (unitType)
        {
            case UnitType.Enemy:
                var character = BattleSystem.inst.home?.curCharacter;
                return character?.GetComponent<BaseUnitInfo>() is { isDead: false } ? character : null;
            case UnitType.Ally:
                var enemies = BattleSystem.inst.enemyList;
                SceneObject? best = null;
                var bestDistance = float.MaxValue;
                var here = Object.WorldPosition;
                foreach (var e in enemies)
                {
                    if (e.IsDestroyed || e.GetComponent<BaseUnitInfo>() is not { isDead: false })
                    {
                        continue;
                    }

                    var d = Vector2.Distance(here, e.WorldPosition);
                    if (best is null || d < bestDistance)
                    {
                        best = e;
                        bestDistance = d;
                    }
                }

                return best;
            default:
                return null;
        }
    }

    public virtual void Step() => curAttackCoolTime = MathF.Max(0f, curAttackCoolTime - Time.DeltaTime);

    /// <summary>Raises the casting speed for <paramref name="time"/> game seconds; each boost ends on its own.</summary>
    public void AddCastingSpeed(float point, float time)
    {
        castingSpeed += point;
        StartTask(EndBoost(point, time));
    }

    private IEnumerator<Wait> EndBoost(float point, float time)
    {
        yield return Wait.Seconds(time);
        castingSpeed -= point;
    }

    public void Disable() => Object.SetActive(false);

    public bool AllowAttackCoolTime() => curAttackCoolTime == 0f;

    public void UseAttack() => curAttackCoolTime = attackCoolTime;

    protected void SetCollider(bool on)
    {
        if (GetComponent<Collider>() is { } c)
        {
            c.Enabled = on;
        }
    }
}

/// <summary>Runs the hit-frame callbacks of attack animations; sits on the object whose animator fires them.</summary>
public sealed class AnimationListener : Component, IAnimationEventHandler
{
    public const string HIT_EVENT = "Hit";

    public List<Action> attackListener = [];

    public void OnAnimationEvent(string name)
    {
        if (string.Equals(name, HIT_EVENT, StringComparison.Ordinal))
        {
            _OnHitting();
        }
    }

    public void _OnHitting()
    {
        for (var i = 0; i < attackListener.Count; i++)
        {
            attackListener[i]();
        }
    }

    // A copied figure starts without the original's callbacks; its own unit adds them when it wakes.
    protected override void OnCloned(CloneContext context) => attackListener = [];
}

/// <summary>Marks where a stage template places one enemy.</summary>
public sealed class EnemyPositioner : Component
{
    public int idx;
    public bool isBoss;
}
