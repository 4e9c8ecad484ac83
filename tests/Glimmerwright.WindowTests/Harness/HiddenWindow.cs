using Glimmerwright.Engine.Raylib.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmerwright.WindowTests.Harness;

/// <summary>
/// One hidden Raylib window inside the test process, for tests that draw with the real backend and
/// read the pixels back from a render texture. Reached through <see cref="XDisplay.Hidden"/>.
/// An OpenGL context belongs to the thread that made it, and tests run on any thread, so all the
/// window's work goes through <see cref="Run{T}"/> on one thread of its own.
/// </summary>
public sealed class HiddenWindow : IDisposable
{
    private readonly System.Collections.Concurrent.BlockingCollection<Action> work = [];
    private readonly Thread thread;
    private RaylibWindow? window;

    public HiddenWindow()
    {
        thread = new Thread(() =>
        {
            foreach (var job in work.GetConsumingEnumerable())
            {
                job();
            }
        })
        { IsBackground = true, Name = "gl" };
        thread.Start();
        Run(() => window = new RaylibWindow(new WindowOptions { Title = "Glimmerwright window tests", Hidden = true, VSync = false, TargetFps = 0 }));
    }

    public RaylibWindow Window => window!;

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
    public Pixels Render(int width, int height, Action draw) => Run(() => RenderHere(width, height, draw));

    private static Pixels RenderHere(int width, int height, Action draw)
    {
        var target = RL.LoadRenderTexture(width, height);
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(new Color(0, 0, 0, 255));
            draw();
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                // Render textures are stored bottom row first.
                RL.ImageFlipVertical(ref image);
                return Pixels.From(image);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        Run(() => window?.Dispose());
        work.CompleteAdding();
        thread.Join();
        work.Dispose();
    }
}

/// <summary>RGBA pixels read back from the GPU.</summary>
public sealed class Pixels
{
    private readonly Color[] colours;

    private Pixels(int width, int height, Color[] colours)
    {
        Width = width;
        Height = height;
        this.colours = colours;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => colours[(y * Width) + x];

    public static unsafe Pixels From(Image image)
    {
        var data = RL.LoadImageColors(image);
        try
        {
            var copy = new Color[image.Width * image.Height];
            new ReadOnlySpan<Color>(data, copy.Length).CopyTo(copy);
            return new Pixels(image.Width, image.Height, copy);
        }
        finally
        {
            RL.UnloadImageColors(data);
        }
    }

    /// <summary>How many pixels of a rectangle pass a test.</summary>
    public int Count(int x, int y, int w, int h, Func<Color, bool> test)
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
