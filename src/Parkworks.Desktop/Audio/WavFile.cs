/*
 * Lays out a clip in memory as a 44-byte PCM header followed by its samples, all little-endian,
 * which is how BinaryWriter writes numbers.
 */
namespace Parkworks.Desktop.Audio;

/// <summary>A RIFF/WAVE image of a clip, for the streams that play loops.</summary>
internal static class WavFile
{
    public static byte[] Build(SynthClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // Counts every byte after this field, the other 36 of the header plus the samples: 100
        // samples give 236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);          // PCM
        w.Write((short)1);          // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in clip.Samples) w.Write(s);
        w.Flush();
        return bytes;
    }
}
