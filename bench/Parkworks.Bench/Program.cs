namespace Parkworks.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "physics") return PhysicsBench.Run();
        Console.Error.WriteLine("usage: Parkworks.Bench physics");
        return args.Length == 0 ? 0 : 2;
    }
}
