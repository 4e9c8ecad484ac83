using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>
/// The tap gate: at most one tap every 50 ms reaches the character, player taps and automatic taps
/// together. It runs on the monotonic wall clock, so pausing does not stop it and setting the system
/// clock back cannot lock it.
/// </summary>
public sealed class TouchSystem : SimpleStatic<TouchSystem>
{
    public const double TAP_GATE_SECONDS = 0.05;
    public const int CASTING_MASTER_TAPS = 10000;

    /// <summary>Wall-clock seconds (monotonic) before which taps are refused.</summary>
    public double nextTime;

    /// <summary>Taps the gate let through in this battle, and taps it refused (for the simulator's report).</summary>
    public int acceptedCount;
    public int refusedCount;

    protected override void Start() => nextTime = Time.WallTime;

    /// <summary>One tap on the battle field, or one automatic tap of the character.</summary>
    public void OnPointerClick(PointerEventData eventData) => OnPointerClick();

    public void OnPointerClick()
    {
        var now = Time.WallTime;
        if (now < nextTime)
        {
            refusedCount++;
            return;
        }

        nextTime = now + TAP_GATE_SECONDS;
        acceptedCount++;
        BattleSystem.instOrNull?.home?.curCharacter?.GetComponent<UserUnitInfo>()?.AddCastingPoint();
    }

    public void ResetCounts()
    {
        acceptedCount = 0;
        refusedCount = 0;
    }
}
