/*
 * Builds a crowded physics scene from fixed numbers and a fixed seed, steps it at 60 frames a
 * second and prints the exact end state. Main has Build create the objects and fill the tracked
 * list, applies the car's and walker's controls by frame number, and then writes one line per
 * tracked object, one per particle and a count of those that moved. Lines follow creation order,
 * so reordering Build changes the output even if the physics is the same.
 */
using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.PhysicsRun;

/// <summary>
/// A busy physics scene (terrain mesh, a crate pile, balls, a steered car, a walker, a particle spout) run for
/// ten seconds; prints every pose as hex floats so two runs can be compared bit for bit.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A missing or unreadable first argument falls back to 600 frames, ten seconds; zero or
        // less skips the simulation and prints the starting poses.
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) ? f : 600;
        var game = new GameRuntime(new RuntimeOptions { Seed = 7 });
        var tracked = new List<SceneObject>();
        Build(game, tracked, out var car, out var walker, out var spout);
        var start = tracked.Select(o => o.Transform.Position).ToArray();

        for (int i = 0; i < frames; i++)
        {
            // At four seconds the front wheels, those with positive local Z, turn 12 degrees. At
            // seven seconds the drive is cut and all four wheels brake.
            if (i == 240) foreach (var w in car) w.SteerAngle = w.Owner.Transform.LocalPosition.Z > 0 ? 12f : 0f;
            if (i == 420) foreach (var w in car) { w.MotorTorque = 0f; w.BrakeTorque = 900f; }
            walker.SimpleMove(new Vector3(1.2f, 0, 0.8f));
            game.Step(1f / 60f);
        }

        var output = Console.Out;
        int moved = 0;
        for (int i = 0; i < tracked.Count; i++)
        {
            var t = tracked[i].Transform;
            // The count of objects displaced by over half a metre shows at a glance whether the
            // scene really ran.
            if (Vector3.Distance(start[i], t.Position) > 0.5f) moved++;
            output.WriteLine($"{tracked[i].Name} {Hex(t.Position.X)} {Hex(t.Position.Y)} {Hex(t.Position.Z)} {Hex(t.Rotation.X)} {Hex(t.Rotation.Y)} {Hex(t.Rotation.Z)} {Hex(t.Rotation.W)}");
        }
        foreach (var p in spout.Particles) output.WriteLine($"particle {Hex(p.Position.X)} {Hex(p.Position.Y)} {Hex(p.Position.Z)}");
        output.WriteLine($"moved {moved.ToString(CultureInfo.InvariantCulture)} of {tracked.Count.ToString(CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>
    /// Prints the raw bits, so 1 becomes 3F800000 and even a difference in the last bit, or between
    /// 0 and -0, shows up. Rounded decimals could hide it.
    /// </summary>
    private static string Hex(float v) => BitConverter.SingleToInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture);

    private static void Build(GameRuntime game, List<SceneObject> tracked, out WheelCollider[] car, out CharacterMover walker, out ParticleSystem spout)
    {
        var terrain = game.Create("terrain");
        terrain.Add<MeshCollider>().Mesh = Terrain(48, 2f);

        for (int i = 0; i < 30; i++)
        {
            var crate = game.Create($"crate{i}");
            // Five columns, six layers and a 0.3 m stagger in depth: crate 7 stands at x = -3.9, y
            // = 3.05, z = -9.7. The stagger and the growing turn make the pile topple unevenly.
            crate.Transform.Position = new Vector3(-6 + (i % 5) * 1.05f, 2f + (i / 5) * 1.05f, -10 + (i % 2) * 0.3f);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
            crate.Add<BoxCollider>();
            crate.Add<RigidBody>().Mass = 5f;
            tracked.Add(crate);
        }
        for (int i = 0; i < 10; i++)
        {
            var ball = game.Create($"ball{i}");
            ball.Transform.Position = new Vector3(8 + i * 0.7f, 4f + i, 8);
            ball.Add<SphereCollider>().Radius = 0.4f;
            ball.Add<RigidBody>().Mass = 2f;
            tracked.Add(ball);
        }

        var chassis = game.Create("car");
        chassis.Transform.Position = new Vector3(0.3f, 2.5f, 10f);
        chassis.Add<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        var body = chassis.Add<RigidBody>();
        body.Mass = 1500f;
        body.CenterOfMass = new Vector3(0, -0.2f, 0);
        car = new WheelCollider[4];
        int k = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = game.Create($"wheel{k}", chassis);
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wheel = w.Add<WheelCollider>();
            wheel.Radius = 0.4f;
            // Only the two rear wheels drive; the front pair is left to steer.
            wheel.MotorTorque = z < 0 ? 500f : 0f;
            car[k++] = wheel;
        }
        tracked.Add(chassis);

        var person = game.Create("walker");
        person.Transform.Position = new Vector3(-10, 3f, 0);
        walker = person.Add<CharacterMover>();
        walker.Center = new Vector3(0, 0.9f, 0);
        tracked.Add(person);

        var nozzle = game.Create("spout");
        nozzle.Transform.Position = new Vector3(4, 6, -4);
        // A quarter turn about X points the nozzle's local +Z straight down.
        nozzle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        spout = nozzle.Add<ParticleSystem>();
        spout.Rate = 120f;
        spout.Gravity = 1f;
        spout.CollidesWithWorld = true;
        // Particles that hit something live on, so their bounces stay part of the printed result.
        spout.CollisionKillsParticle = false;
    }

    /// <summary>A gently rolling grid of n × n cells of the given size, centred on the origin.</summary>
    private static Mesh Terrain(int n, float cell)
    {
        // n cells need n + 1 points along a side: 48 cells make 49 × 49 = 2401 vertices, stored
        // row by row in z.
        var v = new Vector3[(n + 1) * (n + 1)];
        var normals = new Vector3[v.Length];
        float half = n * cell / 2f;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float px = x * cell - half, pz = z * cell - half;
                v[z * (n + 1) + x] = new Vector3(px, 0.4f * MathF.Sin(px * 0.15f) * MathF.Cos(pz * 0.12f), pz);
                normals[z * (n + 1) + x] = Vector3.UnitY;
            }
        var idx = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                // Two triangles per cell, both wound so that their right-hand normal points up.
                // The first cell of a 48 grid gives 0, 49, 1 and 1, 49, 50.
                idx.AddRange(new[] { a, c, b, b, c, d });
            }
        return new Mesh("terrain", v, normals, idx.ToArray());
    }
}
