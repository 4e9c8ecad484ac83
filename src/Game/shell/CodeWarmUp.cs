using System.Reflection;
using System.Runtime.CompilerServices;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Shell;

/// <summary>
/// Compiles the game's code on a worker thread while the title plays (its first spell takes seconds to
/// land), so the main scene's start-up runs compiled code instead of compiling it on the main thread.
/// Compiling touches no game state; a method that cannot be prepared is left to be compiled on first use.
/// </summary>
public static class CodeWarmUp
{
    private static int started;

    /// <summary>Starts the warm-up once per process; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            _ = Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Decodes and encodes again, on a worker, the records stored in <paramref name="store"/>, the results thrown
    /// away: the record reader's and writer's code and the record shapes are then ready when the main scene loads
    /// the records (the first decode of a process costs tens of milliseconds). The stored texts are read here, on
    /// the caller's thread; the worker touches nothing else of the game. A record that cannot be read is left to the
    /// real load to report.
    /// </summary>
    public static Task Records(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var stored = new List<(Type Type, string Text)>();
        try
        {
            foreach (var type in DataHandlerBase.RecordTypes)
            {
                if (store.GetString(type.Name) is { Length: > 0 } text)
                {
                    stored.Add((type, text));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A store that cannot be read: the main scene's load shows why.
            return Task.CompletedTask;
        }

        return stored.Count == 0 ? Task.CompletedTask : Task.Run(() =>
        {
            foreach (var (type, text) in stored)
            {
                try
                {
                    RecordCodec.Encode(RecordCodec.Decode(type, text, type.Name));
                }
                catch (Exception e) when (e is RecordStoreException or ArgumentException or InvalidOperationException or NotSupportedException or FormatException)
                {
                    // The main scene's load says what is wrong with it.
                }
            }
        });
    }

    private static void Run()
    {
        foreach (var assembly in new[] { typeof(CodeWarmUp).Assembly, typeof(Engine.World).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException)
                    {
                        // Compiled when first called instead.
                    }
                }
            }
        }
    }
}
