namespace Glimmerwright.Engine.Hosting;

/// <summary>
/// What the desktop offers a game beyond its window: outside links, the clipboard, keeping the screen
/// awake, a folder picker and the per-user data folder. The desktop backend implements it with the
/// window library's own calls; <see cref="InMemoryDesktopServices"/> stands in for it in tests.
/// Every member is called on the main thread, and every answer comes back on it.
/// </summary>
public interface IDesktopServices
{
    /// <summary>
    /// Opens an absolute http or https address in the desktop's browser. Anything else (a file, a
    /// relative path, another scheme) is refused without being opened. False when refused or when the
    /// desktop could not open it.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Puts a text on the clipboard; false when the desktop refused it.</summary>
    bool SetClipboard(string text);

    /// <summary>Keeps the screen from sleeping while the game's window has the focus; off by default.</summary>
    bool KeepAwake { get; set; }

    /// <summary>
    /// Asks the player for a folder, starting in <paramref name="startFolder"/> when given. The answer
    /// (the folder, or null when the player cancelled or no picker exists) reaches
    /// <paramref name="answer"/> later, on the main thread, between frames.
    /// </summary>
    void PickFolder(string? startFolder, Action<string?> answer);

    /// <summary>
    /// True when the last folder request found no folder picker on this desktop, so its null answer was not the
    /// player cancelling; false again once a picker answers.
    /// </summary>
    bool FolderPickerMissing { get; }

    /// <summary>Where this player's saves and logs belong on this machine.</summary>
    string UserDataFolder { get; }
}

/// <summary>The rule every implementation shares for outside addresses.</summary>
public static class OutsideAddress
{
    /// <summary>
    /// True for an absolute http or https address with a host; <paramref name="uri"/> is then the parsed
    /// address to hand to the desktop (never the raw text, and never through a shell).
    /// </summary>
    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Any(char.IsControl) || text.Trim().Length != text.Length)
        {
            return false;
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}

/// <summary>
/// The desktop services of tests and the headless host: records what was opened and copied, and
/// answers folder pickers from <see cref="FolderAnswers"/> one frame later, as a real picker would.
/// </summary>
public sealed class InMemoryDesktopServices : IDesktopServices
{
    private readonly Action<Action> post;

    /// <param name="userDataFolder">what <see cref="UserDataFolder"/> reports; nothing is written there</param>
    /// <param name="post">hands an answer to the main thread (a world's <c>RunOnMainThread</c>); at once when null</param>
    public InMemoryDesktopServices(string? userDataFolder = null, Action<Action>? post = null)
    {
        UserDataFolder = userDataFolder ?? Path.Combine(Path.GetTempPath(), "glimmerwright-in-memory");
        this.post = post ?? (a => a());
    }

    /// <summary>Addresses opened, in order (refused ones are not here).</summary>
    public List<string> Opened { get; } = [];

    /// <summary>Addresses refused, in order.</summary>
    public List<string> Refused { get; } = [];

    /// <summary>The text last put on the clipboard, or null.</summary>
    public string? Clipboard { get; private set; }

    public bool KeepAwake { get; set; }

    /// <summary>The answers the next folder pickers give, in order (null: the player cancelled); empty answers null.</summary>
    public Queue<string?> FolderAnswers { get; } = new();

    /// <summary>How many folder pickers were opened.</summary>
    public int FoldersAsked { get; private set; }

    /// <summary>Set to play a desktop without any folder picker.</summary>
    public bool FolderPickerMissing { get; set; }

    public string UserDataFolder { get; }

    public bool OpenUrl(string url)
    {
        if (!OutsideAddress.TryParse(url, out var uri))
        {
            Refused.Add(url);
            return false;
        }

        Opened.Add(uri.AbsoluteUri);
        return true;
    }

    public bool SetClipboard(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Clipboard = text;
        return true;
    }

    public void PickFolder(string? startFolder, Action<string?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        FoldersAsked++;
        var folder = FolderAnswers.Count > 0 ? FolderAnswers.Dequeue() : null;
        post(() => answer(folder));
    }
}
