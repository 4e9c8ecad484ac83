using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;

namespace Glimmerwright.Desktop;

/// <summary>
/// The game's loop without a window, for `play --headless`: every rule, record and analytics event as
/// in the window, no picture, no sound and no input, frames paced at the game's frame rate on the real
/// clock. It stops when the game quits, on Ctrl+C or SIGTERM, or at the --frames/--seconds limit.
/// </summary>
internal sealed class HeadlessPlay : IPlatformBackend, IRenderer, IInputSource
{
    private readonly SystemWallClock clock = new();
    private readonly int? frameLimit;
    private readonly double? secondsLimit;
    private int frames;

    public HeadlessPlay(int? frameLimit, double? secondsLimit, string userDataFolder)
    {
        this.frameLimit = frameLimit;
        this.secondsLimit = secondsLimit;
        Desktop = new InMemoryDesktopServices(userDataFolder);
    }

    public IRenderer Renderer => this;

    public IInputSource Input => this;

    public IAudioDevice Audio { get; } = new SilentAudioDevice();

    public IWallClock Clock => clock;

    public IDesktopServices Desktop { get; }

    public bool CloseRequested => frames >= frameLimit || clock.Now >= secondsLimit;

    public void Render(DrawList list)
    {
    }

    public void Poll(InputFrame frame)
    {
    }

    public void EndFrame(int targetFrameRate, bool keepScreenAwake)
    {
        var began = clock.Now;
        frames++;
        var frameTime = 1.0 / (targetFrameRate > 0 ? targetFrameRate : 60);
        var next = (Math.Floor(began / frameTime) + 1) * frameTime;
        if (next > began)
        {
            Thread.Sleep(TimeSpan.FromSeconds(next - began));
        }
    }

    public void Dispose()
    {
    }
}
