using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;

namespace Glimmerwright.Tests.Battle;

/// <summary>The battle's small rules that need no stage: damage of a cast, bar widths, the pool and the tap gate.</summary>
public sealed class BattlePiecesTests
{
    [Theory]
    [InlineData(120, 150, 180)]
    [InlineData(7, 33, 3)]
    // Single precision: 5 × 1.4 is exactly 7 in float, while 5 × (140 × 0.01) in double rounds up to 8.
    [InlineData(5, 140, 7)]
    [InlineData(10, 230, 23)]
    [InlineData(0, 500, 0)]
    [InlineData(1, 0, 0)]
    // Above the cap, however large the product.
    [InlineData(int.MaxValue, 3522, DataTable.MAX_DAMAGE)]
    [InlineData(99_999_999, 101, DataTable.MAX_DAMAGE)]
    public void DamageOfOneCast(int power, int powerPercent, int expected) =>
        Assert.Equal(expected, MagicInfo.ComputeDamage(power, powerPercent));

    [Theory]
    [InlineData(100f, 50f, 100f, 50f)]
    [InlineData(100f, 0f, 100f, 0f)]
    // A sliver keeps a minimum width so its caps still draw.
    [InlineData(100f, 1f, 100f, 8.5f)]
    // A maximum of 0 draws an empty bar instead of dividing by zero.
    [InlineData(100f, 0f, 0f, 0f)]
    [InlineData(100f, 5f, 0f, 0f)]
    public void BarWidths(float full, float cur, float max, float expected) =>
        Assert.Equal(expected, BaseUnitView.BarWidth(full, cur, max), 3);

    [Fact]
    public void PoolCopiesStayUnderTheOriginalsParentAndDestroyedEntriesAreNeverHandedOut()
    {
        var host = new HeadlessHost();
        host.World.CreateObject("Pools").AddComponent<ObjectPool>();
        var layer = host.World.CreateObject("Layer");
        var original = layer.CreateChild("magicFire1");
        host.Step();
        ObjectPool.CreatePool("magicFire1", original);

        var first = ObjectPool.GetObj("magicFire1");
        var second = ObjectPool.GetObj("magicFire1");
        Assert.Same(original, first);
        Assert.NotNull(second);
        Assert.NotSame(original, second);
        Assert.Same(layer, second!.Parent);
        Assert.Equal(2, ObjectPool.GetCount("magicFire1"));

        // Both busy, then the original destroyed behind the pool's back: the free copy is handed out, never the dead one.
        second.SetActive(false);
        original.Destroy();
        host.Step();
        Assert.Same(second, ObjectPool.GetObj("magicFire1"));
        var third = ObjectPool.GetObj("magicFire1");
        Assert.NotNull(third);
        Assert.False(third!.IsDestroyed);
        Assert.Same(layer, third.Parent);

        ObjectPool.RemovePool("magicFire1");
        Assert.Null(ObjectPool.GetObj("magicFire1"));
        Assert.False(ObjectPool.ContainsObj("magicFire1"));
    }

    [Theory]
    [InlineData(0.001)]
    [InlineData(0.01)]
    [InlineData(0.03)]
    [InlineData(0.05)]
    public void TheTapGateLetsThroughAtMostTwentyTapsASecondWhateverTheRate(double interval)
    {
        var host = new HeadlessHost();
        var gate = host.World.CreateObject("TouchSystem").AddComponent<TouchSystem>();
        host.Step();
        var taps = (int)Math.Round(1.0 / interval);
        for (var i = 0; i < taps; i++)
        {
            gate.OnPointerClick();
            host.AdvanceWall(interval);
        }

        // Every tap that comes 50 ms or more after the last accepted one gets through.
        var perAccepted = (int)Math.Ceiling((0.05 / interval) - 1e-9);
        Assert.InRange(gate.acceptedCount, (taps / perAccepted) - 1, 20);
        Assert.Equal(taps, gate.acceptedCount + gate.refusedCount);
    }

    [Fact]
    public void ATapThirtyMillisecondsAfterAnAcceptedOneIsRefusedAndFiftyIsAccepted()
    {
        var host = new HeadlessHost();
        var gate = host.World.CreateObject("TouchSystem").AddComponent<TouchSystem>();
        host.Step();
        gate.OnPointerClick();
        host.AdvanceWall(0.03);
        gate.OnPointerClick();
        Assert.Equal((1, 1), (gate.acceptedCount, gate.refusedCount));
        host.AdvanceWall(0.02);
        gate.OnPointerClick();
        Assert.Equal((2, 1), (gate.acceptedCount, gate.refusedCount));

        // Game time frozen (paused): the gate still runs on the wall clock.
        host.World.Time.TimeScale = 0f;
        host.AdvanceWall(0.05);
        gate.OnPointerClick();
        Assert.Equal(3, gate.acceptedCount);
    }
}
