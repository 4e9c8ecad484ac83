/*
 * Walks the bank's names in the order it gives them, measures each clip through ClipAnalysis and
 * Mixing, and adds one row per clip; an empty bank yields the two heading rows alone.
 */
using System.Globalization;
using System.Text;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Audio.Synth;

namespace Glimmerwright.Content.Sounds;

/// <summary>The measures of every clip in a bank as a Markdown table, for judging the sounds by numbers.</summary>
public static class SoundReport
{
    public static string Table(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        var text = new StringBuilder();
        text.AppendLine("| clip | channels | length (s) | peak (dBFS) | loudness (dB, K) | RMS (dBFS) | DC | clipped | centroid (Hz) | seam step | seam bend |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (string name in bank.Names)
        {
            AudioClip clip = bank.Get(name);
            ClipAnalysis a = ClipAnalysis.Of(clip);
            double loudest = Mixing.GainToDb(Mixing.Loudness(clip.Samples, clip.Channels, clip.SampleRate));
            bool loop = clip.Loop;
            // The seam is where a loop's end meets its start, so clips that don't loop show a
            // dash.
            string seam = loop ? a.SeamRatio.ToString("F3", CultureInfo.InvariantCulture) : "–";
            string bend = loop ? a.SeamBendRatio.ToString("F3", CultureInfo.InvariantCulture) : "–";
            // Cells must keep the heading's order. The DC offset is in scientific form, so 0.00012
            // shows as 1.2e-4.
            text.AppendLine(CultureInfo.InvariantCulture, $"| {name} | {a.Channels} | {a.LengthSeconds:F2} | {a.PeakDb:F1} | {loudest:F1} | {a.RmsDb:F1} | {a.DcOffset:0.0e0} | {a.ClippedSamples} | {a.CentroidHz:F0} | {seam} | {bend} |");
        }

        return text.ToString();
    }
}
