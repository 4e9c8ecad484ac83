using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Sdl.Window;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Services;

/// <summary>
/// The desktop services through SDL: addresses open in the desktop's browser (SDL starts its handler
/// directly, never through a shell), the clipboard, the screen saver held off while the window has the
/// focus and the game asks for it, the system's folder picker, and SDL's per-user folder.
/// </summary>
public sealed unsafe class SdlDesktopServices : IDesktopServices, IDisposable
{
    private readonly SdlWindow window;
    private readonly Action<string> log;
    // Every open picker by its ticket, across instances: SDL hands the ticket back with the answer, on any thread.
    private static readonly ConcurrentDictionary<nint, SdlDesktopServices> Pickers = new();
    private static long lastTicket;

    private readonly ConcurrentQueue<(nint Ticket, string? Folder)> answers = new();
    private readonly Dictionary<nint, Action<string?>> waiting = [];
    private bool keepAwake;
    private bool focused = true;
    private bool screenSaverOff;

    public SdlDesktopServices(SdlWindow window, string applicationName, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        this.window = window;
        this.log = log ?? (_ => { });
        UserDataFolder = UserFolder(applicationName);
    }

    public string UserDataFolder { get; }

    public bool KeepAwake
    {
        get => keepAwake;
        set
        {
            keepAwake = value;
            Apply();
        }
    }

    public bool OpenUrl(string url)
    {
        if (!OutsideAddress.TryParse(url, out var uri))
        {
            log($"desktop: refused to open '{url}': only absolute http and https addresses are opened");
            return false;
        }

        if (!SDL_OpenURL(uri.AbsoluteUri))
        {
            log($"desktop: could not open {uri.AbsoluteUri}: {SDL_GetError()}");
            return false;
        }

        return true;
    }

    public bool SetClipboard(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!SDL_SetClipboardText(text))
        {
            log($"desktop: the clipboard refused the text: {SDL_GetError()}");
            return false;
        }

        return true;
    }

    private volatile bool folderPickerMissing;

    public bool FolderPickerMissing => folderPickerMissing;

    public void PickFolder(string? startFolder, Action<string?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var ticket = (nint)Interlocked.Increment(ref lastTicket);
        waiting[ticket] = answer;
        Pickers[ticket] = this;
        SDL_ShowOpenFolderDialog(&FolderChosen, ticket, window.Handle, startFolder, false);
    }

    /// <summary>Hands finished pickers their answers; the input poll calls it on the main thread before each frame.</summary>
    public void DeliverAnswers()
    {
        while (answers.TryDequeue(out var a))
        {
            if (waiting.Remove(a.Ticket, out var answer))
            {
                answer(a.Folder);
            }
        }
    }

    /// <summary>The window gained or lost the focus: the screen is only kept awake while the game is in front.</summary>
    public void SetFocused(bool hasFocus)
    {
        focused = hasFocus;
        Apply();
    }

    public void Dispose()
    {
        if (screenSaverOff)
        {
            SDL_EnableScreenSaver();
            screenSaverOff = false;
        }

        foreach (var ticket in waiting.Keys)
        {
            Pickers.TryRemove(ticket, out _);
        }

        waiting.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FolderChosen(nint userdata, byte** files, int filter)
    {
        if (!Pickers.TryRemove(userdata, out var services))
        {
            return;
        }

        // Null: an error (no picker on this desktop); an empty list: the player cancelled.
        string? folder = null;
        if (files != null && files[0] != null)
        {
            folder = Marshal.PtrToStringUTF8((nint)files[0]);
        }
        else if (files == null)
        {
            services.log($"desktop: no folder picker: {SDL_GetError()}");
        }

        services.folderPickerMissing = files == null;

        services.answers.Enqueue((userdata, folder));
    }

    private void Apply()
    {
        var off = keepAwake && focused;
        if (off == screenSaverOff)
        {
            return;
        }

        if (off ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver())
        {
            screenSaverOff = off;
        }
    }

    private static string UserFolder(string applicationName)
    {
        // No organisation folder: the saves sit right under the platform's data folder, named after the game.
        var path = SDL_GetPrefPath(string.Empty, applicationName);
        if (string.IsNullOrEmpty(path))
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), applicationName);
        }

        return Path.TrimEndingDirectorySeparator(path);
    }
}
