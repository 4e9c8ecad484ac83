using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Time;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>
/// The character's record: its stats from the formulas and its spell slots. Every accepted tap adds the
/// casting speed to the current normal and the current ultimate spell; a full spell is cast and its
/// surplus goes on to the next slot of its list, slot by slot in repeating cycles.
/// </summary>
public sealed class UserUnitInfo : BaseUnitInfo
{
    public const float MIN_AUTO_TAP_INTERVAL = 0.05f;
    public const float AUTO_TOUCH_TAPS = 10f;
    public const string LOW_HP_NOTICE = "체력이 20% 이하입니다.";

    public List<MagicInfo> magics = [];
    public List<MagicInfo> ultimateMagics = [];
    public UserUnitController? ctrl;
    public UserUnitView? view;
    public string castingName = "anim_staff_casting";
    public string attackName = "anim_staff_attack2";
    public bool isEmptyMaigc;
    public bool isEmptyUltimateMagic;
    public bool curNormalMagicFiring;

    /// <summary>Taps that reached the spells in this battle (for the simulator's report).</summary>
    public int acceptedTaps;

    private Action endNormalMagic = null!;
    private RoutinePool<DelayedCast> delayedCasts = null!;

    public UserUnitInfo() => unitType = UnitType.Ally;

    protected override void Awake()
    {
        base.Awake();
        endNormalMagic = EndNormalMagic;
        delayedCasts = new RoutinePool<DelayedCast>(() => new DelayedCast(this));
        magics = [];
        ultimateMagics = [];
        ctrl = GetComponent<UserUnitController>();
        view = GetComponent<UserUnitView>();
    }

    // A copy waits on casts of its own.
    protected override void OnCloned(CloneContext context) => delayedCasts = new RoutinePool<DelayedCast>(() => new DelayedCast(this));

    public override void Init()
    {
        base.Init();
        maxHp = curHp = (long)SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.HP);
        castingSpeed = SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.CastingSpeed);
        var auto = SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.AutoCasting);
        attackCoolTime = BattleSystem.instOrNull?.autoTouchActive == true
            ? 1f / (auto + AUTO_TOUCH_TAPS)
            : 1f / auto;
        if (!(attackCoolTime >= MIN_AUTO_TAP_INTERVAL))
        {
            attackCoolTime = MIN_AUTO_TAP_INTERVAL;
        }

        isEmptyMaigc = isEmptyUltimateMagic = curNormalMagicFiring = false;
        acceptedTaps = 0;
        var spells = UserMagicDataTable.inst;
        var stageIdx = BattleSystem.instOrNull?.stageIdx ?? 0;
        var totalLevel = spells.GetMagicAllTypeTotalLevel();

        var emptyNormal = BuildSlots(spells.equippedNormalMagics, magics);
        if (emptyNormal == 0)
        {
            ApplyFullSlotBonus(magics, DataTable.MAGIC_FULL_SLOT_BOUNUS_CASTING_COST, DataTable.LIMIT_MAGIC_CASTING_COST);
        }
        else if (stageIdx >= 8 && totalLevel <= 99)
        {
            BattleView.instOrNull?.ActiveMagicEmptyNotice();
        }

        isEmptyMaigc = emptyNormal == magics.Count;

        var emptyUltimate = BuildSlots(spells.equippedUltimateMagics, ultimateMagics);
        if (emptyUltimate == 0)
        {
            ApplyFullSlotBonus(ultimateMagics, DataTable.ULTIMATE_MAGIC_FULL_SLOT_BOUNUS_CASTING_COST, DataTable.LIMIT_ULTIMATE_MAGIC_CASTING_COST);
        }
        else if (stageIdx >= 16 && totalLevel <= 149)
        {
            BattleView.instOrNull?.ActiveUltimateMagicEmptyNotice();
        }

        isEmptyUltimateMagic = emptyUltimate == ultimateMagics.Count;
    }

    private static int BuildSlots(Dictionary<int, string> equipped, List<MagicInfo> slots)
    {
        var empty = 0;
        foreach (var (slot, uid) in equipped)
        {
            if (string.IsNullOrEmpty(uid))
            {
                slots.Add(new MagicInfo());
                empty++;
            }
            else
            {
                slots.Add(new UserMagicInfo(slot, uid, UserMagicDataTable.inst.GetMagicLevel(uid)));
            }
        }

        return empty;
    }

    private static void ApplyFullSlotBonus(List<MagicInfo> slots, int bonus, int floor)
    {
        foreach (var m in slots)
        {
            m.castingCost = Math.Max(floor, m.castingCost - bonus);
        }
    }

    /// <summary>Takes the spells' effects out of play (their pools stay for the next battle), empties both lists and hides the low-health warning.</summary>
    public void Clear()
    {
        foreach (var m in magics)
        {
            m.ReleasePool();
        }

        foreach (var m in ultimateMagics)
        {
            m.ReleasePool();
        }

        magics.Clear();
        ultimateMagics.Clear();
        BattleView.instOrNull?.InactvieDangerEffect();
    }

    /// <summary>One accepted tap.</summary>
    public void AddCastingPoint()
    {
        if (isDead || !BattleSystem.IsPlaying)
        {
            return;
        }

        acceptedTaps++;
        BattleSystem.instOrNull?.CountMission(BattleSystem.TAP_MISSION, false, TouchSystem.CASTING_MASTER_TAPS, BattleSystem.ACHIEVEMENT_CASTING_MASTER);

        if (view?.amt is { } a)
        {
            if (a.CurrentStateName == attackName)
            {
                if (a.NormalizedTime >= 0.4f)
                {
                    view.PlayState(castingName);
                }
            }
            else
            {
                view.PlayState(castingName);
            }
        }

        AddNormalMagicPoint(castingSpeed);
        AddUltimateMagePoint(castingSpeed);
    }

    /// <summary>Adds points to the current normal spell; a full one is cast and its surplus goes on to the next slot.</summary>
    public void AddNormalMagicPoint(float point) => Charge(magics, false, point);

    /// <summary>The same for the ultimate list: its cast waits 0.1 seconds while a normal spell is being cast.</summary>
    public void AddUltimateMagePoint(float point) => Charge(ultimateMagics, true, point);

    // One list's share of a tap. An empty slot is skipped without using points; a cycle whose slots are
    // all used starts again; a cast's surplus goes on to the next slot within the same tap.
    private void Charge(List<MagicInfo> slots, bool ultimate, float point)
    {
        while (true)
        {
            if (ultimate ? isEmptyUltimateMagic : isEmptyMaigc)
            {
                return;
            }

            var m = FirstUnused(slots);
            if (m is null)
            {
                if (ultimate)
                {
                    ResetUltimateMagicsInfo();
                }
                else
                {
                    ResetNormalMagicsInfo();
                }

                continue;
            }

            if (m.IsEmpty)
            {
                m.isUsed = true;
                Refresh(m, ultimate);
                continue;
            }

            // The normal list shows the glow; the ultimate list only when there are no normal spells.
            if (!ultimate || isEmptyMaigc)
            {
                view?.ActiveCastingEffect(m.elementType);
                SoundSystem.PlayOneShot(view?.castingSound, 0.2f);
            }

            var p = m.curCastPoint + point;
            m.curCastPoint = p;
            if (!(p >= (float)m.castingCost))
            {
                Refresh(m, ultimate);
                return;
            }

            m.isUsed = true;
            m.curCastPoint = m.castingCost;
            if (!ultimate)
            {
                m.CreateEffect(Object);
                curNormalMagicFiring = true;
                Invoke(endNormalMagic, 0.1);
            }
            else if (curNormalMagicFiring)
            {
                WaitFireUltimateMagic(m);
            }
            else
            {
                m.CreateEffect(Object);
            }

            var surplus = p - m.castingCost;
            view?.RestartState(attackName);
            Refresh(m, ultimate);
            if (!(surplus > 0f))
            {
                return;
            }

            point = surplus;
        }
    }

    private void Refresh(MagicInfo m, bool ultimate)
    {
        if (ultimate)
        {
            view?.RefreshUltimateButton(m);
        }
        else
        {
            view?.RefreshButton(m);
        }
    }

    public MagicInfo? GetAllowNormalMagic() => FirstUnused(magics);

    public MagicInfo? GetAllowUltimateMagic() => FirstUnused(ultimateMagics);

    private static MagicInfo? FirstUnused(List<MagicInfo> slots)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (!slots[i].isUsed)
            {
                return slots[i];
            }
        }

        return null;
    }

    public void ResetNormalMagicsInfo()
    {
        foreach (var m in magics)
        {
            m.isUsed = false;
            m.curCastPoint = 0f;
            view?.RefreshButton(m);
        }
    }

    public void ResetUltimateMagicsInfo()
    {
        foreach (var m in ultimateMagics)
        {
            m.isUsed = false;
            m.curCastPoint = 0f;
            view?.RefreshUltimateButton(m);
        }
    }

    public void EndNormalMagic() => curNormalMagicFiring = false;

    /// <summary>Casts the ultimate <paramref name="magic"/> 0.1 game seconds from now, after the normal spell being cast.</summary>
    public void WaitFireUltimateMagic(MagicInfo magic)
    {
        var cast = delayedCasts.Take();
        cast.magic = magic;
        StartTask(cast.Begin());
    }

    // A cast that waits its turn; kept for the next one, as ultimates wait many times a battle.
    private sealed class DelayedCast(UserUnitInfo caster) : ReusableRoutine
    {
        public MagicInfo? magic;

        protected override bool Resume(int step)
        {
            if (step == 0)
            {
                Current = Wait.Seconds(0.1);
                return true;
            }

            var m = magic;
            magic = null;
            m?.CreateEffect(caster.Object);
            return false;
        }
    }

    public override void TakeDamage(int power, ElementType elementType, bool isUltimate)
    {
        if (isDead || !BattleSystem.IsPlaying)
        {
            return;
        }

        base.TakeDamage(power, elementType, isUltimate);
        if (maxHp > 0 && (float)curHp / (float)maxHp <= 0.2f && BattleView.instOrNull is { IsDangerShown: false } battleView)
        {
            battleView.ActiveDangerEffect();
            NoticeView.Negative(LOW_HP_NOTICE);
            World.Log.Write("battle: hit points at 20% or below");
        }
    }

    /// <summary>Restores a quarter of the maximum hit points, never above it.</summary>
    public void Healling()
    {
        var h = (long)(int)((float)maxHp * 0.25f);
        curHp = Math.Min(curHp + h, maxHp);
        view?.RefreshHpBar(maxHp, curHp);
        if (maxHp > 0 && (float)curHp / (float)maxHp > 0.25f)
        {
            BattleView.instOrNull?.InactvieDangerEffect();
        }
    }

    public override void Die()
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        view?.PlayState(DEATH_STATE);

        // The body fades out: its bar over the head goes with it rather than float over an empty spot.
        view?.hpBarPrefab?.SetActive(false);
        BattleSystem.inst.DiePlayer();
        if (BattleSystem.inst.home is { } home)
        {
            foreach (var ally in home.curAllyMercenays)
            {
                if (ally is { IsDestroyed: false } && ally.GetComponent<BaseUnitInfo>() is { } allyInfo && !allyInfo.isDead)
                {
                    allyInfo.Die();
                }
            }
        }

        SoundSystem.PlayOneShot(dieAudioClip, 1f);
    }
}

/// <summary>The character's controller: the automatic taps of the auto-casting stat, through the same tap gate as the player's.</summary>
public sealed class UserUnitController : BaseUnitController, IFrameStep
{
    public UserUnitView? view;
    public UserUnitInfo? info;
    public List<BaseUnitController> allyList = [];

    protected override void Awake()
    {
        base.Awake();
        allyList = [];
        view = GetComponent<UserUnitView>();
        info = GetComponent<UserUnitInfo>();
    }

    public void Step()
    {
        var i = info!;
        if (i.isDead || !BattleSystem.IsPlaying || !i.AllowAttackCoolTime())
        {
            return;
        }

        i.UseAttack();
        TouchSystem.instOrNull?.OnPointerClick();
    }
}
