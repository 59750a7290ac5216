namespace Parkworks.Desktop.Audio;

/// <summary>
/// Every sound of the game, synthesized at start: button and typing clicks, a diesel engine loop, a horn, the gear
/// and the air brake, digging, tipping hydraulics and pouring mud, water and bubbles, a crane motor, slabs and rods
/// set down, a crash, footsteps, distant traffic, the success, failure and time-up jingles, a background music loop,
/// and a soft beep for clips the game names that we have no sound for. Each clip is made to the loudness of the
/// table below. Loops are rendered on a circular buffer so they join seamlessly.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 22050;
    /// <summary>No clip peaks above this, whatever its level asks.</summary>
    public const float MaxPeak = 0.9f;

    private sealed record Entry(string Name, float Length, bool Loops, float Level, Action<float[]> Make);

    // Level: the loudness of the clip's loud part (see Loudness), before the source's own volume. Effects sit at -13
    // to -20, the engine at -19, the music at -24 (its source plays it at 0.45: about -33 in the mix), so every effect
    // stands about 10 dB or more over the music, and the engine stays under the horn and the jingles. Clicks and
    // typing are short and sharp: their level is set by ear against their peak.
    private static readonly Entry[] Table =
    [
        new("click", 0.05f, false, -20f, Click),
        new("type", 0.035f, false, -26f, Type),
        new("engine", 1f, true, -19f, Engine),
        new("horn", 0.9f, false, -13f, Horn),
        new("gear", 0.3f, false, -17f, Gear),
        new("brake", 0.8f, false, -22f, Brake),
        new("dig", 0.7f, false, -16f, Dig),
        new("tip", 3f, false, -18f, Tip),
        new("pour", 2.4f, false, -19f, Pour),
        new("water", 2f, true, -21f, Water),
        new("bubbles", 1.2f, false, -20f, Bubbles),
        new("crane", 2f, true, -20f, Crane),
        new("place", 0.8f, false, -15f, Place),
        new("crash", 1.1f, false, -13f, Crash),
        new("step", 0.16f, false, -22f, Step),
        new("traffic", 6f, true, -27f, Traffic),
        new("success", 1.3f, false, -14f, Success),
        new("failure", 1.4f, false, -14f, Failure),
        new("timesup", 1.5f, false, -14f, TimesUp),
        new("music", 16f, true, -24f, Music),
        new("beep", 0.15f, false, -22f, Beep),
    ];

    public static readonly string[] Names = Array.ConvertAll(Table, e => e.Name);

    private static Entry Find(string name) =>
        Array.Find(Table, e => e.Name == name) ?? throw new ArgumentException($"no synthesized sound '{name}'", nameof(name));

    /// <summary>Length in seconds of each clip, as the synth makes it.</summary>
    public static float LengthOf(string name) => Find(name).Length;

    public static bool Loops(string name) => Find(name).Loops;

    /// <summary>The loudness a clip is made to, in dBFS (see <see cref="Loudness"/>).</summary>
    public static float LevelOf(string name) => Find(name).Level;

    public static Dictionary<string, SynthClip> MakeAll()
    {
        var made = new SynthClip[Table.Length];
        Parallel.For(0, Table.Length, i => made[i] = Make(Table[i]));
        var all = new Dictionary<string, SynthClip>(StringComparer.Ordinal);
        foreach (var c in made) all[c.Name] = c;
        return all;
    }

    public static SynthClip Make(string name) => Make(Find(name));

    private static SynthClip Make(Entry e)
    {
        var buf = new float[(int)MathF.Round(e.Length * SampleRate)];
        e.Make(buf);
        HighPass(buf, e.Loops);
        return new SynthClip(e.Name, ToPcm(buf, e.Level), SampleRate, e.Loops);
    }

    /// <summary>
    /// Loudness of the loud part of a sound: the RMS of its 50 ms windows (the whole sound if shorter), taken at the
    /// 90th percentile so a single spike does not count and a sound with pauses is judged by what you hear, in dBFS.
    /// </summary>
    public static double Loudness(ReadOnlySpan<float> x, int rate)
    {
        int w = Math.Max(1, Math.Min(x.Length, rate / 20));
        int count = Math.Max(1, x.Length / w);
        var rms = new double[count];
        for (int k = 0; k < count; k++)
        {
            double sum = 0;
            for (int i = k * w; i < (k + 1) * w && i < x.Length; i++) sum += (double)x[i] * x[i];
            rms[k] = Math.Sqrt(sum / w);
        }
        Array.Sort(rms);
        double v = rms[Math.Min(count - 1, (int)(count * 0.9))];
        return v <= 1e-12 ? -240 : 20 * Math.Log10(v);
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

    /// <summary>
    /// A diesel idling at 40 firings a second: a low harmonic drone, a noisy thump on each firing and the injector
    /// clatter over it. Every part repeats a whole number of times in the loop.
    /// </summary>
    // strongest from 80 to 250 Hz, where a diesel's growl sits and a small speaker still plays it
    private static readonly float[] EngineHarmonics = [0.45f, 0.8f, 1f, 0.95f, 0.85f, 0.7f, 0.55f, 0.45f, 0.35f, 0.28f, 0.22f, 0.16f];

    private static void Engine(float[] b)
    {
        int n = b.Length;
        var rng = new Rng(5);
        const float f0 = 40f;
        var phase = new float[12];
        for (int h = 0; h < phase.Length; h++) phase[h] = rng.Next() * MathF.PI;
        var white = WhiteNoise(n, 7);
        var noise = CircularLowPass(white, 0.09f);
        var clatterLow = CircularLowPass(white, 0.35f);
        var clatterHigh = CircularLowPass(white, 0.75f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float tone = 0;
            for (int h = 1; h <= phase.Length; h++) tone += EngineHarmonics[h - 1] * MathF.Sin(MathF.Tau * f0 * h * t + phase[h - 1]);
            float inCycle = t * f0 - MathF.Floor(t * f0);
            // each firing swells in over a millisecond and dies away before the next: no edge, no click
            float pulse = (1f - MathF.Exp(-inCycle * 40f)) * MathF.Exp(-inCycle * 9f) * 1.3f;
            float knock = (1f - MathF.Exp(-inCycle * 120f)) * MathF.Exp(-inCycle * 30f);
            float wobble = 1f + 0.2f * MathF.Sin(MathF.Tau * 20f * t) + 0.1f * MathF.Sin(MathF.Tau * 3f * t);
            b[i] = (0.35f * tone + 1.6f * noise[i] * pulse + 0.5f * (clatterHigh[i] - clatterLow[i]) * knock) * wobble;
        }
    }

    /// <summary>A two-tone truck horn (a minor third), its overtones falling off gently so it calls without rasping.</summary>
    private static void Horn(float[] b)
    {
        float dur = b.Length / (float)SampleRate;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // the reed takes a moment to settle: a slight rise in pitch over the first 40 ms
            float bend = 1f - 0.015f * MathF.Exp(-t / 0.04f);
            float v = 0;
            for (int h = 1; h <= 8; h++)
            {
                float a = 1f / MathF.Pow(h, 1.5f);
                v += a * (MathF.Sin(MathF.Tau * 311f * h * t * bend) + 0.9f * MathF.Sin(MathF.Tau * 370f * h * t * bend + 0.7f));
            }
            b[i] = v * Adsr(t, dur, 0.025f, 0.12f);
        }
    }

    /// <summary>The gear lever: a dull clunk and a smaller one as the gear meshes, with a short metal tick.</summary>
    private static void Gear(float[] b)
    {
        var rng = new Rng(13);
        Thump(b, 0f, 95f, 0.035f, 1f);
        Thump(b, 0.07f, 130f, 0.025f, 0.5f);
        Grain(b, 0.002f, 0.008f, 0.5f, 0.7f, ref rng);
        Grain(b, 0.072f, 0.006f, 0.3f, 0.7f, ref rng);
        FadeOut(b, 0.05f);
    }

    /// <summary>The air brake letting go: a hiss that bursts out and dies away.</summary>
    private static void Brake(float[] b)
    {
        var rng = new Rng(17);
        float dur = b.Length / (float)SampleRate;
        float lp = 0, lp2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float x = rng.Next();
            lp += 0.45f * (x - lp);
            lp2 += 0.08f * (x - lp2);
            float env = Smooth(t / 0.015f) * MathF.Exp(-t / 0.22f) * Smooth((dur - t) / 0.1f);
            b[i] = ((lp - lp2) + 0.25f * lp2) * env;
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
            if (t > 0.02f) b[i] += 0.9f * MathF.Sin(MathF.Tau * 90f * (t - 0.02f)) * MathF.Exp(-(t - 0.02f) / 0.09f);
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

    /// <summary>The tipping hydraulics: a pump motor that spins up and labours as the body rises, its whine and the oil's hiss.</summary>
    private static void Tip(float[] b)
    {
        var rng = new Rng(41);
        float dur = b.Length / (float)SampleRate;
        float ph = 0, lp = 0, lp2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 92f + 14f * Smooth(t / 0.6f) - 6f * t / dur;
            ph += MathF.Tau * f / SampleRate;
            float hum = 0;
            for (int h = 1; h <= 6; h++) hum += MathF.Sin(ph * h + h) / (h * h * 0.5f + 0.5f);
            float whine = 0.12f * MathF.Sin(ph * 7f) + 0.06f * MathF.Sin(ph * 11f);
            float x = rng.Next();
            lp += 0.3f * (x - lp);
            lp2 += 0.05f * (x - lp2);
            float env = Smooth(t / 0.2f) * Smooth((dur - t) / 0.5f);
            b[i] = (hum * (1f + 0.08f * MathF.Sin(MathF.Tau * 7f * t)) + whine + 0.35f * (lp - lp2)) * env;
        }
        // the valve opening
        Thump(b, 0f, 70f, 0.05f, 0.8f);
    }

    /// <summary>Wet mud sliding out: a heavy rumble, lumps that slap and small stones that rattle.</summary>
    private static void Pour(float[] b)
    {
        var rng = new Rng(43);
        float dur = b.Length / (float)SampleRate;
        float lp1 = 0, lp2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            lp1 += 0.08f * (rng.Next() - lp1);
            lp2 += 0.08f * (lp1 - lp2);
            float swell = Smooth(t / 0.3f) * Smooth((dur - t) / 0.7f) * (1f + 0.3f * MathF.Sin(MathF.Tau * 1.7f * t));
            b[i] = 6f * lp2 * swell;
        }
        for (int k = 0; k < 14; k++)
        {
            float at = 0.1f + rng.Unit() * (dur - 0.6f);
            Thump(b, at, 60f + rng.Unit() * 60f, 0.04f + rng.Unit() * 0.04f, 0.25f + rng.Unit() * 0.25f);
        }
        for (int g = 0; g < 60; g++)
        {
            float start = 0.1f + rng.Unit() * (dur - 0.5f);
            Grain(b, start, 0.004f + rng.Unit() * 0.01f, 0.1f + rng.Unit() * 0.2f, 0.2f + rng.Unit() * 0.4f, ref rng);
        }
        FadeOut(b, 0.1f);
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

    /// <summary>A crane's winch motor: an electric hum with its gear whine turning slowly, periodic in the loop.</summary>
    private static void Crane(float[] b)
    {
        int n = b.Length;
        var white = WhiteNoise(n, 71);
        var lo = CircularLowPass(white, 0.05f);
        var mid = CircularLowPass(white, 0.3f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float hum = 0;
            for (int h = 1; h <= 5; h++) hum += MathF.Sin(MathF.Tau * 100f * h * t + 0.5f * h) / (h * h);
            // the whine wanders by a few hertz once a second: whole cycles, so the loop joins
            float whinePhase = MathF.Tau * 700f * t + 3f * MathF.Sin(MathF.Tau * 1f * t);
            float rattle = (mid[i] - lo[i]) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 25f * t));
            b[i] = hum + 0.18f * MathF.Sin(whinePhase) + 0.08f * MathF.Sin(2f * whinePhase) + 0.5f * rattle + 0.6f * lo[i];
        }
    }

    /// <summary>A slab or a rod bundle set down: a heavy thud and the ring of steel.</summary>
    private static void Place(float[] b)
    {
        var rng = new Rng(79);
        Thump(b, 0f, 80f, 0.12f, 1f);
        Grain(b, 0f, 0.03f, 0.6f, 0.15f, ref rng);
        float[] partials = [523f, 1410f, 2690f, 4100f];
        float[] decays = [0.25f, 0.15f, 0.08f, 0.05f];
        for (int p = 0; p < partials.Length; p++)
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)SampleRate;
                b[i] += 0.25f / (p + 1) * MathF.Sin(MathF.Tau * partials[p] * t) * MathF.Exp(-t / decays[p]) * Smooth(t / 0.002f);
            }
        FadeOut(b, 0.1f);
    }

    /// <summary>A vehicle hitting something: the bang, bent metal ringing, then debris settling.</summary>
    private static void Crash(float[] b)
    {
        var rng = new Rng(83);
        float dur = b.Length / (float)SampleRate;
        float lp = 0, lp2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float x = rng.Next();
            lp += 0.25f * (x - lp);
            lp2 += 0.03f * (x - lp2);
            b[i] = ((lp - lp2) * 0.8f + lp2 * 2f) * Smooth(t / 0.003f) * MathF.Exp(-t / 0.12f);
        }
        Thump(b, 0f, 70f, 0.1f, 0.9f);
        float[] clang = [310f, 845f, 1620f, 2950f];
        for (int p = 0; p < clang.Length; p++)
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)SampleRate;
                b[i] += 0.15f / (p + 1) * MathF.Sin(MathF.Tau * clang[p] * t + p) * MathF.Exp(-t / (0.3f / (p + 1)));
            }
        for (int g = 0; g < 30; g++)
        {
            float start = 0.08f + rng.Unit() * rng.Unit() * (dur - 0.3f);
            Grain(b, start, 0.005f + rng.Unit() * 0.015f, (0.2f + rng.Unit() * 0.3f) * MathF.Exp(-start / 0.4f), 0.2f + rng.Unit() * 0.5f, ref rng);
        }
        FadeOut(b, 0.1f);
    }

    /// <summary>One footstep on gravel: the heel's soft thud and a little grit.</summary>
    private static void Step(float[] b)
    {
        var rng = new Rng(89);
        Thump(b, 0f, 110f, 0.02f, 0.8f);
        Grain(b, 0.005f, 0.04f, 0.5f, 0.12f, ref rng);
        Grain(b, 0.02f, 0.03f, 0.25f, 0.5f, ref rng);
        FadeOut(b, 0.04f);
    }

    /// <summary>A town's traffic heard from afar: a low rumble and cars swelling past, wrapped round the loop.</summary>
    private static void Traffic(float[] b)
    {
        int n = b.Length;
        var white = WhiteNoise(n, 97);
        var rumble = CircularLowPass(CircularLowPass(white, 0.02f), 0.05f);
        var hiss = CircularLowPass(white, 0.25f);
        var low = CircularLowPass(white, 0.06f);
        float dur = n / (float)SampleRate;
        var rng = new Rng(101);
        var cars = new float[n];
        for (int c = 0; c < 5; c++)
        {
            float centre = (c + 0.3f * rng.Unit()) * dur / 5f;
            float width = 0.8f + rng.Unit() * 0.8f;
            float amp = 0.5f + rng.Unit() * 0.5f;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SampleRate;
                float d = t - centre;
                d -= dur * MathF.Round(d / dur);
                cars[i] += amp * MathF.Exp(-d * d / (width * width * 0.25f));
            }
        }
        for (int i = 0; i < n; i++) b[i] = 2f * rumble[i] + (hiss[i] - low[i]) * cars[i] * 0.6f + low[i] * cars[i] * 0.5f;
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

    /// <summary>Time is up: three quick pips, then two falling tones.</summary>
    private static void TimesUp(float[] b)
    {
        for (int k = 0; k < 3; k++) Tone(b, 0.2f * k, 988f, 0.11f, 0.6f);
        Tone(b, 0.62f, 659.25f, 0.3f, 0.9f);
        Tone(b, 0.95f, 493.88f, 0.5f, 0.9f);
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
            Pluck(b, t0, roots[c] * 2f, 0.45f, 0.4f, 3);
            Pluck(b, t0 + 2 * beat, roots[c] * 2f, 0.45f, 0.36f, 3);
            Pluck(b, t0 + 3.5f * beat, roots[c] * 3f, 0.25f, 0.25f, 3);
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

    /// <summary>A low knock: a sine that drops in pitch as it dies away.</summary>
    private static void Thump(float[] b, float start, float f, float decay, float amp)
    {
        int s0 = (int)(start * SampleRate), count = (int)(decay * 7f * SampleRate);
        float ph = 0;
        for (int i = 0; i < count && s0 + i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            ph += MathF.Tau * f * (1f + 0.6f * MathF.Exp(-t / (decay * 0.3f))) / SampleRate;
            b[s0 + i] += amp * MathF.Sin(ph) * MathF.Exp(-t / decay) * Smooth(t / 0.0015f);
        }
    }

    /// <summary>A soft square-ish tone (odd overtones) with short edges.</summary>
    private static void Tone(float[] b, float start, float f, float len, float amp)
    {
        int s0 = (int)(start * SampleRate), count = (int)(len * SampleRate);
        for (int i = 0; i < count && s0 + i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0;
            for (int h = 1; h <= 7; h += 2) v += MathF.Sin(MathF.Tau * f * h * t) / (h * h);
            b[s0 + i] += amp * v * Adsr(t, len, 0.008f, 0.04f);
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

    /// <summary>
    /// Takes out what lies under about 35 Hz: small speakers cannot play it and it only eats headroom. A loop is
    /// filtered round twice so its join stays smooth.
    /// </summary>
    private static void HighPass(float[] b, bool loop)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * 35f / SampleRate);
        var low = loop ? CircularLowPass(b, a) : LowPass(b, a);
        for (int i = 0; i < b.Length; i++) b[i] -= low[i];
    }

    private static float[] LowPass(float[] x, float a)
    {
        var y = new float[x.Length];
        float s = 0;
        for (int i = 0; i < x.Length; i++) { s += a * (x[i] - s); y[i] = s; }
        return y;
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

    /// <summary>Scales to the loudness asked for, turned down where that would peak over <see cref="MaxPeak"/>, and rounds to 16 bits.</summary>
    private static short[] ToPcm(float[] b, float levelDb)
    {
        float max = 1e-9f;
        for (int i = 0; i < b.Length; i++) max = MathF.Max(max, MathF.Abs(b[i]));
        double loud = Loudness(b, SampleRate);
        float k = (float)Math.Min(Math.Pow(10, (levelDb - loud) / 20), MaxPeak / max);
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
