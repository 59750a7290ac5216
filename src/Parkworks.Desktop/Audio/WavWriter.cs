/*
 * Streams interleaved 16-bit stereo samples to disk behind a 44-byte header. The constructor
 * writes that header with a data size of zero to reserve its place, Write appends samples and
 * counts their bytes, and Dispose returns to the start and writes the header again with the final
 * count. Until Dispose runs, the header on disk describes an empty recording.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Parkworks.Desktop.Audio;

/// <summary>Writes 16-bit stereo PCM to a WAV file as it comes; the sizes in the header are filled in on close.</summary>
internal sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private readonly int _rate;
    private long _dataBytes;

    public WavWriter(string path, int rate)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _rate = rate;
        Span<byte> header = stackalloc byte[HeaderBytes];
        Header(header, 0);
        _file.Write(header);
    }

    public string Path => _file.Name;
    /// <summary>
    /// A stereo frame takes 4 bytes, so 176400 bytes at a rate of 44100 make 1 second.
    /// </summary>
    public double Seconds => _dataBytes / 4.0 / _rate;

    public void Write(ReadOnlySpan<short> stereo)
    {
        // The samples go out exactly as they lie in memory, which is WAV's byte order only on a
        // little-endian machine.
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("WAV output needs a little-endian machine");
        _file.Write(MemoryMarshal.AsBytes(stereo));
        _dataBytes += stereo.Length * 2L;
    }

    private void Header(Span<byte> h, long dataBytes)
    {
        // a RIFF size cannot pass 4 GB; a longer run keeps its samples with the size capped (about 6 hours)
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        // The cap on data leaves room for these 36 bytes, so the uint sum cannot wrap.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + 36);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);   // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 2);   // stereo
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], _rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], _rate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
    }

    public void Dispose()
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        Header(header, _dataBytes);
        // The new header has the same length as the first, so the samples from byte 44 on stay
        // untouched.
        _file.Seek(0, SeekOrigin.Begin);
        _file.Write(header);
        _file.Dispose();
    }
}
