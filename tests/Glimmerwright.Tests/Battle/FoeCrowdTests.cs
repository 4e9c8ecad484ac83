/*
 * Plays whole stages in a battle harness with the magician kept idle and alive, then checks where
 * the foes have come to rest. The stepping loop gathers the foes that attack while standing.
 * Afterwards the crowd is checked pair by pair for spacing, and the remaining foes for their
 * distance to the magician.
 */
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Battle;

/// <summary>Where the foes stand once they have come up to the magician.</summary>
[Collection(RecordsCollection.Name)]
public sealed class FoeCrowdTests
{
    [Theory]
    [InlineData(StageType.Normal, 45)]
    [InlineData(StageType.Normal, 60)]
    [InlineData(StageType.Boss, 4)]
    [InlineData(StageType.Boss, 12)]
    public void HandToHandFoesWaitApartBehindTheFrontAndStrikeFromThereWhileBossesAndArchersKeepTheirReach(StageType type, int idx)
    {
        var h = BattleHarness.Start();
        UserCutSceneDataTable.inst.firstBattleSuppoterTipNumber = FirstSuppoterTips.COUNT + 1;
        h.Open(type, idx);
        var character = h.Character;
        var foes = h.Battle.enemyList.Select(e => (Info: e.GetComponent<BaseUnitInfo>()!, Ctrl: e.GetComponent<EnemyUnitController>()!)).ToList();
        var struck = new HashSet<BaseUnitInfo>();

        // A minute untouched (the slowest foe's walk): no taps, the magician never falls.
        for (var i = 0; i < 60 * 60; i++)
        {
            // Set again before each step so the magician's own attack does not come ready; health
            // is refilled after the step, so damage cannot add up.
            character.curAttackCoolTime = 1000f;
            h.Game.Host.Step();
            character.curHp = character.maxHp;
            foreach (var (info, ctrl) in foes)
            {
                // A running cooldown on a standing foe is taken as the sign that it attacked from
                // its place.
                if (ctrl.standing && info.curAttackCoolTime > 0f)
                {
                    struck.Add(info);
                }
            }
        }

        var x = character.Object.WorldPosition.X;
        Assert.All(foes, f => Assert.False(f.Info.isDead));
        // The "or" belongs to the pattern, so a boss stays out with either weapon type.
        var crowd = foes.Where(f => !f.Info.isBoss && f.Info.weaponType is WeaponType.Melee or WeaponType.None).ToList();
        Assert.True(crowd.Count >= 2, "the layout has no crowd to test");
        foreach (var (a, b) in crowd.SelectMany((a, i) => crowd.Skip(i + 1).Select(b => (a, b))))
        {
            var pa = a.Info.Object.WorldPosition;
            var pb = b.Info.Object.WorldPosition;
            // Feet less than 0.075 apart in height count as one row; the check below allows 0.06
            // of slack on either gap.
            var gap = MathF.Abs(pa.Y - pb.Y) < 0.075f ? EnemyUnitController.QUEUE_GAP : EnemyUnitController.QUEUE_GAP_BESIDE;
            Assert.True(MathF.Abs(pa.X - pb.X) >= gap - 0.06f, $"{a.Info.Object.Name} at {pa} and {b.Info.Object.Name} at {pb} stand on one another");
        }

        Assert.All(foes, f => Assert.True(f.Ctrl.standing && struck.Contains(f.Info), $"{f.Info.Object.Name} at {f.Info.Object.WorldPosition} never came to strike"));
        Assert.All(foes.Where(f => !crowd.Contains(f)), f =>
        {
            var reach = MathF.Abs(f.Info.Object.WorldPosition.X - x);
            Assert.InRange(reach, f.Info.attackRange - 0.02f, f.Info.attackRange);
        });
    }
}
