using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>The names of the battle's key actions; the desktop binds its keys to them.</summary>
public static class BattleKeys
{
    public const string TAP = "BattleTap";
    public const string POTION = "BattlePotion";
    public const string BOOST = "BattleBoost";
}

/// <summary>
/// The tap gate: at most one tap every 50 ms reaches the character, player taps and automatic taps
/// together. It runs on the monotonic wall clock, so pausing does not stop it and setting the system
/// clock back cannot lock it.
/// </summary>
public sealed class TouchSystem : SimpleStatic<TouchSystem>, IFrameStep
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

    /// <summary>
    /// The battle's keys: Space taps once a press (the desktop never reports a key's auto-repeat as a
    /// press), Q drinks a potion, W starts a boost. They work while the battle screen is up and nothing covers it.
    /// </summary>
    public void Step()
    {
        var input = World.Input;
        var tap = input.WasPressed(BattleKeys.TAP);
        var potion = input.WasPressed(BattleKeys.POTION);
        var boost = input.WasPressed(BattleKeys.BOOST);
        if (!(tap || potion || boost) || BattleView.instOrNull is not { IsOpen: true } || Covered())
        {
            return;
        }

        if (tap)
        {
            OnPointerClick();
        }

        if (potion)
        {
            ResourcesSystem.instOrNull?.OnClickHealling();
        }

        if (boost)
        {
            ResourcesSystem.instOrNull?.OnClickCastingSpeedUp();
        }
    }

    // A dialog or the loading cover over the battle takes the keys from the field.
    private static bool Covered() =>
        PausedView.instOrNull?.IsOpen == true || WinResultView.instOrNull?.IsOpen == true || LoseResultView.instOrNull?.IsOpen == true
        || AutoRestartView.instOrNull?.IsOpen == true || LoadingView.instOrNull?.IsCovering == true;

    public void ResetCounts()
    {
        acceptedCount = 0;
        refusedCount = 0;
    }
}
