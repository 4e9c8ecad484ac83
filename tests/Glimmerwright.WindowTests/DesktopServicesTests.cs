/*
 * Checks the clipboard and screen saver services against SDL's own state instead of the service's
 * own properties. Each test does its work inside one display.Hidden.Run call, which hands the
 * observed values back, and asserts on them afterwards.
 */
using Glimmerwright.Engine.Sdl.Services;
using Glimmerwright.WindowTests.Harness;
using static SDL.SDL3;

namespace Glimmerwright.WindowTests;

/// <summary>The desktop services through SDL on the test display: the clipboard and the screen saver.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopServicesTests(XDisplay display)
{
    [Fact]
    public void TextPutOnTheClipboardIsWhatTheDesktopReadsBack()
    {
        var read = display.Hidden.Run(() =>
        {
            using var services = new SdlDesktopServices(display.Hidden.Window, "Glimmerwright");
            var set = services.SetClipboard("불꽃 마법 Lv.12 — 3,400 gold");
            // Read through SDL directly, so a service that merely remembered the text would not
            // pass; the Korean letters and the dash also show that non-ASCII text survives.
            return (set, SDL_GetClipboardText());
        });

        Assert.True(read.set);
        Assert.Equal("불꽃 마법 Lv.12 — 3,400 gold", read.Item2);
    }

    [Fact]
    public void TheScreenIsKeptAwakeOnlyWhileAskedAndTheWindowHasTheFocus()
    {
        var states = display.Hidden.Run(() =>
        {
            var seen = new List<bool>();
            using (var services = new SdlDesktopServices(display.Hidden.Window, "Glimmerwright"))
            {
                seen.Add(SDL_ScreenSaverEnabled());
                services.KeepAwake = true;
                seen.Add(SDL_ScreenSaverEnabled());
                services.SetFocused(false);
                seen.Add(SDL_ScreenSaverEnabled());
                services.SetFocused(true);
                seen.Add(SDL_ScreenSaverEnabled());
                services.KeepAwake = false;
                seen.Add(SDL_ScreenSaverEnabled());
                // Switched on again so that disposal has something to undo; left off, the last
                // reading would be true whether or not Dispose did anything.
                services.KeepAwake = true;
            }

            // Closing the services gives the screen saver back.
            seen.Add(SDL_ScreenSaverEnabled());
            return seen;
        });

        Assert.Equal([true, false, true, false, true, true], states);
    }
}
