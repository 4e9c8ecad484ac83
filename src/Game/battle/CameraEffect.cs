using System.Numerics;
using Glimmerwright.Engine.Time;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>The camera rig's shake for ultimate impacts; the rig rests at the world origin.</summary>
public sealed class CameraEffect : SimpleStatic<CameraEffect>
{
    private const double Step = 0.03;

    /// <summary>Random source of the jolts; the battle hands in its own so a seeded run repeats.</summary>
    public IRandomSource random = new RandomSource(7);

    public void ShakeEffect(float time) => StartTask(Shake(time));

    private IEnumerator<Wait> Shake(float time)
    {
        var t = 0.0;
        while (t < time)
        {
            var x = random.Range(-0.08f, 0.08f);
            var y = random.Range(-0.08f, 0.08f);
            Object.LocalPosition += new Vector2(x, y);
            yield return Wait.Seconds(Step);
            t += Step;
            Object.LocalPosition = Vector2.Zero;
            yield return Wait.Seconds(Step);
            t += Step;
        }

        Object.LocalPosition = Vector2.Zero;
    }
}
