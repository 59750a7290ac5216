using Parkworks.Desktop.Audio;
using Parkworks.Engine;

namespace Parkworks.Desktop.Session;

/// <summary>
/// The simulation only: fixed frame time (or a simulated display's frames), no window, no audio device, no drawing, as
/// fast as it runs. With --audio-out every frame is mixed into the WAV file as a player would hear it.
/// </summary>
internal static class HeadlessHost
{
    /// <param name="afterFrame">Called after each frame (and its mix); tests watch the game through it.</param>
    /// <param name="clips">The synthesized sounds, when the caller has them made already.</param>
    public static void Run(GameSession session, Action<GameRuntime>? afterFrame = null, Dictionary<string, SynthClip>? clips = null)
    {
        float dt = session.Options.HeadlessFrameTime;
        var rt = session.Runtime;
        double drawn = session.Options.DisplayFps is int fps ? 1.0 / fps : 0.0;
        // one step: a game frame of dt, or one drawn frame of the simulated display and the game frames it spans;
        // the game time it advanced
        float Step()
        {
            double before = rt.Clock.UnscaledTime;
            if (drawn > 0.0) session.RunDrawnFrame(drawn);
            else session.RunFrame(dt);
            return (float)(rt.Clock.UnscaledTime - before);
        }

        if (session.Options.AudioOutPath is not string path)
        {
            // headless there is nobody to hear the events; the engine drops them each frame
            rt.Audio.Drained = false;
            while (!session.ShouldStop)
                if (Step() > 0f) afterFrame?.Invoke(rt);
            return;
        }
        rt.Audio.Drained = true;
        using var recorder = AudioRecorder.Open(path, clips ?? SoundSynth.MakeAll(), rt.Log);
        while (!session.ShouldStop)
        {
            float advanced = Step();
            if (advanced > 0f)
            {
                recorder.AfterFrame(rt, advanced);
                afterFrame?.Invoke(rt);
            }
            rt.Audio.ClearEvents();
        }
    }
}
