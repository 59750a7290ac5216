namespace Parkworks.Bench;

/// <summary>
/// Benchmarks, run on demand:
///   core                 one frame with 500 objects, 100 moving bodies and 20 tweens
///   physics              physics step cost (see PhysicsBench)
///   lookups              10 000 objects, a tenth looking up a tag every frame
///   drive [machine...] [--dt 1/N]   how every machine drives (see DriveBench)
///   window [scene]       frames per second of the real renderer under a display, beside a bare raylib baseline
///   window-baseline      the bare raylib loop alone (run by the window bench)
///   window-run ARGS      the game with the bench's busy scene (900) added, as the window bench runs it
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
            "window-baseline" => WindowBaseline.Run(args[1..]),
            "window-run" => Parkworks.Desktop.Program.Run(args[1..], Console.Out, Console.Error, BusyScene.RegisterWithGame),
            "physics" => PhysicsBench.Run(),
            "lookups" => LookupBench.Run(args[1..]),
            "alloc" => AllocBench.Run(args[1..]),
            "drive" => DriveBench.Run(args[1..]),
            _ => SceneBench.Run(args),
        };
    }
}
