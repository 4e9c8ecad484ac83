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

    // Shakes overlap (several ultimates land together); each runs on one of these, kept for the next.
    private RoutinePool<Shake> shakes = null!;

    protected override void Awake()
    {
        base.Awake();
        shakes = new RoutinePool<Shake>(() => new Shake(this));
    }

    public void ShakeEffect(float time)
    {
        var shake = shakes.Take();
        shake.time = time;
        StartTask(shake.Begin());
    }

    // A copy shakes its own rig with its own routines.
    protected override void OnCloned(Engine.CloneContext context) => shakes = new RoutinePool<Shake>(() => new Shake(this));

    // Jolts of up to 0.08 each way, each held for a step and followed by a step at rest, for `time` seconds.
    private sealed class Shake(CameraEffect rig) : ReusableRoutine
    {
        public float time;
        private double t;

        protected override bool Resume(int step)
        {
            var o = rig.Object;
            if (step == 0)
            {
                t = 0.0;
            }
            else if (step % 2 == 1)
            {
                t += CameraEffect.Step;
                o.LocalPosition = Vector2.Zero;
                Current = Wait.Seconds(CameraEffect.Step);
                return true;
            }
            else
            {
                t += CameraEffect.Step;
            }

            if (!(t < time))
            {
                o.LocalPosition = Vector2.Zero;
                return false;
            }

            var x = rig.random.Range(-0.08f, 0.08f);
            var y = rig.random.Range(-0.08f, 0.08f);
            o.LocalPosition += new Vector2(x, y);
            Current = Wait.Seconds(CameraEffect.Step);
            return true;
        }
    }
}
