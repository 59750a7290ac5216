namespace Parkworks.Desktop.Audio;

/// <summary>
/// Every sound of the game, synthesized at start: button and typing clicks, an engine loop, a horn, digging,
/// tipping, water and bubbles, the success and failure jingles, a background music loop, and a soft beep for
/// clips the game names that we have no sound for. Loops are rendered on a circular buffer so they join seamlessly.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 22050;

    public static readonly string[] Names = ["click", "type", "engine", "horn", "dig", "tip", "water", "bubbles", "success", "failure", "music", "beep"];

    /// <summary>Length in seconds of each clip, as the synth makes it.</summary>
    public static float LengthOf(string name) => name switch
    {
        "click" => 0.05f,
        "type" => 0.035f,
        "engine" => 1f,
        "horn" => 0.9f,
        "dig" => 0.7f,
        "tip" => 1.4f,
        "water" => 2f,
        "bubbles" => 1.2f,
        "success" => 1.3f,
        "failure" => 1.4f,
        "music" => 16f,
        "beep" => 0.15f,
        _ => throw new ArgumentException($"no synthesized sound '{name}'", nameof(name)),
    };

    public static bool Loops(string name) => name is "engine" or "water" or "music";

    public static Dictionary<string, SynthClip> MakeAll()
    {
        var all = new Dictionary<string, SynthClip>(StringComparer.Ordinal);
        foreach (var n in Names) all[n] = Make(n);
        return all;
    }

    public static SynthClip Make(string name)
    {
        int n = (int)MathF.Round(LengthOf(name) * SampleRate);
        var buf = new float[n];
        float peak;
        switch (name)
        {
            case "click": Click(buf); peak = 0.7f; break;
            case "type": Type(buf); peak = 0.45f; break;
            case "engine": Engine(buf); peak = 0.7f; break;
            case "horn": Horn(buf); peak = 0.75f; break;
            case "dig": Dig(buf); peak = 0.7f; break;
            case "tip": Tip(buf); peak = 0.75f; break;
            case "water": Water(buf); peak = 0.5f; break;
            case "bubbles": Bubbles(buf); peak = 0.6f; break;
            case "success": Success(buf); peak = 0.75f; break;
            case "failure": Failure(buf); peak = 0.7f; break;
            case "music": Music(buf); peak = 0.6f; break;
            default: Beep(buf); peak = 0.35f; break;
        }
        return new SynthClip(name, ToPcm(buf, peak), SampleRate, Loops(name));
    }

    // ---- the sounds ----

    private static void Click(float[] b)
    {
        var rng = new Rng(11);
        float lp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            lp += 0.35f * (rng.Next() - lp);
            b[i] = 0.6f * Sin(1800f, t) * MathF.Exp(-t / 0.006f)
                 + 0.5f * lp * MathF.Exp(-t / 0.003f)
                 + 0.4f * Sin(320f, t) * MathF.Exp(-t / 0.012f);
        }
        FadeOut(b, 0.01f);
    }

    private static void Type(float[] b)
    {
        var rng = new Rng(23);
        float lp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float x = rng.Next();
            lp += 0.2f * (x - lp);
            b[i] = (x - lp) * MathF.Exp(-t / 0.004f) + 0.3f * Sin(3200f, t) * MathF.Exp(-t / 0.003f);
        }
        FadeOut(b, 0.01f);
    }

    /// <summary>A diesel idling at 40 firings a second: every part repeats a whole number of times in the loop.</summary>
    private static void Engine(float[] b)
    {
        int n = b.Length;
        var rng = new Rng(5);
        const float f0 = 40f;
        var phase = new float[12];
        for (int h = 0; h < phase.Length; h++) phase[h] = rng.Next() * MathF.PI;
        var noise = CircularLowPass(WhiteNoise(n, 7), 0.09f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float tone = 0;
            for (int h = 1; h <= phase.Length; h++) tone += MathF.Sin(MathF.Tau * f0 * h * t + phase[h - 1]) / MathF.Pow(h, 0.9f);
            float inCycle = t * f0 - MathF.Floor(t * f0);
            // each firing swells in over a millisecond and dies away before the next: no edge, no click
            float pulse = (1f - MathF.Exp(-inCycle * 40f)) * MathF.Exp(-inCycle * 9f) * 1.3f;
            float wobble = 1f + 0.25f * MathF.Sin(MathF.Tau * 20f * t) + 0.1f * MathF.Sin(MathF.Tau * 3f * t);
            b[i] = (0.55f * tone + 1.6f * noise[i] * pulse) * wobble;
        }
    }

    private static void Horn(float[] b)
    {
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0;
            for (int h = 1; h <= 10; h++)
            {
                float a = 1f / h;
                v += a * (MathF.Sin(MathF.Tau * 311f * h * t) + MathF.Sin(MathF.Tau * 370f * h * t + 0.7f));
            }
            b[i] = v * Adsr(t, b.Length / (float)SampleRate, 0.02f, 0.1f);
        }
    }

    private static void Dig(float[] b)
    {
        var rng = new Rng(31);
        float dur = b.Length / (float)SampleRate;
        // the bucket bites: a dull thump
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            if (t > 0.02f) b[i] += 0.9f * MathF.Sin(MathF.Tau * 75f * (t - 0.02f)) * MathF.Exp(-(t - 0.02f) / 0.09f);
        }
        // then gravel scrapes along
        for (int g = 0; g < 70; g++)
        {
            float start = 0.03f + rng.Unit() * rng.Unit() * (dur - 0.15f);
            float len = 0.006f + rng.Unit() * 0.02f;
            float amp = 0.25f + rng.Unit() * 0.5f;
            float cut = 0.05f + rng.Unit() * 0.25f;
            Grain(b, start, len, amp, cut, ref rng);
        }
        var env = new float[b.Length];
        for (int i = 0; i < b.Length; i++) env[i] = Adsr(i / (float)SampleRate, dur, 0.005f, 0.25f);
        Multiply(b, env);
    }

    private static void Tip(float[] b)
    {
        var rng = new Rng(41);
        float dur = b.Length / (float)SampleRate;
        float lp1 = 0, lp2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            lp1 += 0.04f * (rng.Next() - lp1);
            lp2 += 0.04f * (lp1 - lp2);
            float swell = Smooth(t / 0.25f) * MathF.Exp(-MathF.Max(0, t - 0.5f) / 0.35f);
            b[i] = 6f * lp2 * swell;
        }
        for (int g = 0; g < 90; g++)
        {
            float start = 0.05f + rng.Unit() * (dur * 0.75f);
            float fade = MathF.Exp(-start / 0.6f);
            Grain(b, start, 0.004f + rng.Unit() * 0.012f, (0.2f + rng.Unit() * 0.4f) * fade, 0.2f + rng.Unit() * 0.4f, ref rng);
        }
        FadeOut(b, 0.05f);
    }

    /// <summary>Spray hiss: band-limited noise with a slow wobble; periodic in the loop.</summary>
    private static void Water(float[] b)
    {
        int n = b.Length;
        var white = WhiteNoise(n, 53);
        var high = CircularLowPass(white, 0.6f);
        var low = CircularLowPass(white, 0.12f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float wobble = 1f + 0.2f * MathF.Sin(MathF.Tau * 3f * t) + 0.12f * MathF.Sin(MathF.Tau * 5f * t + 1f);
            b[i] = (high[i] - low[i]) * wobble + 0.3f * low[i];
        }
    }

    private static void Bubbles(float[] b)
    {
        var rng = new Rng(67);
        float dur = b.Length / (float)SampleRate;
        for (int k = 0; k < 16; k++)
        {
            float start = rng.Unit() * (dur - 0.12f);
            float f0 = 380f + rng.Unit() * 800f;
            float tau = 0.02f + rng.Unit() * 0.035f;
            float amp = 0.4f + rng.Unit() * 0.6f;
            int s0 = (int)(start * SampleRate);
            int len = (int)(tau * 6f * SampleRate);
            float ph = 0;
            for (int i = 0; i < len && s0 + i < b.Length; i++)
            {
                float t = i / (float)SampleRate;
                float f = f0 * (1f + 3f * t / (tau * 6f));
                ph += MathF.Tau * f / SampleRate;
                b[s0 + i] += amp * MathF.Sin(ph) * MathF.Exp(-t / tau) * Smooth(t / 0.002f);
            }
        }
        FadeOut(b, 0.03f);
    }

    private static void Success(float[] b)
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            Bell(b, 0.11f * k, notes[k], last ? 0.45f : 0.18f, last ? 1f : 0.8f);
        }
        // a shimmer of the whole chord under the last note
        Bell(b, 0.33f, 659.25f, 0.35f, 0.35f);
        Bell(b, 0.33f, 783.99f, 0.35f, 0.35f);
        FadeOut(b, 0.08f);
    }

    private static void Failure(float[] b)
    {
        float[] notes = [392f, 369.99f, 349.23f, 329.63f];
        float t0 = 0;
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            float len = last ? 0.55f : 0.24f;
            int s0 = (int)(t0 * SampleRate);
            int count = (int)(len * SampleRate);
            float ph = 0;
            for (int i = 0; i < count && s0 + i < b.Length; i++)
            {
                float t = i / (float)SampleRate;
                float f = notes[k] * (last ? 1f + 0.012f * MathF.Sin(MathF.Tau * 6f * t) * Smooth(t / 0.15f) : 1f) * (1f - 0.02f * t / len);
                ph += MathF.Tau * f / SampleRate;
                float v = 0;
                for (int h = 1; h <= 8; h++) v += MathF.Sin(ph * h) / (h * h * 0.6f + 0.4f);
                b[s0 + i] += v * Adsr(t, len, 0.015f, last ? 0.3f : 0.05f);
            }
            t0 += len + 0.04f;
        }
        FadeOut(b, 0.05f);
    }

    /// <summary>Eight bars at 120 BPM (C Am F G twice): bass, off-beat chords, a tune and light drums.</summary>
    private static void Music(float[] b)
    {
        const float beat = 0.5f;
        float[][] chords =
        [
            [261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f],
        ];
        float[] roots = [65.41f, 55f, 43.65f, 49f];
        // melody in eighths (0 = rest), two bars a row, C major pentatonic
        float C5 = 523.25f, D5 = 587.33f, E5 = 659.25f, G5 = 783.99f, A5 = 880f, G4 = 392f, A4 = 440f;
        float[] tune =
        [
            E5, 0, G5, 0, A5, G5, E5, 0,   D5, 0, E5, D5, C5, 0, A4, 0,
            C5, 0, D5, 0, E5, 0, G5, E5,   D5, 0, C5, 0, D5, 0, 0, 0,
            E5, 0, G5, 0, A5, G5, E5, 0,   G5, 0, A5, G5, E5, 0, D5, 0,
            C5, 0, D5, E5, D5, 0, C5, 0,   G4, 0, A4, 0, C5, 0, 0, 0,
        ];
        var rng = new Rng(97);
        for (int bar = 0; bar < 8; bar++)
        {
            float t0 = bar * 4 * beat;
            int c = bar % 4;
            // bass on 1 and 3, a fifth on the "and" of 4
            Pluck(b, t0, roots[c], 0.45f, 0.55f, 2);
            Pluck(b, t0 + 2 * beat, roots[c], 0.45f, 0.5f, 2);
            Pluck(b, t0 + 3.5f * beat, roots[c] * 1.5f, 0.25f, 0.35f, 2);
            // chords on the off-beats
            for (int q = 0; q < 4; q++)
                foreach (var f in chords[c]) Pluck(b, t0 + (q + 0.5f) * beat, f, 0.16f, 0.11f, 4);
            // drums
            for (int q = 0; q < 4; q++)
            {
                if (q % 2 == 0) Kick(b, t0 + q * beat);
                else Snare(b, t0 + q * beat, ref rng);
                Hat(b, t0 + q * beat + 0.5f * beat, ref rng);
            }
        }
        for (int e = 0; e < tune.Length; e++)
            if (tune[e] > 0) Bell(b, e * beat / 2f, tune[e], 0.22f, 0.32f, wrap: true);
    }

    private static void Beep(float[] b)
    {
        float dur = b.Length / (float)SampleRate;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            b[i] = Sin(660f, t) * MathF.Sin(MathF.PI * t / dur);
        }
    }

    // ---- building blocks ----

    private static float Sin(float f, float t) => MathF.Sin(MathF.Tau * f * t);

    private static float Smooth(float x) { x = Math.Clamp(x, 0f, 1f); return x * x * (3f - 2f * x); }

    /// <summary>Attack, hold, then release at the end of a note of length <paramref name="len"/>.</summary>
    private static float Adsr(float t, float len, float attack, float release) =>
        Smooth(t / attack) * Smooth((len - t) / release);

    private static void FadeOut(float[] b, float seconds)
    {
        int n = Math.Min(b.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) b[b.Length - 1 - i] *= i / (float)n;
    }

    private static void Multiply(float[] b, float[] env)
    {
        for (int i = 0; i < b.Length; i++) b[i] *= env[i];
    }

    /// <summary>A short burst of filtered noise (a stone, a scrape).</summary>
    private static void Grain(float[] b, float start, float len, float amp, float cutoff, ref Rng rng)
    {
        int s0 = (int)(start * SampleRate), count = (int)(len * SampleRate);
        float lp = 0;
        for (int i = 0; i < count && s0 + i < b.Length; i++)
        {
            float t = i / (float)count;
            lp += cutoff * (rng.Next() - lp);
            b[s0 + i] += amp * lp * 3f * MathF.Sin(MathF.PI * t) * (1f - t);
        }
    }

    /// <summary>A bell-like note (fundamental and two overtones) that rings out; with <paramref name="wrap"/> its tail wraps round the buffer.</summary>
    private static void Bell(float[] b, float start, float f, float decay, float amp, bool wrap = false)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(decay * 6f * SampleRate);
        for (int i = 0; i < count; i++)
        {
            int at = s0 + i;
            if (at >= b.Length) { if (!wrap) break; at %= b.Length; }
            float t = i / (float)SampleRate;
            float v = MathF.Sin(MathF.Tau * f * t) + 0.45f * MathF.Sin(MathF.Tau * 2f * f * t) * MathF.Exp(-t / (decay * 0.5f)) + 0.2f * MathF.Sin(MathF.Tau * 3.01f * f * t) * MathF.Exp(-t / (decay * 0.3f));
            b[at] += amp * v * MathF.Exp(-t / decay) * Smooth(t / 0.004f);
        }
    }

    /// <summary>A soft plucked tone with a few harmonics; wraps round the buffer (used by the music loop).</summary>
    private static void Pluck(float[] b, float start, float f, float decay, float amp, int harmonics)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(decay * 6f * SampleRate);
        for (int i = 0; i < count; i++)
        {
            int at = (s0 + i) % b.Length;
            float t = i / (float)SampleRate;
            float v = 0;
            for (int h = 1; h <= harmonics; h++) v += MathF.Sin(MathF.Tau * f * h * t) * MathF.Exp(-t * h / decay) / h;
            b[at] += amp * v * MathF.Exp(-t / decay) * Smooth(t / 0.006f);
        }
    }

    private static void Kick(float[] b, float start)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(0.25f * SampleRate);
        float ph = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = 50f + 90f * MathF.Exp(-t / 0.03f);
            ph += MathF.Tau * f / SampleRate;
            b[(s0 + i) % b.Length] += 0.55f * MathF.Sin(ph) * MathF.Exp(-t / 0.07f) * Smooth(t / 0.002f);
        }
    }

    private static void Snare(float[] b, float start, ref Rng rng)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(0.14f * SampleRate);
        float lp = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float x = rng.Next();
            lp += 0.3f * (x - lp);
            b[(s0 + i) % b.Length] += 0.16f * (x - lp * 0.6f) * MathF.Exp(-t / 0.035f) * Smooth(t / 0.002f) + 0.1f * MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t / 0.03f);
        }
    }

    private static void Hat(float[] b, float start, ref Rng rng)
    {
        int s0 = (int)(start * SampleRate);
        int count = (int)(0.05f * SampleRate);
        float lp = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float x = rng.Next();
            lp += 0.5f * (x - lp);
            b[(s0 + i) % b.Length] += 0.07f * (x - lp) * MathF.Exp(-t / 0.012f);
        }
    }

    private static float[] WhiteNoise(int n, uint seed)
    {
        var rng = new Rng(seed);
        var w = new float[n];
        for (int i = 0; i < n; i++) w[i] = rng.Next();
        return w;
    }

    /// <summary>One-pole low-pass run twice round the loop, so the filter state at the end matches the start.</summary>
    private static float[] CircularLowPass(float[] x, float a)
    {
        var y = new float[x.Length];
        float s = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < x.Length; i++)
            {
                s += a * (x[i] - s);
                y[i] = s;
            }
        return y;
    }

    /// <summary>Scales to the given peak (never above full scale) and rounds to 16 bits.</summary>
    private static short[] ToPcm(float[] b, float peak)
    {
        float max = 1e-9f;
        for (int i = 0; i < b.Length; i++) max = MathF.Max(max, MathF.Abs(b[i]));
        float k = peak / max;
        var pcm = new short[b.Length];
        for (int i = 0; i < b.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(b[i] * k * 32767f), -32767f, 32767f);
        return pcm;
    }

    /// <summary>A small deterministic noise source (xorshift), so the sounds are the same on every start.</summary>
    private struct Rng(uint seed)
    {
        private uint _s = seed * 2654435761u + 1u;

        /// <summary>-1..1</summary>
        public float Next() => Unit() * 2f - 1f;

        /// <summary>0..1</summary>
        public float Unit()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) / 16777216f;
        }
    }
}
