using Parkworks.Desktop.Audio;

namespace Parkworks.Desktop.Session;

/// <summary>The simulation only: fixed frame time, no window, no audio device, no drawing, as fast as it runs.</summary>
internal static class HeadlessHost
{
    public static void Run(GameSession session)
    {
        float dt = session.Options.HeadlessFrameTime;
        var rt = session.Runtime;
        if (session.Options.AudioOutPath is not string path)
        {
            // headless there is nobody to hear the events; the engine drops them each frame
            rt.Audio.Drained = false;
            while (!session.ShouldStop) session.RunFrame(dt);
            return;
        }
        rt.Audio.Drained = true;
        using var recorder = AudioRecorder.Open(path, SoundSynth.MakeAll(), rt.Log);
        while (!session.ShouldStop)
        {
            int before = session.Frames;
            session.RunFrame(dt);
            if (session.Frames != before) recorder.AfterFrame(rt, dt);
            rt.Audio.ClearEvents();
        }
    }
}
