using System.Formats.Nrbf;
using System.Text;
using Glimmerwright.Records;

namespace Glimmerwright.Services;

/// <summary>
/// The cloud saved game's payload: the ASCII characters of one Base64 text, holding the record list in the
/// records' own stored form (an MS-NRBF stream with the list as root, zero-padded). A payload is anyone's
/// file in a shared folder, so reading it is bounded (size, nesting, element counts, records) and what it
/// holds is checked before the game takes any of it.
/// </summary>
public static class CloudPayload
{
    /// <summary>Longest payload text read; a late-game payload is a few tens of kilobytes.</summary>
    public const int MaxPayloadBytes = 4 * 1024 * 1024;

    /// <summary>Most records a payload's list may hold (ten kinds, with room for older doubled lists).</summary>
    public const int MaxRecords = 64;

    /// <summary>Longest array (a dictionary's pairs, a list's elements) a payload may hold.</summary>
    public const int MaxArrayLength = 100_000;

    /// <summary>Most objects a payload's stream may hold in all.</summary>
    public const int MaxObjects = 500_000;

    /// <summary>Deepest nesting of objects; the records nest five deep.</summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// The records to send: the last record of each kind in <paramref name="lists"/>, in registry order. After
    /// a load and a restart the list holds every kind twice; the last is the one in use.
    /// </summary>
    public static List<DataHandler> Latest(IReadOnlyList<DataHandler> lists)
    {
        ArgumentNullException.ThrowIfNull(lists);
        var latest = new List<DataHandler>();
        foreach (var type in DataHandlerBase.RecordTypes)
        {
            for (var i = lists.Count - 1; i >= 0; i--)
            {
                if (lists[i]?.GetType() == type)
                {
                    latest.Add(lists[i]);
                    break;
                }
            }
        }

        return latest;
    }

    /// <summary>The payload bytes for <paramref name="lists"/> (see <see cref="Latest"/>).</summary>
    public static byte[] Encode(IReadOnlyList<DataHandler> lists)
    {
        var (buffer, length) = RecordCodec.EncodeBytes(Latest(lists));
        return Encoding.ASCII.GetBytes(Convert.ToBase64String(buffer, 0, length));
    }

    /// <summary>
    /// Reads a payload into one record per kind it holds, in registry order (a kind held twice: the last
    /// one). Anything wrong, in the encoding or in what the records hold, is a <see cref="CloudPayloadException"/>
    /// saying what and where; nothing is changed by reading.
    /// </summary>
    public static IReadOnlyList<DataHandler> Decode(ReadOnlySpan<byte> payload)
    {
        if (payload.Length == 0)
        {
            throw new CloudPayloadException("the saved game holds no data");
        }

        if (payload.Length > MaxPayloadBytes)
        {
            throw new CloudPayloadException($"the data is {payload.Length} bytes long, more than the {MaxPayloadBytes} accepted");
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(Encoding.ASCII.GetString(payload));
        }
        catch (FormatException)
        {
            throw new CloudPayloadException("the data is not Base64 text");
        }

        List<DataHandler> list;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfReader.Decode(stream);
            new Bounds().Check(root, 0);
            list = NrbfReader.Rebuild(root, typeof(List<DataHandler>)) as List<DataHandler>
                ?? throw new CloudPayloadException("the data is not a list of records");
        }
        catch (CloudPayloadException)
        {
            throw;
        }
        catch (Exception e)
        {
            // The decoder and the rebuilding refuse malformed streams in many ways; all of them end here.
            throw new CloudPayloadException($"the data does not decode: {e.Message}", e);
        }

        if (list.Count > MaxRecords)
        {
            throw new CloudPayloadException($"the data holds {list.Count} records, more than the {MaxRecords} accepted");
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
            {
                throw new CloudPayloadException($"record {i} of the data is empty");
            }
        }

        var records = Latest(list);
        if (!records.Any(r => r is UserInfoDataTable))
        {
            throw new CloudPayloadException("the data holds no profile record (UserInfoDataTable)");
        }

        foreach (var record in records)
        {
            if (CloudPayloadCheck.Problem(record) is { } problem)
            {
                throw new CloudPayloadException($"{record.GetType().Name}: {problem}");
            }
        }

        return records;
    }

    /// <summary>Walks a parsed stream before anything is built from it: no cycles, bounded depth, counts and lengths.</summary>
    private sealed class Bounds
    {
        private readonly HashSet<SerializationRecord> done = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<SerializationRecord> path = new(ReferenceEqualityComparer.Instance);

        public void Check(SerializationRecord record, int depth)
        {
            if (path.Contains(record))
            {
                throw new CloudPayloadException("the data holds an object that contains itself");
            }

            // Shared objects (the dictionaries' comparers) are walked once.
            if (done.Contains(record))
            {
                return;
            }

            if (depth > MaxDepth)
            {
                throw new CloudPayloadException($"the data nests deeper than {MaxDepth}");
            }

            if (done.Count + path.Count >= MaxObjects)
            {
                throw new CloudPayloadException($"the data holds more than {MaxObjects} objects");
            }

            path.Add(record);
            switch (record)
            {
                case ClassRecord c:
                    foreach (var name in c.MemberNames)
                    {
                        if (c.GetRawValue(name) is SerializationRecord member and not PrimitiveTypeRecord)
                        {
                            Check(member, depth + 1);
                        }
                    }

                    break;
                case ArrayRecord a:
                    if (a.Rank != 1 || a.Lengths[0] > MaxArrayLength)
                    {
                        throw new CloudPayloadException($"the data holds an array of {a.Lengths[0]} elements, more than the {MaxArrayLength} accepted");
                    }

                    if (a is SZArrayRecord<SerializationRecord?> objects)
                    {
                        foreach (var element in objects.GetArray())
                        {
                            if (element is not null and not PrimitiveTypeRecord)
                            {
                                Check(element, depth + 1);
                            }
                        }
                    }

                    break;
            }

            path.Remove(record);
            done.Add(record);
        }
    }
}

/// <summary>A payload that cannot be loaded; the message says what was wrong.</summary>
public sealed class CloudPayloadException(string message, Exception? inner = null) : Exception(message, inner);
