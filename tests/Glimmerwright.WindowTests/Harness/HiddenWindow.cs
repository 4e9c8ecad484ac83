using Glimmerwright.Engine.Sdl.Window;

namespace Glimmerwright.WindowTests.Harness;

/// <summary>
/// One hidden SDL window inside the test process, for tests that draw with the real backend and read
/// the pixels back from an offscreen picture. Reached through <see cref="XDisplay.Hidden"/>.
/// A renderer belongs to the thread that made it, and tests run on any thread, so all the window's
/// work goes through <see cref="Run{T}"/> on one thread of its own.
/// </summary>
public sealed class HiddenWindow : IDisposable
{
    private readonly System.Collections.Concurrent.BlockingCollection<Action> work = [];
    private readonly Thread thread;
    private SdlWindow? window;

    public HiddenWindow()
    {
        thread = new Thread(() =>
        {
            foreach (var job in work.GetConsumingEnumerable())
            {
                job();
            }
        })
        { IsBackground = true, Name = "renderer" };
        thread.Start();
        Run(() => window = new SdlWindow(new WindowOptions { Title = "Glimmerwright window tests", Hidden = true, VSync = false, TargetFps = 0 }));
    }

    public SdlWindow Window => window!;

    /// <summary>Runs <paramref name="job"/> on the window's thread and waits for it.</summary>
    public T Run<T>(Func<T> job)
    {
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                result = job();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }

        return result;
    }

    public void Run(Action job) => Run(() =>
    {
        job();
        return 0;
    });

    /// <summary>Draws into an offscreen picture of the given size and returns its pixels, top row first.</summary>
    public Pixels Render(int width, int height, Action draw) =>
        Run(() => new Pixels(width, height, Window.RenderOffscreen(width, height, draw)));

    public void Dispose()
    {
        Run(() => window?.Dispose());
        work.CompleteAdding();
        thread.Join();
        work.Dispose();
    }
}

/// <summary>One pixel read back from the renderer.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A);

/// <summary>RGBA pixels read back from the renderer, top row first.</summary>
public sealed class Pixels(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public Rgba this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return new Rgba(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>How many pixels of a rectangle pass a test.</summary>
    public int Count(int x, int y, int w, int h, Func<Rgba, bool> test)
    {
        var n = 0;
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                if (test(this[i, j]))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
