using System.Buffers.Binary;
using System.Numerics;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// A mix as a test hears it: the samples of a 16-bit stereo WAV (read here, not by the game's own code), folded to
/// mono, and the few measures the audio tests use: RMS and peak over a stretch of time, band energy and the
/// fundamental of a harmonic sound by a small FFT.
/// </summary>
internal sealed class Heard
{
    public Heard(float[] mono, float peak, int rate)
    {
        Mono = mono;
        Peak = peak;
        Rate = rate;
    }

    public float[] Mono { get; }
    /// <summary>Peak of either channel, 0..1.</summary>
    public float Peak { get; }
    public int Rate { get; }
    public double Seconds => Mono.Length / (double)Rate;

    public static Heard ReadWav(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        int at = 12, rate = 0, channels = 0, bits = 0;
        while (at + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            if (id == "fmt ")
            {
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at + 8)));
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at + 22));
            }
            else if (id == "data")
            {
                Assert.Equal(2, channels);
                Assert.Equal(16, bits);
                Assert.Equal(b.Length - at - 8, size);
                int frames = size / 4;
                var mono = new float[frames];
                float peak = 0;
                for (int i = 0; i < frames; i++)
                {
                    float l = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at + 8 + 4 * i)) / 32768f;
                    float r = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at + 10 + 4 * i)) / 32768f;
                    mono[i] = (l + r) * 0.5f;
                    peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
                }
                return new Heard(mono, peak, rate);
            }
            at += 8 + size;
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }

    public static double Db(double x) => x <= 1e-12 ? -240 : 20 * Math.Log10(x);

    private Span<float> Span(double from, double length)
    {
        int a = Math.Clamp((int)(from * Rate), 0, Mono.Length), n = Math.Clamp((int)(length * Rate), 0, Mono.Length - a);
        return Mono.AsSpan(a, n);
    }

    /// <summary>RMS over [from, from + length) in dBFS.</summary>
    public double RmsDb(double from, double length)
    {
        var s = Span(from, length);
        if (s.Length == 0) return -240;
        double sum = 0;
        foreach (var x in s) sum += (double)x * x;
        return Db(Math.Sqrt(sum / s.Length));
    }

    /// <summary>
    /// How loud the sound is while it sounds: the RMS of 50 ms stretches taken at the 90th percentile, so the quiet
    /// between notes or blasts does not pull it down and a lone spike does not push it up, in dBFS.
    /// </summary>
    public double LoudDb()
    {
        int w = Rate / 20;
        var rms = new List<double>();
        for (int a = 0; a + w <= Mono.Length; a += w) rms.Add(RmsDb(a / (double)Rate, w / (double)Rate));
        if (rms.Count == 0) return RmsDb(0, Seconds);
        rms.Sort();
        return rms[(int)(rms.Count * 0.9)];
    }

    public float PeakIn(double from, double length)
    {
        float p = 0;
        foreach (var x in Span(from, length)) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>Magnitudes by frequency of [from, from + length) under a Hann window; bin k is k × <paramref name="binHz"/> Hz.</summary>
    public double[] Magnitudes(double from, double length, out double binHz)
    {
        var s = Span(from, length);
        int n = 1;
        while (n < s.Length) n <<= 1;
        var z = new Complex[n];
        for (int i = 0; i < s.Length; i++) z[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / s.Length));
        Fft(z);
        var mag = new double[n / 2];
        for (int k = 0; k < mag.Length; k++) mag[k] = z[k].Magnitude;
        binHz = Rate / (double)n;
        return mag;
    }

    /// <summary>Energy between two frequencies over a stretch of time, in dB (relative: compare stretches of the same length).</summary>
    public double BandDb(double from, double length, double lowHz, double highHz)
    {
        var mag = Magnitudes(from, length, out double bin);
        double e = 0;
        for (int k = (int)Math.Ceiling(lowHz / bin); k <= (int)(highHz / bin) && k < mag.Length; k++) e += mag[k] * mag[k];
        return 10 * Math.Log10(e + 1e-20);
    }

    /// <summary>
    /// The fundamental of the strongest harmonic sound between <paramref name="lowHz"/> and <paramref name="highHz"/>:
    /// the frequency whose harmonics 2 to 6 carry the most energy together (the fundamental itself may be too low to
    /// matter, as a small speaker drops it and the ear hears it anyway).
    /// </summary>
    public double Fundamental(double from, double length, double lowHz, double highHz)
    {
        var mag = Magnitudes(from, length, out double bin);
        double best = lowHz, bestSum = -1;
        for (double f = lowHz; f <= highHz; f += 0.1)
        {
            double sum = 0;
            for (int h = 2; h <= 6; h++)
            {
                double k = f * h / bin;
                int k0 = (int)k;
                if (k0 + 1 >= mag.Length) break;
                double m = mag[k0] + (mag[k0 + 1] - mag[k0]) * (k - k0);
                sum += m * m;
            }
            if (sum > bestSum) { bestSum = sum; best = f; }
        }
        return best;
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
