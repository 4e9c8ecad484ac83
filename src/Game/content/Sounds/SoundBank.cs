using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Content.Sounds;

/// <summary>
/// Every clip of the game by name, each rendered once from its definition. With a cache folder a
/// rendered clip is also kept on disk under a key made from its definition text and the synthesizer
/// version, so the next start loads it instead of rendering; a changed definition gets a new key.
/// </summary>
public sealed class SoundBank
{
    private const uint CacheMagic = 0x4C435747; // "GWCL"
    private const int CacheFormat = 1;
    private const int CacheHeaderBytes = 21;

    private readonly Dictionary<string, SoundDefinition> definitions = [];
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new();
    private readonly ConcurrentQueue<string> cacheProblems = new();
    private readonly string? cacheDirectory;
    private int rendered;
    private int loaded;

    /// <summary>The game's own sounds, cached in <paramref name="cacheDirectory"/> when it is given.</summary>
    public SoundBank(string? cacheDirectory)
        : this(SoundDefinitions.All, cacheDirectory)
    {
    }

    /// <summary>A bank of the given definition texts; every text is read now, so a bad one fails at once.</summary>
    public SoundBank(IEnumerable<string> definitionTexts, string? cacheDirectory)
    {
        ArgumentNullException.ThrowIfNull(definitionTexts);
        foreach (string text in definitionTexts)
        {
            SoundDefinition definition = SoundText.Parse(text);
            if (!definitions.TryAdd(definition.Name, definition))
            {
                throw new ArgumentException($"two sound definitions are named '{definition.Name}'", nameof(definitionTexts));
            }
        }

        Names = [.. definitions.Keys];
        this.cacheDirectory = cacheDirectory;
    }

    public IReadOnlyList<string> Names { get; }

    /// <summary>Clips rendered by this bank so far.</summary>
    public int RenderedCount => rendered;

    /// <summary>Clips this bank took from the disk cache.</summary>
    public int LoadedFromCacheCount => loaded;

    /// <summary>What went wrong with the disk cache (an unreadable file, a folder that cannot be written); the clips are fine regardless.</summary>
    public IReadOnlyCollection<string> CacheProblems => cacheProblems;

    public bool Contains(string name) => definitions.ContainsKey(name);

    public SoundDefinition Definition(string name) => definitions.TryGetValue(name, out SoundDefinition? d)
        ? d
        : throw new KeyNotFoundException($"no sound named '{name}' (the bank has {string.Join(", ", Names)})");

    /// <summary>The clip called <paramref name="name"/>, rendered or loaded on first use.</summary>
    public AudioClip Get(string name)
    {
        SoundDefinition definition = Definition(name);
        return clips.GetOrAdd(name, _ => new Lazy<AudioClip>(() => Produce(definition))).Value;
    }

    /// <summary>
    /// Starts making the clips called <paramref name="names"/> on workers, two at a time, so the game finds them ready
    /// when it first asks (rendering or reading a clip can take tens of milliseconds, too long for a frame). A clip
    /// asked for meanwhile is waited for while a worker makes it, or made by the caller if none has begun it; each is
    /// made once either way. Names the bank lacks are passed over. Returns when every named clip has been tried.
    /// </summary>
    public Task PrepareInBackground(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        string[] wanted = [.. names.Where(Contains).Distinct(StringComparer.Ordinal)];
        return Task.Run(() => Parallel.ForEach(wanted, new ParallelOptions { MaxDegreeOfParallelism = 2 }, name =>
        {
            try
            {
                Get(name);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
            {
                // The same failure reaches whoever asks for the clip.
            }
        }));
    }

    /// <summary>Makes every clip ready, several at a time.</summary>
    public void LoadAll() => Parallel.ForEach(Names, name => Get(name));

    /// <summary>Writes every clip as a 16-bit WAV file named after it into <paramref name="directory"/>; returns the paths.</summary>
    public IReadOnlyList<string> WriteAllWav(string directory)
    {
        Directory.CreateDirectory(directory);
        LoadAll();
        var paths = new List<string>();
        foreach (string name in Names)
        {
            string path = Path.Combine(directory, name + ".wav");
            WavWriter.Write(Get(name), path);
            paths.Add(path);
        }

        return paths;
    }

    /// <summary>The cache key of a definition: its text and the synthesizer version, hashed.</summary>
    public static string CacheKey(SoundDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes($"synth {SoundDefinition.SynthVersion}\n{definition.Text}"));
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }

    /// <summary>The cache file of a definition in <paramref name="directory"/>.</summary>
    public static string CachePath(string directory, SoundDefinition definition) =>
        Path.Combine(directory, $"{definition.Name}-{CacheKey(definition)}.clip");

    private AudioClip Produce(SoundDefinition definition)
    {
        string? path = cacheDirectory is null ? null : CachePath(cacheDirectory, definition);
        if (path is not null && File.Exists(path))
        {
            AudioClip? cached = TryRead(path, definition.Name);
            if (cached is not null)
            {
                Interlocked.Increment(ref loaded);
                return cached;
            }
        }

        AudioClip clip = definition.Render();
        Interlocked.Increment(ref rendered);
        if (path is not null)
        {
            TryWrite(path, definition.Name, clip);
        }

        return clip;
    }

    private AudioClip? TryRead(string path, string name)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length < CacheHeaderBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != CacheMagic
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != CacheFormat)
            {
                cacheProblems.Enqueue($"{path}: not a cached clip; rendering '{name}' again");
                return null;
            }

            int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            int channels = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            bool loop = bytes[16] != 0;
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(17));
            if (count < 0 || bytes.Length != CacheHeaderBytes + (4L * count) || sampleRate <= 0 || channels is < 1 or > 2 || count % channels != 0)
            {
                cacheProblems.Enqueue($"{path}: cached clip is cut short or damaged; rendering '{name}' again");
                return null;
            }

            var samples = new float[count];
            Buffer.BlockCopy(bytes, CacheHeaderBytes, samples, 0, count * 4);
            if (!BitConverter.IsLittleEndian)
            {
                for (int i = 0; i < count; i++)
                {
                    samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(CacheHeaderBytes + (4 * i)));
                }
            }

            return new AudioClip(name, samples, sampleRate, channels, loop);
        }
        catch (IOException e)
        {
            cacheProblems.Enqueue($"{path}: {e.Message}; rendering '{name}' again");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            cacheProblems.Enqueue($"{path}: {e.Message}; rendering '{name}' again");
            return null;
        }
    }

    private void TryWrite(string path, string name, AudioClip clip)
    {
        try
        {
            string directory = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(directory);
            var bytes = new byte[CacheHeaderBytes + (4L * clip.Samples.Length)];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, CacheMagic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), CacheFormat);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), clip.Channels);
            bytes[16] = clip.Loop ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(17), clip.Samples.Length);
            for (int i = 0; i < clip.Samples.Length; i++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(CacheHeaderBytes + (4 * i)), clip.Samples[i]);
            }

            // Written aside and moved into place, so a crash never leaves half a clip under the real name.
            string temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            foreach (string stale in Directory.EnumerateFiles(directory, $"{name}-*.clip"))
            {
                // Only this clip's older keys: "{name}-" and sixteen hex digits.
                if (stale != path && Path.GetFileNameWithoutExtension(stale).Length == name.Length + 17)
                {
                    File.Delete(stale);
                }
            }
        }
        catch (IOException e)
        {
            cacheProblems.Enqueue($"{path}: {e.Message}; '{name}' stays in memory only");
        }
        catch (UnauthorizedAccessException e)
        {
            cacheProblems.Enqueue($"{path}: {e.Message}; '{name}' stays in memory only");
        }
    }
}
