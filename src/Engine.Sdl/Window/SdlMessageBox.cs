using SDL;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Window;

/// <summary>A small native message box with an OK button, for what must reach a player who started the game without a terminal.</summary>
public static unsafe class SdlMessageBox
{
    /// <summary>
    /// True where a window can be shown: a desktop session (on Linux, an X or Wayland display named in the
    /// environment, or a video driver chosen through SDL_VIDEO_DRIVER).
    /// </summary>
    public static bool DisplayPresent(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return !OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(environment("DISPLAY"))
            || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            || !string.IsNullOrEmpty(environment("SDL_VIDEO_DRIVER"));
    }

    /// <summary>
    /// Shows <paramref name="message"/> as an error under <paramref name="title"/> and waits until the player closes
    /// it. Returns false with SDL's reason in <paramref name="why"/> when no box could be shown.
    /// </summary>
    public static bool ShowError(string title, string message, out string? why)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        if (SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, message, null))
        {
            why = null;
            return true;
        }

        why = SDL_GetError();
        return false;
    }
}
