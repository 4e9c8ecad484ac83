using System.Globalization;
using Glimmerwright.Battle;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;
using Glimmerwright.Tests.Shell;

namespace Glimmerwright.Tests.Battle;

/// <summary>What the busiest battle allocates once it has warmed up: nothing, frame after frame.</summary>
[Collection(RecordsCollection.Name)]
public sealed class BattleAllocationTests
{
    [Fact]
    public void ABossFightWithEverySpellAndAllyAllocatesNothingOnceWarm()
    {
        var game = GameHarness.Start(BusiestBattleRecords.Make(GameHarness.Version)).RunToMainScreen(maxFrames: 1_000_000);
        var battle = BattleSystem.inst;
        LoadingView.inst.FadeOpen(battle.InitOpen);
        game.RunUntil(() => battle.isPlaying && LoadingView.inst is { IsCovering: false });
        var character = battle.home!.curCharacter!.GetComponent<UserUnitInfo>()!;

        // The recorder keeps every sound played: room made for them, so its list never grows while measured.
        game.Host.Audio.Events.Capacity = 100_000;
        var frame = 0;
        long Frame()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (frame++ % 3 == 0)
            {
                game.Host.Tap(BattleHarness.FieldPoint);
            }
            else
            {
                game.Host.Step();
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // Kept on its feet (and its hit points, shown as a number, to a few values) so the fight goes on.
            character.curHp = character.maxHp;
            return bytes;
        }

        // Warm: every slot has cast a few times, the foes have come up and struck.
        for (var i = 0; i < 60 * 60; i++)
        {
            Frame();
        }

        Assert.All(character.magics.Concat(character.ultimateMagics), m => Assert.True(m.castCount > 0, m.magicUid + " never cast"));
        var casts = character.magics.Concat(character.ultimateMagics).Sum(m => m.castCount);
        var allocating = new List<string>();
        for (var i = 0; i < 60 * 20; i++)
        {
            if (Frame() is > 0 and var bytes)
            {
                allocating.Add(string.Create(CultureInfo.InvariantCulture, $"frame {i}: {bytes} B"));
            }
        }

        Assert.True(character.magics.Concat(character.ultimateMagics).Sum(m => m.castCount) > casts + 20, "the measured frames were not busy");
        Assert.False(battle.IsDecided);
        Assert.Empty(allocating);
    }
}
