/*
 * Records a session's sound by running its own Mixer over each frame and appending the result to a
 * WAV file. Open creates both at the same sample rate, AfterFrame feeds them before the frame's
 * events are drained, and Dispose closes the file and logs a summary. Open and write failures
 * become SessionFailure, while an IOException on closing is only logged.
 */
using System.Globalization;
using Parkworks.Desktop.Session;
using Parkworks.Engine;

namespace Parkworks.Desktop.Audio;

/// <summary>--audio-out: the mix of every frame written to a WAV file, in a window as well as headless.</summary>
internal sealed class AudioRecorder : IDisposable
{
    private readonly Mixer _mixer;
    private readonly WavWriter _wav;
    private readonly EngineLog _log;
    private int _peak;

    private AudioRecorder(Mixer mixer, WavWriter wav, EngineLog log)
    {
        _mixer = mixer;
        _wav = wav;
        _log = log;
    }

    public static AudioRecorder Open(string path, Dictionary<string, SynthClip> clips, EngineLog log)
    {
        WavWriter wav;
        try { wav = new WavWriter(path, Mixer.Rate); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SessionFailure($"cannot write the audio '{path}': {e.Message}");
        }
        return new AudioRecorder(new Mixer(clips, log), wav, log);
    }

    /// <summary>Mixes the frame that has just run; the events stay for whoever drains them.</summary>
    public void AfterFrame(GameRuntime runtime, float dt)
    {
        // The span points into the mixer's reused buffer, so it must be written before the next
        // MixFrame.
        var block = _mixer.MixFrame(runtime, dt);
        for (int i = 0; i < block.Length; i++)
        {
            // Widened first because Math.Abs on a short throws for -32768.
            int a = Math.Abs((int)block[i]);
            if (a > _peak) _peak = a;
        }
        try { _wav.Write(block); }
        catch (IOException e) { throw new SessionFailure($"cannot write the audio '{_wav.Path}': {e.Message}"); }
    }

    public void Dispose()
    {
        try { _wav.Dispose(); }
        catch (IOException e) { _log.Error($"cannot finish the audio '{_wav.Path}': {e.Message}"); return; }
        // Full scale is 32767, so a peak of 16384 gives about -6.0 dBFS; silence gives negative
        // infinity.
        double peakDb = _peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(_peak / 32767.0);
        _log.Info(string.Format(CultureInfo.InvariantCulture, "audio written to {0}: {1:0.00} s, peak {2:0.0} dBFS, limiter on {3} samples",
            _wav.Path, _wav.Seconds, peakDb, _mixer.Limited));
    }
}
