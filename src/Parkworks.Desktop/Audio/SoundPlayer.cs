/*
 * Plays the game's audio through raylib, one PlayFrame call per game frame on an instance made by
 * Open. Each call turns clip names into synthesized sounds, acts on the queued events in order,
 * starts streams for looping sources that have none, then updates the running loops. Short sounds
 * come from lazily built ShotSets. A looping source owns one LoopVoice, which sits in _loops while
 * in use and in _idle afterwards for reuse. Native sounds, streams and WAV memory are kept until
 * Dispose releases them.
 */
using System.Runtime.InteropServices;
using Parkworks.Engine;
using Raylib_cs;

namespace Parkworks.Desktop.Audio;

/// <summary>
/// Turns the engine's audio events into sound: one-shots and plain plays through raylib sounds (a few aliases per
/// clip so they overlap), looping sources (engine, music) through streams that follow the source's playing state,
/// pitch and heard volume at the listener (<see cref="Listener"/>). Without an audio device it logs one line and stays silent.
/// </summary>
internal sealed unsafe class SoundPlayer : IDisposable
{
    private const int AliasesPerClip = 4;

    /// <summary>
    /// Base holds the samples and is not played itself; shots go through the aliases, which share
    /// its data. Loaded counts the aliases made so far and Next is the slot to reuse once all
    /// exist.
    /// </summary>
    private sealed class ShotSet
    {
        public Sound Base;
        public readonly Sound[] Aliases = new Sound[AliasesPerClip];
        public int Loaded;
        public int Next;
    }

    private sealed class LoopVoice
    {
        public Music Music;
        public required string Sound;
        public AudioSource? Source;
        /// <summary>
        /// -1 lies outside both clamped ranges, so the first update after a start differs by more
        /// than the threshold and writes the real volume and pitch to the stream.
        /// </summary>
        public float Volume = -1f, Pitch = -1f;
    }

    private readonly EngineLog _log;
    private readonly Dictionary<string, SynthClip> _clips;
    private readonly bool _ready;
    private readonly Dictionary<string, ShotSet> _shots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (nint Data, int Size)> _wavs = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, and kept in step with _loops: StartLoop adds to both and Release
    /// removes from both.
    /// </summary>
    private readonly Dictionary<AudioSource, LoopVoice> _loopBySource = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoopVoice> _loops = new();
    private readonly List<LoopVoice> _idle = new();
    /// <summary>
    /// The alias that a source's latest non-looping Play was given, so that a Stop or a new Play
    /// can silence it. One-shots are not recorded here.
    /// </summary>
    private readonly Dictionary<AudioSource, Sound> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, string> _resolved = new(StringComparer.Ordinal);
    private bool _muted;

    private SoundPlayer(EngineLog log, Dictionary<string, SynthClip> clips, bool ready)
    {
        _log = log;
        _clips = clips;
        _ready = ready;
    }

    public bool Ready => _ready;

    public static SoundPlayer Open(EngineLog log, Dictionary<string, SynthClip> clips)
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("no audio device: the game runs silently (--audio-out writes what it would play to a WAV)");
            return new SoundPlayer(log, clips, false);
        }
        Raylib.SetMasterVolume(1f);
        return new SoundPlayer(log, clips, true);
    }

    /// <summary>Plays this frame's events and keeps the loops in step with their sources. Drains the events.</summary>
    public void PlayFrame(GameRuntime runtime)
    {
        var audio = runtime.Audio;
        audio.Drained = true;
        if (!_ready)
        {
            audio.ClearEvents();
            return;
        }
        // the mute switch silences what is already sounding too, as the mixer does, not only what starts after it
        if (audio.Muted != _muted)
        {
            // Written only on a change; the initial false matches the full master volume set in
            // Open.
            _muted = audio.Muted;
            Raylib.SetMasterVolume(_muted ? 0f : 1f);
        }
        Listener.Find(runtime, out var listener, out _);
        var events = audio.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            string sound = Resolve(e.Clip.Name);
            switch (e.Kind)
            {
                // The guarded case has to come before the plain Play case, which would otherwise
                // take looping sources too.
                case AudioEventKind.Play when e.Source.Loop:
                    StartLoop(e.Source, sound, restart: true);
                    break;
                case AudioEventKind.Play:
                    StopPlaying(e.Source);
                    _playing[e.Source] = PlayShot(sound, Gain(e.Source, e.Volume, listener), e.Source.Pitch);
                    break;
                case AudioEventKind.OneShot:
                    PlayShot(sound, Gain(e.Source, e.Volume, listener), e.Source.Pitch);
                    break;
                case AudioEventKind.Stop:
                    // The event does not tell which kind of playback the source had, so both are
                    // tried; each does nothing if it has no entry.
                    StopLoop(e.Source);
                    StopPlaying(e.Source);
                    break;
            }
        }
        audio.ClearEvents();

        // a looping source may be playing with no stream yet (it started before this player, or its stream was reused)
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Loop && s.IsPlaying && s.Clip is not null && !_loopBySource.ContainsKey(s) && s.Owner.ActiveInTree)
                StartLoop(s, Resolve(s.Clip.Name), restart: false);
        }
        for (int i = 0; i < _loops.Count; i++)
        {
            var v = _loops[i];
            // Voices in _loops have a source: StartLoop sets it before adding, and Release clears
            // it while moving the voice to _idle.
            var s = v.Source!;
            if (!s.IsPlaying || s.IsRemoved || !s.Owner.ActiveInTree || s.Owner.IsDestroyed)
            {
                Release(v);
                // Release removed this entry and the next one slid into index i, so stepping back
                // keeps it from being skipped.
                i--;
                continue;
            }
            float vol = Math.Clamp(s.HeardVolume(listener), 0f, 1f), pitch = Math.Clamp(s.Pitch, 0.05f, 4f);
            if (MathF.Abs(vol - v.Volume) > 1e-3f) { Raylib.SetMusicVolume(v.Music, vol); v.Volume = vol; }
            if (MathF.Abs(pitch - v.Pitch) > 1e-3f) { Raylib.SetMusicPitch(v.Music, pitch); v.Pitch = pitch; }
            // raylib refills a stream's buffers only in this call, so a loop runs dry if frames
            // stop coming.
            Raylib.UpdateMusicStream(v.Music);
        }
    }

    private string Resolve(string clipName)
    {
        if (_resolved.TryGetValue(clipName, out var s)) return s;
        s = SoundBank.Resolve(clipName);
        // The result is cached below, so the warning appears once per exact spelling of a name. A
        // clip really called "beep" is a match, not a miss.
        if (s == SoundBank.Unknown && !clipName.Equals(SoundBank.Unknown, StringComparison.OrdinalIgnoreCase))
            _log.Warning($"no sound for clip '{clipName}'; it plays a soft beep");
        _resolved[clipName] = s;
        return s;
    }

    /// <summary>Volume of an event from a source: its own volume scale times mute, master volume and roll-off.</summary>
    private static float Gain(AudioSource s, float eventVolume, Vector3 listener)
    {
        if (s.Volume <= 1e-6f) return 0f;
        // Dividing by the source's volume swaps it for the event's: heard 0.2 from a source at 0.4
        // with an event volume of 1 gives 0.5. The check above keeps a near-zero volume out of the
        // division.
        return Math.Clamp(s.HeardVolume(listener) * eventVolume / s.Volume, 0f, 1f);
    }

    private Sound PlayShot(string sound, float volume, float pitch)
    {
        var set = ShotsOf(sound);
        Sound alias;
        if (set.Loaded < AliasesPerClip)
        {
            alias = Raylib.LoadSoundAlias(set.Base);
            set.Aliases[set.Loaded++] = alias;
        }
        else alias = set.Aliases[set.Next];
        // The first four shots load slots 0 to 3 and leave Next at 0, so the fifth reuses slot 0,
        // the one handed out longest ago. A silent shot also takes its turn.
        set.Next = (set.Next + 1) % AliasesPerClip;
        if (volume <= 0f) return alias;
        Raylib.StopSound(alias);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, Math.Clamp(pitch, 0.05f, 4f));
        Raylib.PlaySound(alias);
        return alias;
    }

    private void StopPlaying(AudioSource s)
    {
        if (_playing.Remove(s, out var snd)) Raylib.StopSound(snd);
    }

    private ShotSet ShotsOf(string sound)
    {
        if (_shots.TryGetValue(sound, out var set)) return set;
        // Throws if the name is missing, so the clips given to Open must cover each sound
        // SoundBank can return, the beep included.
        var clip = _clips[sound];
        set = new ShotSet();
        // raylib copies the samples while loading, so the array needs pinning only for this block.
        // With one channel, the array length is also the frame count.
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            set.Base = Raylib.LoadSoundFromWave(wave);
        }
        _shots[sound] = set;
        return set;
    }

    private void StartLoop(AudioSource s, string sound, bool restart)
    {
        if (_loopBySource.TryGetValue(s, out var v))
        {
            if (v.Sound == sound)
            {
                // An actual Play event rewinds the running stream; the catch-up pass in PlayFrame
                // leaves it where it is.
                if (restart) Raylib.SeekMusicStream(v.Music, 0f);
                return;
            }
            Release(v);
        }
        v = TakeVoice(sound);
        v.Source = s;
        v.Volume = v.Pitch = -1f;
        _loopBySource[s] = v;
        _loops.Add(v);
        // Starts silent because the gain is not known here; the loop pass later in the same
        // PlayFrame sets it.
        Raylib.SetMusicVolume(v.Music, 0f);
        Raylib.PlayMusicStream(v.Music);
    }

    private void StopLoop(AudioSource s)
    {
        if (_loopBySource.TryGetValue(s, out var v)) Release(v);
    }

    private void Release(LoopVoice v)
    {
        Raylib.StopMusicStream(v.Music);
        if (v.Source is not null) _loopBySource.Remove(v.Source);
        v.Source = null;
        _loops.Remove(v);
        _idle.Add(v);
    }

    private LoopVoice TakeVoice(string sound)
    {
        // A stream is tied to the sound it was loaded from, so only an idle voice of the same
        // sound will do.
        for (int i = 0; i < _idle.Count; i++)
            if (_idle[i].Sound == sound) { var v = _idle[i]; _idle.RemoveAt(i); return v; }
        var (data, size) = WavOf(sound);
        Music music;
        // raylib picks the decoder from this extension, read as a zero-terminated C string.
        fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)data, size);
        music.Looping = true;
        return new LoopVoice { Music = music, Sound = sound };
    }

    // the stream decodes from this memory while it plays, so it lives until the player is disposed
    private (nint, int) WavOf(string sound)
    {
        if (_wavs.TryGetValue(sound, out var w)) return w;
        var bytes = WavFile.Build(_clips[sound]);
        // Native memory keeps its address, whereas the garbage collector may move a managed array
        // under the stream. Voices of the same sound share one block.
        var mem = (nint)NativeMemory.Alloc((nuint)bytes.Length);
        Marshal.Copy(bytes, 0, mem, bytes.Length);
        w = (mem, bytes.Length);
        _wavs[sound] = w;
        return w;
    }

    public void Dispose()
    {
        if (!_ready) return;
        // Iterates over a copy because Release edits _loops. Afterwards all voices are in _idle,
        // so the next line unloads them all.
        foreach (var v in _loops.ToArray()) Release(v);
        foreach (var v in _idle) Raylib.UnloadMusicStream(v.Music);
        _idle.Clear();
        foreach (var set in _shots.Values)
        {
            // Aliases go before the base whose samples they use; likewise the WAV blocks are freed
            // only after the streams reading them are unloaded, and the device closes last.
            for (int i = 0; i < set.Loaded; i++) Raylib.UnloadSoundAlias(set.Aliases[i]);
            Raylib.UnloadSound(set.Base);
        }
        _shots.Clear();
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        _wavs.Clear();
        Raylib.CloseAudioDevice();
    }
}
