/*
 * Tests how the sound bank makes, caches, reports and exports clips, using two or three tiny
 * definitions instead of the game's own. xUnit builds a new instance for each test, so each one
 * gets its own temporary folder, removed again in Dispose. Most tests build a second bank over the
 * same folder or read the bank's counters, which tell a rendered clip from one loaded from disk.
 */
using Glimmerwright.Content.Sounds;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Tests.Content.Sounds;

public sealed class SoundBankTests : IDisposable
{
    private const string Blip = "sound blip\nvoice wave=pink perc=0.001,0.01 seed=2";
    private const string Loop = "music loop bpm=120 grid=1 reverb=0.5,0.5,0.3\ninst a wave=tri adsr=0.01,0.1,0.7,0.3\npattern p: C4 E4 . G4\ntrack a: p";

    /// <summary>
    /// Only a path at this point; the folder appears when a bank or a test creates it.
    /// </summary>
    private readonly string cache = Path.Combine(Path.GetTempPath(), "glimmerwright-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that work without a cache never create the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(cache))
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    [Fact]
    public void Renders_a_clip_once_and_the_next_bank_loads_it_from_the_cache()
    {
        var first = new SoundBank([Blip, Loop], cache);
        AudioClip blip = first.Get("blip");
        AudioClip loop = first.Get("loop");
        Assert.Same(blip, first.Get("blip"));
        // The repeated request for the blip just above adds nothing to the count.
        Assert.Equal((2, 0), (first.RenderedCount, first.LoadedFromCacheCount));

        var second = new SoundBank([Blip, Loop], cache);
        AudioClip cachedBlip = second.Get("blip");
        AudioClip cachedLoop = second.Get("loop");

        Assert.Equal((0, 2), (second.RenderedCount, second.LoadedFromCacheCount));
        // Compared without tolerance, so the cache has to give back exactly the samples that the
        // rendering bank handed out.
        Assert.Equal(blip.Samples, cachedBlip.Samples);
        Assert.Equal(loop.Samples, cachedLoop.Samples);
        Assert.Equal((loop.Name, loop.Channels, loop.SampleRate, loop.Loop), (cachedLoop.Name, cachedLoop.Channels, cachedLoop.SampleRate, cachedLoop.Loop));
        Assert.Empty(second.CacheProblems);
    }

    [Fact]
    public async Task Clips_made_in_the_background_are_the_ones_named_each_made_once_and_handed_out_later()
    {
        const string Other = "sound other\nvoice wave=pink perc=0.001,0.01 seed=5";
        var bank = new SoundBank([Blip, Loop, Other], cache);
        // The unknown name and the repeated "blip" are deliberate: neither may fail the task or
        // add to the count.
        var asked = bank.PrepareInBackground(["loop", "blip", "not a sound", "blip"]);

        // Asked for while the workers may be making it: one clip all the same.
        AudioClip loop = bank.Get("loop");
        // The time limit turns a stuck worker into a failure, and awaiting brings out an exception
        // from the task.
        await asked.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal((2, 0), (bank.RenderedCount, bank.LoadedFromCacheCount));
        Assert.Same(loop, bank.Get("loop"));
        bank.Get("blip");
        // Still two, so the blip had already been made in the background before this request.
        Assert.Equal(2, bank.RenderedCount);

        // Only the named ones: the third is made when first asked for.
        bank.Get("other");
        Assert.Equal(3, bank.RenderedCount);
    }

    [Fact]
    public void A_changed_definition_renders_anew_and_replaces_its_old_cache_file()
    {
        new SoundBank([Blip], cache).Get("blip");
        // Picks up the file's path and also pins that one clip leaves one file.
        string oldFile = Assert.Single(Directory.GetFiles(cache));

        string changed = Blip.Replace("seed=2", "seed=3");
        var bank = new SoundBank([changed], cache);
        bank.Get("blip");

        Assert.Equal((1, 0), (bank.RenderedCount, bank.LoadedFromCacheCount));
        // Still a single file under a different path, so the outdated one was removed and not just
        // left beside the new one.
        string newFile = Assert.Single(Directory.GetFiles(cache));
        Assert.NotEqual(oldFile, newFile);
        Assert.Equal(SoundBank.CachePath(cache, SoundText.Parse(changed)), newFile);
    }

    [Fact]
    public void The_cache_key_follows_the_text_and_the_synth_version()
    {
        string key = SoundBank.CacheKey(SoundText.Parse(Blip));

        // Parsing the same text a second time shows that the key depends on content, not on the
        // definition object.
        Assert.Equal(key, SoundBank.CacheKey(SoundText.Parse(Blip)));
        Assert.NotEqual(key, SoundBank.CacheKey(SoundText.Parse(Blip + " gain=-1")));
        Assert.Matches("^[0-9a-f]{16}$", key);
    }

    /// <summary>
    /// Covers an empty file and two cut short. The intact file must hold at least 100 bytes, or the
    /// slice below throws.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100)]
    public void A_damaged_cache_file_is_reported_and_rendered_again(int keptBytes)
    {
        AudioClip original = new SoundBank([Blip], cache).Get("blip");
        string file = Assert.Single(Directory.GetFiles(cache));
        byte[] bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..keptBytes]);

        var bank = new SoundBank([Blip], cache);

        Assert.Equal(original.Samples, bank.Get("blip").Samples);
        Assert.Equal(1, bank.RenderedCount);
        Assert.Contains(file, Assert.Single(bank.CacheProblems));
        // The damaged file is replaced by one identical byte for byte, which also needs rendering
        // to be repeatable.
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_leaves_the_clips_in_memory()
    {
        // A regular file stands where a parent folder is needed, so creating "sounds" beneath it
        // must fail.
        string blocked = Path.Combine(cache, "file");
        Directory.CreateDirectory(cache);
        File.WriteAllText(blocked, "not a folder");
        var bank = new SoundBank([Blip], Path.Combine(blocked, "sounds"));

        Assert.NotEmpty(bank.Get("blip").Samples);
        // The failure is recorded once as a problem and does not reach the caller as an exception.
        Assert.Contains("stays in memory only", Assert.Single(bank.CacheProblems));
    }

    [Fact]
    public void Unknown_names_and_bad_or_doubled_definitions_fail_clearly()
    {
        var bank = new SoundBank([Blip], null);

        Assert.Contains("no sound named 'blop'", Assert.Throws<KeyNotFoundException>(() => bank.Get("blop")).Message);
        Assert.Contains("'blip'", Assert.Throws<ArgumentException>(() => new SoundBank([Blip, Blip], null)).Message);
        Assert.Equal(2, Assert.Throws<SoundDefinitionException>(() => new SoundBank([Blip, "sound bad\nvoice wave=nope"], null)).Line);
    }

    [Fact]
    public void Writes_every_clip_as_a_wav_file()
    {
        var bank = new SoundBank([Blip, Loop], null);

        IReadOnlyList<string> paths = bank.WriteAllWav(cache);

        Assert.Equal([Path.Combine(cache, "blip.wav"), Path.Combine(cache, "loop.wav")], paths);
        // A 44-byte header, then two bytes per sample: 1000 samples would give 2044 bytes. The
        // array length already covers all channels, so no channel factor is needed.
        Assert.Equal(44 + (2L * bank.Get("loop").Samples.Length), new FileInfo(paths[1]).Length);
        Assert.Equal(["blip.wav", "loop.wav"], Directory.GetFiles(cache).Select(Path.GetFileName).Order());
    }
}
