using System.Text;

namespace Parkworks.Desktop.Rendering;

/// <summary>A reused, NUL-terminated UTF-8 copy of a piece of text for raylib's text calls, so drawing text allocates nothing.</summary>
internal sealed class Utf8Buffer
{
    private byte[] _bytes = new byte[256];

    public byte[] Bytes => _bytes;

    /// <summary>Encodes text[start..start+length] and returns its byte count.</summary>
    public int Set(string text, int start, int length)
    {
        int need = Encoding.UTF8.GetMaxByteCount(length) + 1;
        if (need > _bytes.Length) _bytes = new byte[Math.Max(need, _bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text.AsSpan(start, length), _bytes);
        _bytes[n] = 0;
        return n;
    }
}
