namespace Parkworks.Desktop.Session;

/// <summary>The simulation only: fixed frame time (or a simulated display's frames), no window, no audio device, no drawing, as fast as it runs.</summary>
internal static class HeadlessHost
{
    public static void Run(GameSession session)
    {
        float dt = session.Options.HeadlessFrameTime;
        // headless there is nobody to hear the events; the engine drops them each frame
        session.Runtime.Audio.Drained = false;
        if (session.Options.DisplayFps is int fps)
        {
            double drawn = 1.0 / fps;
            while (!session.ShouldStop) session.RunDrawnFrame(drawn);
        }
        else while (!session.ShouldStop) session.RunFrame(dt);
    }
}
