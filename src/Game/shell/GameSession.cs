using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Platform;

namespace Glimmerwright.Shell;

/// <summary>
/// What the game is started with, handed to its components through the world
/// (<c>World.Services.GetRequired&lt;GameSession&gt;()</c>): the record store, the tables, the
/// analytics sink, the sound clips and the clock. The desktop fills it with the real ones; tests with
/// in-memory ones.
/// </summary>
public sealed class GameSession
{
    public GameSession(IKeyValueStore store, DataTable tables)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(tables);
        Store = store;
        Tables = tables;
    }

    /// <summary>The record store the records load from and save to.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>The static tables; they survive from the title scene into the main scene.</summary>
    public DataTable Tables { get; }

    public IAnalytics Analytics { get; init; } = new NoAnalytics();

    /// <summary>The sound clip of a name from <c>SoundNames</c>, or null when there is none.</summary>
    public Func<string, AudioClip?> Sounds { get; init; } = _ => null;

    /// <summary>The clock first-run values read.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The version text written to the version record; the assembly's when null.</summary>
    public string? AppVersion { get; init; }

    /// <summary>Where the store lives, for the start-up error panel ("memory" in tests).</summary>
    public string StoreDescription { get; init; } = "the record store in memory";

    /// <summary>Where the store's backups are kept, for the start-up error panel.</summary>
    public string BackupsDescription { get; init; } = "no backups are kept for a store in memory";

    /// <summary>When the title let the main scene in (a <c>Stopwatch</c> timestamp), for the start-up's timing line; 0 before.</summary>
    public long MainSceneAllowedAt { get; set; }

    /// <summary>The session a component's world was started with.</summary>
    public static GameSession Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.World.Services.GetRequired<GameSession>();
    }
}
