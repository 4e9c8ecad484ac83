using Glimmerwright.WindowTests.Harness;
using SkiaSharp;

namespace Glimmerwright.WindowTests;

/// <summary>The real game executable in a real window on the test display, judged by what it shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryWindowTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    // The gallery's own colours: the page background and the header band.
    private static readonly SKColor Background = SKColor.Parse("#2b1a44");
    private static readonly SKColor Header = SKColor.Parse("#3d2862");

    [Fact]
    public void TheGalleryOpensAt1280x720AndShowsItsArtAndText()
    {
        var shot = Screenshots.PathOf("gallery-1280x720.png");
        File.Delete(shot);
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--screenshot", shot, "--frames", "10");
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 0, result.ToString());
        using var picture = new Picture(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // Not blank: art, text and panels make hundreds of colours.
        Assert.True(picture.DistinctColours() > 500, $"only {picture.DistinctColours()} colours: the window looks blank");

        // The header band across the top and the page background in the gap between header and cards.
        Assert.True(Picture.Distance(picture.Mean(0, 2, 300, 10), Header) <= 8, $"header is {picture.Mean(0, 2, 300, 10)}");
        Assert.True(picture.MaxDistanceFrom(Background, 0, 66, 1280, 4) <= 6, "the strip under the header is not the page background");

        // The title's white letters sit in the middle of the header, not at its ends.
        Assert.True(CountBright(picture, 440, 10, 400, 44) > 200, "no title text in the header");
        Assert.Equal(0, CountBright(picture, 0, 10, 300, 44));

        // The blue page buttons at the bottom corners.
        var button = picture.Mean(60, 676, 120, 20);
        Assert.True(button.Blue > 180 && button.Red < 140, $"the previous-page button is {button}, not blue");
        Assert.Contains("first frame", result.Errors);
        Assert.Contains("runs silently", result.Errors);
    }

    [Fact]
    public void AfterAResizeTheCanvasIsLetterboxedAndClicksLandWhereTheyAreDrawn()
    {
        // Wider than 16:9: the canvas is 700/720 of its size, with bars of 177 pixels at the sides.
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--seconds", "60");
        game.WaitForOutput("first frame", Limit);
        var window = XTool.WaitForWindow(display, game);
        XTool.Resize(display, window, 1600, 700);
        game.WaitForOutput("window: resized to 1600x700", Limit);
        var before = Keep(game.Screenshot(display, window, Limit), "gallery-1600x700-before-click.png");

        // The "next page" button: canvas (1056..1256, 664..712) in window pixels.
        const float scale = 700f / 720f;
        XTool.Click(display, window, 177 + (int)(1156 * scale), (int)(688 * scale));
        game.WaitForOutput("gallery: page 2 of", Limit);
        var after = Keep(game.Screenshot(display, window, Limit), "gallery-1600x700.png");
        XTool.Press(display, window, "Escape");
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 0, result.ToString());
        using var picture = new Picture(after);
        Assert.Equal((1600, 700), (picture.Width, picture.Height));
        Assert.True(picture.MaxDistanceFrom(SKColors.Black, 0, 0, 176, 700) == 0, "the left bar is not black");
        Assert.True(picture.MaxDistanceFrom(SKColors.Black, 1600 - 176, 0, 176, 700) == 0, "the right bar is not black");
        Assert.True(Picture.Distance(picture.Mean(190, 2, 300, 8), Header) <= 8, "the canvas does not start right after the left bar");
        Assert.True(picture.MaxDistanceFrom(Background, 180, 66, 1240, 3) <= 6, "the page background is not where the scaled canvas puts it");

        // The click turned the page, so the sprite grid changed.
        using var first = new Picture(before);
        var changed = ChangedSamples(first, picture, 200, 1400);
        Assert.True(changed > 1000, $"only {changed} sampled pixels changed after clicking the next-page button");
    }

    [Fact]
    public void FiftyInstantClicksTurnFiftyPages()
    {
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--seconds", "60");
        game.WaitForOutput("first frame", Limit);
        var window = XTool.WaitForWindow(display, game);

        // Press and release together, 20 ms apart: a second for all fifty, many inside one frame.
        XTool.Click(display, window, 1156, 688, count: 50, delayMilliseconds: 20);
        var turns = game.WaitForOutput("gallery: page", 50, TimeSpan.FromSeconds(3));

        // A screenshot asked for after the clicks is taken only once all of them have been handled.
        game.Screenshot(display, window, Limit);
        turns = game.LinesWith("gallery: page");
        XTool.Press(display, window, "Escape");
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(50, turns.Count);
        var pages = PageCountOf(turns[^1]);
        Assert.EndsWith($"gallery: page {(50 % pages) + 1} of {pages}", turns[^1]);
    }

    [Theory]
    // key, presses, pages it turns forward (negative: back)
    [InlineData("Right", 20, 20)]
    [InlineData("Left", 7, -7)]
    public void EveryInstantKeyPressTurnsAPage(string key, int presses, int turn)
    {
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--seconds", "60");
        game.WaitForOutput("first frame", Limit);
        var window = XTool.WaitForWindow(display, game);
        XTool.Press(display, window, key, presses, delayMilliseconds: 5);
        var turns = game.WaitForOutput("gallery: page", presses, Limit);
        game.Screenshot(display, window, Limit);
        turns = game.LinesWith("gallery: page");
        XTool.Press(display, window, "Escape");
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(presses, turns.Count);
        var pages = PageCountOf(turns[^1]);
        Assert.EndsWith($"gallery: page {((turn % pages) + pages) % pages + 1} of {pages}", turns[^1]);
    }

    private static int PageCountOf(string line) =>
        int.Parse(line[(line.LastIndexOf(" of ", StringComparison.Ordinal) + 4)..], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void TheMouseWheelTurnsThePagesBothWays()
    {
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--seconds", "60");
        game.WaitForOutput("first frame", Limit);
        var window = XTool.WaitForWindow(display, game);
        var shots = new List<string> { Keep(game.Screenshot(display, window, Limit), "gallery-wheel-before.png") };

        // X reports wheel notches as buttons 5 (towards the user) and 4 (away).
        XTool.Press(display, window, "5");
        game.WaitForOutput("gallery: page 2 of", Limit);
        shots.Add(Keep(game.Screenshot(display, window, Limit), "gallery-wheel-down.png"));
        XTool.Press(display, window, "4");
        game.WaitForOutput("gallery: page 1 of", Limit);
        shots.Add(Keep(game.Screenshot(display, window, Limit), "gallery-wheel-up.png"));
        XTool.Press(display, window, "Escape");
        var result = game.WaitForExit(Limit);
        Assert.True(result.ExitCode == 0, result.ToString());

        using var before = new Picture(shots[0]);
        using var down = new Picture(shots[1]);
        using var up = new Picture(shots[2]);

        // Down showed another sprite page; up brought the first one back as it was (sprite pages do not move).
        var turned = ChangedSamples(before, down, 20, 1260);
        Assert.True(turned > 1000, $"only {turned} sampled pixels changed after a wheel notch down: the page did not turn");
        var back = ChangedSamples(before, up, 20, 1260);
        Assert.True(back < 20, $"{back} sampled pixels differ from the first page after turning the wheel back up");

        // The footer's page number changed with the grid: the window, not only the cards, shows the turn.
        Assert.True(ChangedSamples(before, down, 600, 680, 666, 706, step: 1) > 15, "the page number did not change");
    }

    // Copies a screenshot the game took into the run's screenshot folder under a name people can find.
    private static string Keep(string shot, string name)
    {
        var kept = Screenshots.PathOf(name);
        File.Copy(shot, kept, overwrite: true);
        return kept;
    }

    // Pixels sampled every `step` pixels across a region (by default the area of the cards) that differ clearly between two pictures.
    private static int ChangedSamples(Picture a, Picture b, int left, int right, int top = 80, int bottom = 620, int step = 6)
    {
        var changed = 0;
        for (var y = top; y < bottom; y += step)
        {
            for (var x = left; x < right; x += step)
            {
                if (Picture.Distance(a.At(x, y), b.At(x, y)) > 40)
                {
                    changed++;
                }
            }
        }

        return changed;
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("8")] // the mouse's thumb button, as X numbers it
    public void TheBackKeyReachesTheGameWhichClosesTheGallery(string keyOrButton)
    {
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--seconds", "30");
        game.WaitForOutput("first frame", Limit);
        var window = XTool.WaitForWindow(display, game);
        XTool.Press(display, window, keyOrButton);
        var result = game.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("gallery: closed by the back key", result.Errors);

        // The game closed itself; the window's own close never fired.
        Assert.DoesNotContain("closed by the player", result.Errors);
    }

    [Fact]
    public void ASoundButtonPlaysItsSoundEvenWithoutASoundCard()
    {
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--seconds", "30");
        game.WaitForOutput("first frame", Limit);
        var window = XTool.WaitForWindow(display, game);

        // "Prev" from the first page wraps round to the last one, a page of sounds; its first button plays one.
        XTool.Click(display, window, 124, 688);
        game.WaitForOutput("gallery: page", Limit);
        XTool.Click(display, window, 136, 107);
        game.WaitForOutput("gallery: playing ", Limit);
        XTool.Press(display, window, "Escape");
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 0, result.ToString());
    }

    [Fact]
    public void WithAnOutputDeviceSoundsAndMusicPlayThroughIt()
    {
        // ALSA's null device takes sound like a card would and plays it nowhere: the whole audio path runs.
        using var home = new TempFolder();
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var environment = new Dictionary<string, string> { ["HOME"] = home };
        using var game = new GameRun(display.Name, data, environment, "gallery", "--seconds", "30");
        game.WaitForOutput("first frame", Limit);
        var window = XTool.WaitForWindow(display, game);

        // The sound pages come last: "Prev" from the first page wraps round to them.
        var names = new Content.Sounds.SoundBank(cacheDirectory: null).Names;
        var music = names.ToList().IndexOf("bgm_home");
        var perPage = Desktop.Gallery.GalleryPages.SoundsPerPage;
        var soundPages = (names.Count + perPage - 1) / perPage;
        var back = soundPages - (music / perPage);
        XTool.Click(display, window, 124, 688, back);
        game.WaitForOutput("gallery: page", back, Limit);

        var first = names[music / perPage * perPage];
        XTool.Click(display, window, SoundButton(0).X, SoundButton(0).Y);
        game.WaitForOutput($"gallery: playing {first}", Limit);
        XTool.Click(display, window, SoundButton(music % perPage).X, SoundButton(music % perPage).Y);
        game.WaitForOutput("gallery: playing bgm_home", Limit);
        XTool.Press(display, window, "Escape");
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("audio: playing through the default output device", result.Errors);
        Assert.True(result.Errors.Contains($"gallery: playing {first}", StringComparison.Ordinal), result.ToString());
        Assert.DoesNotContain("runs silently", result.Errors);
    }

    // The centre of a sound button in the 1280x720 window: five columns of 248x72 cells under the header.
    private static (int X, int Y) SoundButton(int index) => (16 + (index % 5 * 248) + 120, 72 + 4 + (index / 5 * 72) + 31);

    [Fact]
    public void TheCloseButtonQuitsThroughTheQuitHandlers()
    {
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--seconds", "30");
        game.WaitForOutput("first frame", Limit);
        var window = XTool.WaitForWindow(display, game);
        XTool.RequestClose(display, window);
        var result = game.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("window: closed by the player", result.Errors);
        Assert.Contains("gallery: quit handlers ran", result.Errors);
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void TheFullscreenKeyFillsTheScreenWithoutBarsAndBringsTheWindowBack(string key)
    {
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--seconds", "60");
        game.WaitForOutput("first frame", Limit);
        var window = XTool.WaitForWindow(display, game);
        XTool.Press(display, window, key);
        game.WaitForOutput("window: fullscreen", Limit);
        var full = Keep(game.Screenshot(display, window, Limit), "gallery-fullscreen-1920x1080.png");
        XTool.Press(display, window, key);
        game.WaitForOutput("window: windowed", Limit);
        var windowed = game.Screenshot(display, window, Limit);
        XTool.Press(display, window, "Escape");
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 0, result.ToString());

        // The key is the window's own: the gallery never saw a press (no page turned, nothing closed).
        Assert.Empty(game.LinesWith("gallery: page"));
        using var picture = new Picture(full);

        // The test display is 1920x1080: the same shape as the canvas, drawn one and a half times as large.
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        Assert.True(Picture.Distance(picture.Mean(0, 3, 400, 12), Header) <= 8, "the header does not reach the screen's left edge");
        Assert.True(picture.MaxDistanceFrom(Background, 0, 100, 1920, 4) <= 6, "the page background is not where the fullscreen canvas puts it");
        using var back = new Picture(windowed);
        Assert.Equal((1280, 720), (back.Width, back.Height));
    }

    [Theory]
    [InlineData("--frames", "2")]
    [InlineData("--png", "sheet.png")]
    public void WithoutADisplayTheGameSaysSoInsteadOfCrashing(string option, string value)
    {
        using var data = new TempFolder();
        using var game = new GameRun(displayName: null, data, "gallery", option, option == "--png" ? Path.Combine(data, value) : value);
        var result = game.WaitForExit(Limit);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("DISPLAY is not set", result.Errors);
    }

    [Fact]
    public void TheContactSheetShowsEveryPageStacked()
    {
        var sheet = Screenshots.PathOf("gallery.png");
        using var data = new TempFolder();
        using var game = new GameRun(display, data, "gallery", "--png", sheet, "--wav", Path.Combine(data, "wav"));
        var result = game.WaitForExit(TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, result.ToString());
        using var picture = new Picture(sheet);
        Assert.Equal(1280, picture.Width);
        Assert.True(picture.Height >= 3 * 720 && picture.Height % 720 == 0, $"the sheet is {picture.Height} pixels tall");

        // Every page has its header band, one page under the other.
        for (var top = 0; top < picture.Height; top += 720)
        {
            Assert.True(Picture.Distance(picture.Mean(0, top + 2, 300, 10), Header) <= 8, $"no page header at y={top}");
        }

        var wavs = Directory.GetFiles(Path.Combine(data, "wav"), "*.wav");
        Assert.NotEmpty(wavs);
        Assert.All(wavs, w => Assert.Equal("RIFF"u8.ToArray(), File.ReadAllBytes(w)[..4]));
    }

    private static int CountBright(Picture p, int x, int y, int w, int h)
    {
        var n = 0;
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                var c = p.At(i, j);
                if (c.Red > 235 && c.Green > 235 && c.Blue > 235)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
