using System.Globalization;
using System.Text;

namespace Glimmerwright.Bench.Window;

/// <summary>
/// Where the process's resident memory is, from /proc/self/status and /proc/self/smaps: the managed heap
/// (after a full collection), anonymous memory outside it (native heaps: the GL driver's textures, SDL,
/// Skia, audio), and the shared libraries and files mapped in, largest first.
/// </summary>
internal static class MemoryBreakdown
{
    public static string Now(int topMappings = 8)
    {
        var live = GC.GetTotalMemory(forceFullCollection: true);
        var info = GC.GetGCMemoryInfo();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"resident {Status("VmRSS:"):0.0} MiB (anonymous {Status("RssAnon:"):0.0}, files {Status("RssFile:"):0.0}), peak {Status("VmHWM:"):0.0} MiB; " +
            $"managed heap live {live / 1048576.0:0.0} MiB, committed {info.TotalCommittedBytes / 1048576.0:0.0} MiB");
        if (Mappings() is { Count: > 0 } mappings)
        {
            text.Append("; resident by mapping (MiB): ");
            text.AppendJoin(", ", mappings.OrderByDescending(m => m.Value).Take(topMappings)
                .Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Key} {m.Value / 1024.0:0.0}")));
        }

        return text.ToString();
    }

    // A memory figure of /proc/self/status in MiB (NaN where there is none).
    public static double Status(string field)
    {
        const string status = "/proc/self/status";
        var line = File.Exists(status) ? File.ReadLines(status).FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal)) : null;
        var kb = line?[field.Length..].Trim();
        return kb is not null && kb.EndsWith(" kB", StringComparison.Ordinal) ? double.Parse(kb[..^3], CultureInfo.InvariantCulture) / 1024.0 : double.NaN;
    }

    // Resident kB by what is mapped: a library or file by its name, anonymous memory as "[anonymous]" and the C heap as "[heap]".
    private static Dictionary<string, long> Mappings()
    {
        const string smaps = "/proc/self/smaps";
        var byName = new Dictionary<string, long>(StringComparer.Ordinal);
        if (!File.Exists(smaps))
        {
            return byName;
        }

        var current = "[anonymous]";
        foreach (var line in File.ReadLines(smaps))
        {
            if (line.Length > 0 && IsMappingHeader(line))
            {
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                current = fields.Length >= 6 ? Path.GetFileName(fields[5].Trim()) is { Length: > 0 } n ? n : fields[5].Trim() : "[anonymous]";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                byName[current] = byName.GetValueOrDefault(current) + kb;
            }
        }

        return byName;
    }

    // "7f1c2a000000-7f1c2a021000 rw-p 00000000 00:00 0   [path]"
    private static bool IsMappingHeader(string line)
    {
        var dash = line.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 && line.IndexOf(' ', StringComparison.Ordinal) > dash && Uri.IsHexDigit(line[0]);
    }
}
