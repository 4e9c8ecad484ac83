using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>
/// What a purchase or claim did: done or refused, the notice to show (a text key), and the one thing a screen
/// needs next (the new mercenary's uid, the costume bought, the gold a sale paid).
/// </summary>
public readonly record struct Outcome(bool Done, string Notice, string Subject = "", int Amount = 0, bool ReachedMaximum = false)
{
    public static Outcome Refused(string notice) => new(false, notice);

    /// <summary>Nothing to act on: no notice either.</summary>
    public static readonly Outcome Nothing = new(false, "");
}

/// <summary>
/// The end of every purchase: what it paid and what it bought are in the records' memory by now, and one write
/// of the store takes both to disk, so a crash never keeps the one without the other.
/// </summary>
public static class StoreStep
{
    public static void Commit() => DataHandlerBase.TryWriteStore();
}
