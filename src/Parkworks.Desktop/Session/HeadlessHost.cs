using Parkworks.Desktop.Audio;
using Parkworks.Engine;

namespace Parkworks.Desktop.Session;

/// <summary>
/// The simulation only: fixed frame time, no window, no audio device, no drawing, as fast as it runs. With
/// --audio-out every frame is mixed into the WAV file as a player would hear it.
/// </summary>
internal static class HeadlessHost
{
    /// <param name="afterFrame">Called after each frame (and its mix); tests watch the game through it.</param>
    /// <param name="clips">The synthesized sounds, when the caller has them made already.</param>
    public static void Run(GameSession session, Action<GameRuntime>? afterFrame = null, Dictionary<string, SynthClip>? clips = null)
    {
        float dt = session.Options.HeadlessFrameTime;
        var rt = session.Runtime;
        if (session.Options.AudioOutPath is not string path)
        {
            // headless there is nobody to hear the events; the engine drops them each frame
            rt.Audio.Drained = false;
            while (!session.ShouldStop)
            {
                int before = session.Frames;
                session.RunFrame(dt);
                if (session.Frames != before) afterFrame?.Invoke(rt);
            }
            return;
        }
        rt.Audio.Drained = true;
        using var recorder = AudioRecorder.Open(path, clips ?? SoundSynth.MakeAll(), rt.Log);
        while (!session.ShouldStop)
        {
            int before = session.Frames;
            session.RunFrame(dt);
            if (session.Frames != before)
            {
                recorder.AfterFrame(rt, dt);
                afterFrame?.Invoke(rt);
            }
            rt.Audio.ClearEvents();
        }
    }
}
