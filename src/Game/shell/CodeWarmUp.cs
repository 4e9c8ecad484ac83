using System.Reflection;
using System.Runtime.CompilerServices;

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
