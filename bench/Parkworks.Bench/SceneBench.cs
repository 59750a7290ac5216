namespace Parkworks.Bench;

/// <summary>The per-scene table: cost per frame, allocation, speed and memory.</summary>
public static class SceneBench
{
    public static int Run(string[] args)
    {
        Console.WriteLine("scene bench: not yet");
        return 0;
    }
}
