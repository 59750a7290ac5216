namespace Parkworks.Bench;

/// <summary>
/// Benchmarks, run on demand:
///   core                 one frame with 500 objects, 100 moving bodies and 20 tweens
///   physics              physics step cost (see PhysicsBench)
///   lookups              10 000 objects, a tenth looking up a tag every frame
///   drive [machine...] [--dt 1/N]   how every machine drives (see DriveBench)
///   window [scene]       frames per second of the real renderer under a display
///   [scene...] [--window] [--soak MINUTES]   the per-scene table
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        return mode switch
        {
            "core" => CoreBench.Run(args[1..]),
            "window" => WindowBench.Run(args[1..]),
            "physics" => PhysicsBench.Run(),
            "lookups" => LookupBench.Run(args[1..]),
            "alloc" => AllocBench.Run(args[1..]),
            "drive" => DriveBench.Run(args[1..]),
            _ => SceneBench.Run(args),
        };
    }
}
