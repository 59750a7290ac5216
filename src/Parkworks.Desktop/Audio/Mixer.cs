using Parkworks.Engine;

namespace Parkworks.Desktop.Audio;

/// <summary>
/// Mixes what the player hears in code, frame by frame: every source's plays and one-shots with its clip, pitch,
/// loop, mute, roll-off and left/right place at the listener (<see cref="Listener"/>), the master volume and the mute switch, into
/// 16-bit stereo at <see cref="Rate"/>. Gains glide across a frame so volume and mute changes do not click; a peak
/// limiter keeps the sum under full scale. It reads the frame's events and leaves draining them to the host.
/// </summary>
internal sealed class Mixer
{
    public const int Rate = 44100;
    /// <summary>The limiter holds peaks to this (-1 dBFS).</summary>
    public const float Ceiling = 0.891f;
    private const int MaxVoices = 48;
    private const int MaxBlock = Rate / 4;
    // the limiter lets go over about 0.1 s
    private static readonly float Release = MathF.Exp(-1f / (0.1f * Rate));

    private enum VoiceKind { Free, Play, OneShot }

    private sealed class Voice
    {
        public VoiceKind Kind;
        public AudioSource? Source;
        public SynthClip Clip = null!;
        public double Position;
        public bool Loop;
        public float Scale = 1f;
        public float GainL, GainR;
        public bool Fresh;
        /// <summary>Stopped: it fades out over this frame, so a sound cut mid-wave does not click, and is then free.</summary>
        public bool Releasing;
    }

    private readonly Dictionary<string, SynthClip> _clips;
    private readonly Dictionary<AudioClip, SynthClip> _byClip = new(ReferenceEqualityComparer.Instance);
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _bus = new float[MaxBlock * 2];
    private readonly short[] _out = new short[MaxBlock * 2];
    private readonly EngineLog? _log;
    private double _carry;
    // how far the limiter has the gain down (0: not at all); kept apart from the gain so its release does not stall
    // in float rounding near 1
    private float _reduction;
    private bool _warnedFull;

    public Mixer(Dictionary<string, SynthClip> clips, EngineLog? log = null)
    {
        _clips = clips;
        _log = log;
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
    }

    /// <summary>Samples (per channel) mixed so far.</summary>
    public long Samples { get; private set; }
    /// <summary>Samples the limiter had to turn down: zero when the levels leave it headroom.</summary>
    public long Limited { get; private set; }
    public int VoicesPlaying
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Kind != VoiceKind.Free) n++;
            return n;
        }
    }

    /// <summary>
    /// Mixes the frame that has just run, <paramref name="dt"/> seconds of it, and returns its interleaved stereo
    /// samples (valid until the next call). Reads the frame's events without draining them.
    /// </summary>
    public ReadOnlySpan<short> MixFrame(GameRuntime runtime, float dt)
    {
        var audio = runtime.Audio;
        Listener.Find(runtime, out var listener, out var right);

        var events = audio.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case AudioEventKind.Play:
                    Start(PlayVoiceOf(e.Source) ?? Take(), VoiceKind.Play, e.Source, e.Clip, 1f, e.Source.Loop, 0);
                    break;
                case AudioEventKind.OneShot:
                    Start(Take(), VoiceKind.OneShot, e.Source, e.Clip, e.Source.Volume <= 1e-6f ? 0f : e.Volume / e.Source.Volume, false, 0);
                    break;
                case AudioEventKind.Stop:
                    if (PlayVoiceOf(e.Source) is Voice v) v.Releasing = true;
                    break;
            }
        }

        // a loop that was playing before the mixer came (or whose start it missed) joins where its source is
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Loop && s.IsPlaying && s.Clip is not null && s.Owner.ActiveInTree && PlayVoiceOf(s) is null)
            {
                var clip = ClipOf(s.Clip);
                Start(Take(), VoiceKind.Play, s, s.Clip, 1f, true, s.Time * clip.SampleRate);
            }
        }

        _carry += dt * (double)Rate;
        int n = Math.Min((int)_carry, MaxBlock);
        _carry -= (int)_carry;
        var bus = _bus.AsSpan(0, n * 2);
        bus.Clear();
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.Kind == VoiceKind.Free) continue;
            var s = v.Source!;
            if (s.IsRemoved || s.Owner.IsDestroyed || !s.Owner.ActiveInTree || v.Kind == VoiceKind.Play && !s.IsPlaying) v.Releasing = true;
            Render(v, bus, n, listener, right);
            if (v.Releasing) v.Kind = VoiceKind.Free;
        }
        return Finish(n);
    }

    private void Render(Voice v, Span<float> bus, int n, Vector3 listener, Vector3 right)
    {
        var s = v.Source!;
        float gain = v.Releasing ? 0f : Math.Clamp(s.HeardVolume(listener) * v.Scale, 0f, 1f);
        float pan = 0f;
        if (s.Spatial && !v.Releasing)
        {
            var d = s.Transform.Position - listener;
            float len = d.Length();
            // a sound beside the listener leans to that side, never fully
            if (len > 1e-3f) pan = 0.6f * Math.Clamp(Vector3.Dot(d, right) / len, -1f, 1f);
        }
        float l1 = gain * MathF.Min(1f, 1f - pan), r1 = gain * MathF.Min(1f, 1f + pan);
        // a voice stopped in the frame it started has nothing to fade from
        if (v.Fresh && v.Releasing) return;
        if (v.Fresh) { v.GainL = l1; v.GainR = r1; v.Fresh = false; }
        float l0 = v.GainL, r0 = v.GainR;
        v.GainL = l1;
        v.GainR = r1;

        var data = v.Clip.Samples;
        int length = data.Length;
        double step = Math.Clamp(s.Pitch, 0.05f, 4f) * v.Clip.SampleRate / (double)Rate;
        double pos = v.Position;
        float inv = n > 0 ? 1f / n : 0f;
        const float Unit = 1f / 32768f;
        for (int i = 0; i < n; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop) { v.Kind = VoiceKind.Free; break; }
                pos -= length * Math.Floor(pos / length);
            }
            int a = (int)pos;
            float f = (float)(pos - a);
            int b = a + 1 < length ? a + 1 : (v.Loop ? 0 : a);
            float x = (data[a] + (data[b] - data[a]) * f) * Unit;
            float k = i * inv;
            bus[2 * i] += x * (l0 + (l1 - l0) * k);
            bus[2 * i + 1] += x * (r0 + (r1 - r0) * k);
            pos += step;
        }
        v.Position = pos;
    }

    private ReadOnlySpan<short> Finish(int n)
    {
        var bus = _bus;
        var output = _out;
        float reduction = _reduction;
        for (int i = 0; i < n; i++)
        {
            float l = bus[2 * i], r = bus[2 * i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // instant attack, slow release: a peak over the ceiling is turned down on the sample it comes
            reduction *= Release;
            if (peak * (1f - reduction) > Ceiling) reduction = 1f - Ceiling / peak;
            float limit = 1f - reduction;
            if (reduction > 1e-4f) Limited++;
            output[2 * i] = (short)MathF.Round(Math.Clamp(l * limit, -1f, 1f) * 32767f);
            output[2 * i + 1] = (short)MathF.Round(Math.Clamp(r * limit, -1f, 1f) * 32767f);
        }
        _reduction = reduction;
        Samples += n;
        return output.AsSpan(0, n * 2);
    }

    private void Start(Voice? v, VoiceKind kind, AudioSource source, AudioClip clip, float scale, bool loop, double position)
    {
        if (v is null) return;
        v.Releasing = false;
        v.Kind = kind;
        v.Source = source;
        v.Clip = ClipOf(clip);
        v.Loop = loop;
        v.Scale = scale;
        v.Position = position;
        v.Fresh = true;
    }

    private Voice? PlayVoiceOf(AudioSource s)
    {
        foreach (var v in _voices)
            if (v.Kind == VoiceKind.Play && ReferenceEquals(v.Source, s)) return v;
        return null;
    }

    private Voice? Take()
    {
        foreach (var v in _voices)
            if (v.Kind == VoiceKind.Free) return v;
        if (!_warnedFull)
        {
            _warnedFull = true;
            _log?.Warning($"more than {MaxVoices} sounds at once: the newest are dropped");
        }
        return null;
    }

    private SynthClip ClipOf(AudioClip clip)
    {
        if (_byClip.TryGetValue(clip, out var c)) return c;
        c = _clips[SoundBank.Resolve(clip.Name)];
        _byClip[clip] = c;
        return c;
    }
}
