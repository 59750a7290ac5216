namespace Parkworks.Engine;

/// <summary>A sound by name; the front end synthesizes the samples. <see cref="Length"/> is in seconds.</summary>
public sealed record AudioClip(string Name, float Length);

public enum AudioEventKind { Play, OneShot, Stop }

public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, AudioClip Clip, float Volume);

/// <summary>
/// A sound emitter on an object. Sound plays in real time, unaffected by the time scale. Spatial sources fade
/// linearly from <see cref="MinDistance"/> to <see cref="MaxDistance"/> from the listener.
/// </summary>
public sealed class AudioSource : Component
{
    private float _delay = -1f;
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }
    /// <summary>Background music: heard at the music volume rather than the effects volume.</summary>
    public bool IsMusic { get; set; }
    public bool PlayOnStart { get; set; }
    public bool Spatial { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 60f;
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }
    public int PlayCount { get; private set; }
    public int OneShotCount { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        _delay = -1f;
        IsPlaying = true;
        Time = 0f;
        PlayCount++;
        Runtime.Audio.Post(new AudioEvent(AudioEventKind.Play, this, Clip, Volume));
    }

    public void PlayDelayed(float seconds)
    {
        if (Clip is null) return;
        _delay = MathF.Max(0f, seconds);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        OneShotCount++;
        Runtime.Audio.Post(new AudioEvent(AudioEventKind.OneShot, this, clip, Volume * volumeScale));
    }

    public void Stop()
    {
        _delay = -1f;
        if (!IsPlaying) return;
        IsPlaying = false;
        Time = 0f;
        if (Clip is not null) Runtime.Audio.Post(new AudioEvent(AudioEventKind.Stop, this, Clip, 0f));
    }

    /// <summary>Volume heard at the listener, with mute and roll-off applied.</summary>
    public float HeardVolume(Vector3 listener)
    {
        if (Mute || Runtime.Audio.Muted) return 0f;
        float v = Volume * Runtime.Audio.MasterVolume * (IsMusic ? Runtime.Audio.MusicVolume : Runtime.Audio.EffectsVolume);
        if (!Spatial) return v;
        float d = Vector3.Distance(listener, Transform.Position);
        if (d <= MinDistance) return v;
        if (d >= MaxDistance) return 0f;
        return v * (1f - (d - MinDistance) / (MaxDistance - MinDistance));
    }

    internal void Advance(float dt)
    {
        if (_delay >= 0f)
        {
            _delay -= dt;
            if (_delay < 0f) Play();
            return;
        }
        if (!IsPlaying || Clip is null) return;
        Time += dt * MathF.Max(Pitch, 0.01f);
        if (Time >= Clip.Length)
        {
            if (Loop) Time %= MathF.Max(Clip.Length, 1e-3f);
            else { IsPlaying = false; Time = 0f; }
        }
    }

    protected internal override void Attach() => Runtime.Audio.Register(this);
    protected internal override void Detach() { if (IsPlaying) Stop(); Runtime.Audio.Unregister(this); }
    protected internal override void ActiveChanged(bool active) { if (!active) Stop(); }
}

/// <summary>All sound sources, and the events the front end turns into sound.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioEvent> _events = new();
    private readonly Dictionary<string, int> _plays = new(StringComparer.Ordinal);

    public IReadOnlyList<AudioSource> Sources => _sources;
    /// <summary>Events since the front end last drained them.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;
    public bool Muted { get; set; }
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>When nothing drains the events (headless), they are dropped each frame.</summary>
    public bool Drained { get; set; }

    /// <summary>How many times a clip has started, as a play or a one-shot.</summary>
    public int PlaysOf(string clip) => _plays.TryGetValue(clip, out var n) ? n : 0;

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void Post(AudioEvent e)
    {
        _events.Add(e);
        if (e.Kind != AudioEventKind.Stop)
            _plays[e.Clip.Name] = PlaysOf(e.Clip.Name) + 1;
    }

    public void ClearEvents() => _events.Clear();

    internal void Update(float unscaledDt)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Owner.ActiveInTree) s.Advance(unscaledDt);
        }
    }

    internal void StartSources(AudioSource s)
    {
        if (s.PlayOnStart && s.IsLive) s.Play();
    }
}
