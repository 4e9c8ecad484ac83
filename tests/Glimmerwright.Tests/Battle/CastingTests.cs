/*
 * Runs real battles on the headless host and checks how taps become casting points and spells, how
 * effects strike, and how items, damage numbers and notices behave. Each test starts its own
 * BattleHarness, usually opens a stage, and then writes straight to live character, slot or
 * profile fields to reach an exact case before it moves on by taps, frames or seconds. The game's
 * systems are reached through static instances, so a new start has to come before any of them is
 * touched, and the shared collection keeps these tests from running beside others in it.
 * ThreeSlots prepares a known set of spells, and Texts lists the damage number objects.
 */
using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Content.Battle;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Battle;

/// <summary>Taps becoming spells, spell effects landing, and the items, on the real battle.</summary>
[Collection(RecordsCollection.Name)]
public sealed class CastingTests
{
    // Spell A, an empty slot, spell B; one ultimate.
    private static BattleHarness ThreeSlots()
    {
        var h = BattleHarness.Start();
        var spells = UserMagicDataTable.inst;
        foreach (var uid in new[] { "Fire1", "Water1", "Fire5" })
        {
            // Raises a spell to level 1 if it is below that and keeps any higher level.
            spells.magicLevels[uid] = Math.Max(1, spells.magicLevels[uid]);
        }

        // Equipment slots count from 1 while the character's magics list counts from 0: slot 3
        // here is magics[2] in the tests.
        for (var slot = 1; slot <= UserMagicDataTable.NORMAL_SLOT_COUNT; slot++)
        {
            spells.equippedNormalMagics[slot] = slot switch { 1 => "Fire1", 3 => "Water1", _ => "" };
        }

        spells.equippedUltimateMagics[1] = "Fire5";
        spells.equippedUltimateMagics[2] = "";
        spells.equippedUltimateMagics[3] = "";
        // The slots are filled before the battle opens, because the tests read them back from the
        // character in that battle.
        h.Open(StageType.Normal, 1);

        // No automatic taps in the way of the counted ones.
        h.Character.curAttackCoolTime = 1000f;
        return h;
    }

    /// <summary>
    /// Shows that points from one tap flow from slot to slot in order and are not lost when a spell
    /// is paid for.
    /// </summary>
    [Fact]
    public void OneTapCastsSeveralSpellsSkipsTheEmptySlotAndCarriesTheSurplus()
    {
        var h = ThreeSlots();
        var c = h.Character;
        var (a, empty, b) = (c.magics[0], c.magics[1], c.magics[2]);
        Assert.True(empty.IsEmpty);
        // One tap brings castingSpeed points. If A cost 10 and B cost 12, this would be 26: 10 pay
        // for A, 12 for B, and 4 remain.
        c.castingSpeed = a.castingCost + b.castingCost + 4f;

        h.GatedTap();

        // A and B cast in the one tap; the empty slot cost nothing; the 4 left over start the next cycle in A.
        Assert.Equal((1, 1), (a.castCount, b.castCount));
        Assert.Equal(4f, a.curCastPoint);
        // A has just cast and yet counts as unused, which shows that the cycle has come round to
        // it again.
        Assert.False(a.isUsed);
        Assert.True(c.curNormalMagicFiring);
    }

    [Fact]
    public void TheUltimateEarnedWithANormalSpellWaitsATenthOfASecond()
    {
        var h = ThreeSlots();
        var c = h.Character;
        var ultimate = c.ultimateMagics[0];
        var first = c.magics[0];
        // With both costs and the casting speed equal, a single tap fills the normal slot and the
        // ultimate together. That is the case in which the ultimate has to wait.
        first.castingCost = ultimate.castingCost;
        c.castingSpeed = ultimate.castingCost;

        h.GatedTap();
        Assert.Equal(1, first.castCount);
        // Used but not yet cast: the ultimate has its points, and its release is still pending.
        Assert.True(ultimate.isUsed);
        Assert.Equal(0, ultimate.castCount);

        // A little over the tenth of a second. ThreeSlots has pushed automatic taps far away, so
        // nothing but the pending release can cast here.
        h.Game.Host.RunFor(0.12);
        Assert.Equal(1, ultimate.castCount);
        Assert.False(c.curNormalMagicFiring);
    }

    /// <summary>
    /// The gate and the casting points are counted apart: a tap may be accepted and still bring
    /// nothing.
    /// </summary>
    [Fact]
    public void CastingSpeedZeroCountsTapsButGathersNothing()
    {
        var h = ThreeSlots();
        var c = h.Character;
        c.castingSpeed = 0f;
        var taps = TouchSystem.inst.acceptedCount;
        for (var i = 0; i < 10; i++)
        {
            // Each call moves the wall clock by the gate's interval first, so all ten taps are
            // accepted.
            h.GatedTap();
        }

        Assert.Equal(taps + 10, TouchSystem.inst.acceptedCount);
        Assert.All(c.magics, m => Assert.Equal(0f, m.curCastPoint));
        Assert.Equal(0, c.magics[0].castCount);
    }

    [Fact]
    public void TheTapGateHoldsTwentyTapsASecondThroughClicksAndAutomaticTapsTogether()
    {
        var h = BattleHarness.Start();
        // Auto touch is switched on before the battle opens, and ThreeSlots is not used, since it
        // would hold the automatic taps back.
        UserInfoDataTable.inst.SetAutoTouch(true);
        h.Open(StageType.Normal, 200);
        var before = TouchSystem.inst.acceptedCount;

        // A click every frame at 60 a second, and the auto-touch item's eleven taps a second on top.
        for (var i = 0; i < 120; i++)
        {
            h.Game.Host.Tap(BattleHarness.FieldPoint);
        }

        // 120 frames are two seconds, so 20 a second gives 40, with a little room for where the
        // window begins and ends. Automatic taps that went round the gate would add about 22 and
        // break the upper bound.
        Assert.InRange(TouchSystem.inst.acceptedCount - before, 38, 41);
    }

    [Fact]
    public void PauseFreezesTheFieldButNotTheTapGate()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var enemy = h.Battle.enemyList[0];
        h.Game.Host.RunFrames(10);
        h.Game.Host.PressBack();
        Assert.True(PausedView.inst.IsOpen);
        // Position and time are read after the pause dialog is open, so a step taken while opening
        // it does not count as movement.
        var at = enemy.WorldPosition;
        var time = h.Game.World.Time.Time;
        h.Game.Host.RunFrames(90);
        Assert.Equal(at, enemy.WorldPosition);
        Assert.Equal(time, h.Game.World.Time.Time);

        var accepted = TouchSystem.inst.acceptedCount;
        // The helper advances only the wall clock. Both taps are accepted although game time
        // stands still.
        h.GatedTap();
        h.GatedTap();
        Assert.Equal(accepted + 2, TouchSystem.inst.acceptedCount);

        h.Game.Host.PressBack();
        Assert.False(PausedView.inst.IsOpen);
        h.Game.Host.RunFrames(30);
        // Proves that this enemy does move in a running battle, so the equal positions above came
        // from the pause and not from an idle enemy.
        Assert.NotEqual(at, enemy.WorldPosition);
    }

    [Fact]
    public void PotionAndBoostWorkOnlyInALiveBattle()
    {
        var h = BattleHarness.Start();
        var profile = UserInfoDataTable.inst;
        var potions = profile.GetItemCount(ItemType.HpPotion);
        var boosts = profile.GetItemCount(ItemType.CastingSpeedUp);
        // Both items are clicked before any battle is open: each gives its own notice and neither
        // count changes.
        ResourcesSystem.inst.OnClickHealling();
        Assert.Equal(DataTable.GetKeyTextToDisplayText(ResourcesSystem.POTION_ONLY_IN_STAGE), h.Notice);
        ResourcesSystem.inst.OnClickCastingSpeedUp();
        Assert.Equal(DataTable.GetKeyTextToDisplayText(ResourcesSystem.BOOST_ONLY_IN_STAGE), h.Notice);
        Assert.Equal((potions, boosts), (profile.GetItemCount(ItemType.HpPotion), profile.GetItemCount(ItemType.CastingSpeedUp)));

        h.Open(StageType.Normal, 1);
        var c = h.Character;

        // At full hit points nothing is spent, and the notice says why.
        ResourcesSystem.inst.OnClickHealling();
        Assert.Equal(potions, profile.GetItemCount(ItemType.HpPotion));
        Assert.Equal(DataTable.GetKeyTextToDisplayText(ResourcesSystem.POTION_HP_FULL), h.Notice);

        // With none left, the notice for a missing item, and nothing healed.
        c.curHp = c.maxHp / 2;
        profile.itemList[ItemType.HpPotion] = 0;
        ResourcesSystem.inst.OnClickHealling();
        Assert.Equal((c.maxHp / 2, DataTable.GetKeyTextToDisplayText(Glimmerwright.Shell.NoticeView.LESS_ITEM_COUNT)), (c.curHp, h.Notice));
        profile.itemList[ItemType.HpPotion] = potions;

        // At nine tenths the first potion fills the bar and stops at the maximum. The second click
        // finds full health and must not spend another, so two clicks cost one potion.
        c.curHp = c.maxHp * 9 / 10;
        ResourcesSystem.inst.OnClickHealling();
        ResourcesSystem.inst.OnClickHealling();
        Assert.Equal(c.maxHp, c.curHp);
        Assert.Equal(potions - 1, profile.GetItemCount(ItemType.HpPotion));

        var speed = c.castingSpeed;
        ResourcesSystem.inst.OnClickCastingSpeedUp();
        Assert.Equal(speed + 0.5f, c.castingSpeed);
        Assert.Equal(boosts - 1, profile.GetItemCount(ItemType.CastingSpeedUp));
        Assert.Equal(DataTable.GetKeyTextToDisplayText(ResourcesSystem.BOOST_DONE), h.Notice);

        // Twelve seconds, as the notice says, for the speed and the button alike.
        h.Game.Host.RunFor(11.9);
        // The fight may end by itself within these seconds, and then the button's state is not
        // checked. The speed is checked either way.
        Assert.True(ResourcesSystem.inst.usingButton2 || !h.Battle.isPlaying);
        Assert.Equal(speed + 0.5f, c.castingSpeed);
        // This brings the total to 12.1 seconds, just past the end of the boost; the check before
        // it stood at 11.9.
        h.Game.Host.RunFor(0.2);
        Assert.Equal(speed, c.castingSpeed);
        Assert.False(ResourcesSystem.inst.usingButton2);
    }

    [Fact]
    public void LowHealthShowsTheWarningOnceAndAPotionAboveAQuarterHidesIt()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var c = h.Character;
        c.curHp = c.maxHp;
        // Eight tenths off a full bar leaves about a fifth: with a maximum of 100, the blow is 80
        // and 20 remain.
        var hit = (int)(c.maxHp * 8 / 10);
        c.TakeDamage(hit, ElementType.None, false);
        Assert.True(BattleView.inst.IsDangerShown);
        Assert.Equal(DataTable.GetKeyTextToDisplayText(UserUnitInfo.LOW_HP_NOTICE), h.Notice);
        // Heals directly, without going through the item button and its checks.
        c.Healling();
        Assert.False(BattleView.inst.IsDangerShown);
    }

    [Fact]
    public void DamageTextsSwitchedOffTakeNoPooledObject()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var enemy = h.Battle.enemyList[0].GetComponent<BaseUnitInfo>()!;
        enemy.TakeDamage(1, ElementType.Fire, false);
        enemy.TakeDamage(1, ElementType.Water, false);
        enemy.TakeDamage(1, ElementType.Lightning, true);
        Assert.Equal(3, Texts(h).Count(t => t.ActiveSelf));
        // The pool counts the objects it has made, in use or not. An unchanged count could also
        // mean that a free one was reused, so the test goes on to check that no text is active.
        var pooled = ObjectPool.GetCount(BattleView.DAMAGE_TEXT_POOL);

        BattleView.inst.ShowDamageText(false);
        // Gives the three numbers already on screen time to finish, so that an active text
        // afterwards could only come from the next hit.
        h.Game.Host.RunFor(1.0);
        enemy.TakeDamage(1, ElementType.Fire, false);
        Assert.Equal(pooled, ObjectPool.GetCount(BattleView.DAMAGE_TEXT_POOL));
        Assert.All(Texts(h), t => Assert.False(t.ActiveSelf));
    }

    /// <summary>
    /// Covers a few hits, a full crowd, ultimate numbers, and a crowd at the top edge, where there
    /// is no room to pile upwards.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(6, false, false)]
    [InlineData(6, true, false)]
    [InlineData(6, true, true)]
    public void HitsLandingTogetherShowTheirNumbersApartAndOnTheScreen(int hits, bool ultimate, bool atTheTop)
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var enemy = h.Battle.enemyList[0].GetComponent<BaseUnitInfo>()!;
        var camera = h.Game.World.MainCamera!;

        // A crowd of big numbers at one spot, or right at the top edge of the screen.
        var where = atTheTop ? camera.CanvasToWorld(new Vector2(640f, 10f)) : enemy.Object.WorldPosition + enemy.damageTextPos;
        BattleView.inst.CreateDamageText(1891, where, ElementType.Fire, ultimate);
        // Single also asserts that just one number shows. Its place, taken before any crowding, is
        // compared again at the end.
        var first = Texts(h).Single(t => t.ActiveSelf).GetComponent<UIRect>()!.AnchoredPosition;
        for (var i = 1; i < hits; i++)
        {
            BattleView.inst.CreateDamageText(1891, where, ElementType.Fire, ultimate);
        }

        var shown = Texts(h).Where(t => t.ActiveSelf).Select(t => t.GetComponent<UIRect>()!).ToList();
        Assert.Equal(hits, shown.Count);
        for (var i = 0; i < shown.Count; i++)
        {
            var a = shown[i].AnchoredPosition;
            for (var j = i + 1; j < shown.Count; j++)
            {
                var b = shown[j].AnchoredPosition;
                // Two numbers are apart if they differ enough in either direction, so they may
                // share a column or a line. Six hits give 15 pairs to compare.
                Assert.True(MathF.Abs(a.X - b.X) >= BattleView.DAMAGE_TEXT_WIDTH || MathF.Abs(a.Y - b.Y) >= BattleView.DAMAGE_TEXT_LINE, $"numbers at {a} and {b} cover each other");
            }

            // The anchored position is relative to a parent, so the screen bounds are tested on
            // the canvas rectangle instead. Y grows downwards: the top limit is the smaller value.
            var onCanvas = UILayout.CanvasRectOf(shown[i].Object).Center;
            Assert.True(onCanvas.X is >= 0f and <= Canvas.Width && onCanvas.Y >= BattleView.DAMAGE_TEXT_TOP && onCanvas.Y <= Canvas.Height, $"a number at {onCanvas} is off the screen");
        }

        // Once they have gone, the next number shows at its own spot again.
        h.Game.Host.RunFor(DamageText.LIFE_SECONDS + 0.1);
        BattleView.inst.CreateDamageText(1891, where, ElementType.Fire, ultimate);
        // The same world point must give the same place, which fails if the crowd's offsets
        // outlive its numbers.
        Assert.Equal(first, Texts(h).Single(t => t.ActiveSelf).GetComponent<UIRect>()!.AnchoredPosition);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("home")]
    public void ANumberShowingWhenTheBattleIsLeftDoesNotStayInTheNextOne(string leave)
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        h.Character.TakeDamage(6, ElementType.None, false);
        Assert.Single(Texts(h), t => t.ActiveSelf);

        // Left while the number still shows: the battle screen closes under it.
        if (leave == "restart")
        {
            h.Battle.OnRestart();
            h.Game.RunUntil(() => h.Battle.isPlaying);
        }
        else
        {
            h.Battle.OnGoHome();
            h.Game.RunUntil(() => !BattleView.inst.IsOpen);
            h.Game.Host.RunFor(0.5);
            h.Open(StageType.Normal, 1);
        }

        // A number carried over from the last battle gets its whole life and a tenth of a second
        // more to disappear.
        h.Game.Host.RunFor(DamageText.LIFE_SECONDS + 0.1);
        Assert.All(Texts(h), t => Assert.False(t.ActiveSelf, t.Name + " still shows"));
    }

    [Fact]
    public void BothEmptySlotTipsShowWholeSideBySideAboveTheSlotBar()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 20);
        const string root = "Canvas/ViewRoot/BattleView/RootView/";
        Glimmerwright.Engine.Rendering.RectF RectOf(string path) => h.Game.Host.FindRequired(root + path).GetComponent<UIRect>()!.CanvasRect;
        // Both tips must be showing first; the rectangles of hidden ones would prove nothing about
        // the screen.
        Assert.True(h.Game.Host.FindRequired(root + "EmptyMagicNotice").ActiveSelf && h.Game.Host.FindRequired(root + "EmptyUltimateMagicNotice").ActiveSelf);

        var tips = new[] { RectOf("EmptyMagicNotice"), RectOf("EmptyUltimateMagicNotice") };
        var slots = Enumerable.Range(1, 6).Select(i => RectOf("MagicButtons/Slot" + i))
            .Concat(Enumerable.Range(1, 3).Select(i => RectOf("UltimateMagicButtons/Slot" + i))).ToArray();
        Assert.All(tips, t => Assert.True(t.X >= 0 && t.XMax <= Canvas.Width && t.Y >= 0, $"{t} leaves the screen"));
        // Y grows downwards, so the smallest slot Y is the top of the bar, and each tip's lower
        // edge has to stay at or above it.
        Assert.All(tips, t => Assert.True(t.YMax <= slots.Min(s => s.Y), $"{t} reaches down onto the slot bar"));
        Assert.True(tips[0].Height >= 90, $"{tips[0]} is too low for two lines of text");
        Assert.False(tips[0].Overlaps(tips[1]), $"{tips[0]} and {tips[1]} overlap");
    }

    [Fact]
    public void TheLowHealthNoticeLeavesTheNumbersOverTheMagicianInViewAndGoesBackToTheMiddleAfter()
    {
        var h = BattleHarness.Start();
        var banner = NoticeView.inst.rootView!;
        // The banner's resting place is taken before the battle opens, for the comparison after
        // going home.
        var middle = UILayout.CanvasRectOf(banner);
        h.Open(StageType.Normal, 1);
        var c = h.Character;
        // With a maximum of 100 this gives 24, and five blows of 1 leave 19. Such small blows let
        // the pile grow while the character stays alive.
        c.curHp = (long)(c.maxHp * 0.2f) + 4;

        // A flurry of blows takes it under a fifth: the warning comes with their numbers piled over its head.
        for (var i = 0; i < BattleView.DAMAGE_TEXT_MAX_STACK; i++)
        {
            c.TakeDamage(1, ElementType.None, false);
        }

        // The banner fully popped in, the numbers still up.
        h.Game.Host.RunFor(0.3);
        Assert.True(BattleView.inst.IsDangerShown);
        var notice = UILayout.CanvasRectOf(banner);
        // Each number's own room (its box is wider than the digits): a number's width and a line.
        var numbers = Texts(h).Where(t => t.ActiveSelf).Select(t => UILayout.CanvasRectOf(t.FindChild("Text")!).Center)
            .Select(c => new Glimmerwright.Engine.Rendering.RectF(c.X - (BattleView.DAMAGE_TEXT_WIDTH / 2), c.Y - (BattleView.DAMAGE_TEXT_LINE / 2), BattleView.DAMAGE_TEXT_WIDTH, BattleView.DAMAGE_TEXT_LINE)).ToList();
        Assert.Equal(BattleView.DAMAGE_TEXT_MAX_STACK, numbers.Count);
        Assert.All(numbers, n => Assert.False(n.Overlaps(notice), $"the number at {n} is under the notice at {notice}"));
        Assert.True(notice.XMax <= 1280f, $"the notice at {notice} runs off the screen");

        h.Battle.OnGoHome();
        // Waits for the loading cover to go as well, so the banner is measured once the change of
        // screen is over.
        h.Game.RunUntil(() => !h.Battle.IsInBattle && !LoadingView.inst.IsCovering);
        Assert.Equal(middle, UILayout.CanvasRectOf(banner));
    }

    /// <summary>
    /// Yields every child, switched off or not, so callers filter on ActiveSelf. The children are
    /// read afresh on each enumeration, and a later call sees the current state.
    /// </summary>
    private static IEnumerable<SceneObject> Texts(BattleHarness h)
    {
        var root = h.Game.Host.FindRequired("Canvas/ViewRoot/BattleView/RootView/DamageTexts");
        for (var i = 0; i < root.ChildCount; i++)
        {
            yield return root.GetChild(i);
        }
    }

    [Fact]
    public void DamageOutOfRangeIsClampedAndNeverHeals()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var enemy = h.Battle.enemyList[0].GetComponent<BaseUnitInfo>()!;
        var hp = enemy.curHp;
        // Negative damage counts as none: subtracting -500 as it stands would add 500 hit points.
        enemy.TakeDamage(-500, ElementType.Fire, false);
        Assert.Equal(hp, enemy.curHp);
        // Far more than any enemy has left: the hit points stop at 0 instead of going below, and
        // the enemy dies.
        enemy.TakeDamage(int.MaxValue, ElementType.Fire, false);
        Assert.Equal(0, enemy.curHp);
        Assert.True(enemy.isDead);
    }

    [Fact]
    public void EveryEffectKindIsReleasedAndHitsEachUnitInItsBoxOnce()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var character = h.Battle.home!.curCharacter!;
        var world = h.Game.World;

        // A None effect shows its start and goes back to its pool after its enable time.
        var none = world.Templates.Instantiate(BattleTemplates.MagicPath(ElementType.Fire, 1), h.Battle.EffectRoot);
        var e = none.GetRequiredComponent<MagicEffect>();
        // The kind is changed before the object is switched on and before Init. The same template
        // serves as a bullet further down.
        e.magicType = MagicEffectType.None;
        none.SetActive(true);
        e.Init(character, 10, ElementType.Fire);
        h.Game.Host.RunFor(e.enableTime + 0.05);
        Assert.False(none.ActiveSelf);

        // A bullet launched on top of its target strikes where it stands instead of flying off as NaN;
        // an enemy with a second collider in the box is hit once.
        var enemy = h.Battle.enemyList[0];
        var info = enemy.GetRequiredComponent<BaseUnitInfo>();
        enemy.CreateChild("Extra").AddComponent<Glimmerwright.Engine.Physics.BoxCollider>();
        var hp = info.curHp;
        var bullet = world.Templates.Instantiate(BattleTemplates.MagicPath(ElementType.Fire, 1), h.Battle.EffectRoot);
        var be = bullet.GetRequiredComponent<MagicEffect>();
        bullet.SetActive(true);
        bullet.WorldPosition = enemy.WorldPosition;
        var target = character.GetRequiredComponent<UserUnitInfo>().FindTarget();
        // The bullet test only holds if the chosen target is the enemy it was placed on. The
        // distance is then zero, and normalising a zero vector divides zero by zero.
        Assert.Same(enemy, target);
        be.Init(character, 5, ElementType.Fire);
        h.Game.Host.RunFrames(2);
        // The enemy now has two colliders in reach, so a hit for each would take 10 instead of 5.
        Assert.Equal(hp - 5, info.curHp);
        Assert.True(float.IsFinite(bullet.WorldPosition.X));
        h.Game.Host.RunFor(be.enableTime + 0.05);
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void AFallingSpellFarFromItsTargetLandsAtTheWorldOrigin()
    {
        var h = BattleHarness.Start();
        h.Open(StageType.Normal, 1);
        var character = h.Battle.home!.curCharacter!;
        var fall = h.Game.World.Templates.Instantiate(BattleTemplates.MagicPath(ElementType.Fire, 5), h.Battle.EffectRoot);
        var e = fall.GetRequiredComponent<MagicEffect>();
        // Pins the kind of this template first, since the landing rule checked below is tested for
        // that kind.
        Assert.Equal(MagicEffectType.AnimTargetOneShot, e.magicType);
        fall.SetActive(true);
        fall.WorldPosition = character.WorldPosition + new Vector2(-20f, 0f);
        e.Init(character, 5, ElementType.Fire);
        // Checked before any frame runs, so Init itself must have moved the spell.
        Assert.Equal(Vector2.Zero, fall.WorldPosition);
        h.Game.Host.RunFor(BattleTemplates.FALL_HIT_TIME + 0.05);
        // Past the hit time the spell is already on its way out, even though it fell far from
        // where it was placed.
        Assert.True(e.isDestroying);
    }
}
