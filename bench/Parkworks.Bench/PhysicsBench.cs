/*
 * Times physics steps for 100 boxes and spheres pushed around a bowl-shaped triangle mesh. Run
 * places the objects directly in a runtime, without a scene, then calls Stir before each step to
 * keep the bodies moving. Frames of the warm-up are stepped but not recorded; the rest supply the
 * times and the allocated bytes. Terrain builds the mesh, whose raised rim works with Stir's
 * inward pull to hold the bodies in.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Parkworks.Engine;

namespace Parkworks.Bench;

/// <summary>
/// Frame cost with 100 dynamic bodies kept moving over a 20 000-triangle terrain: one physics step per frame,
/// timed after a warm-up, with the bytes the frames allocate.
/// </summary>
public static class PhysicsBench
{
    private const int Bodies = 100;
    private const int WarmupFrames = 900;
    private const int MeasuredFrames = 1800;

    public static int Run()
    {
        var game = new GameRuntime(new RuntimeOptions { Seed = 3 });
        var terrain = game.Create("terrain");
        // 100 by 100 cells of two triangles give 20,000 triangles, on a square 150 m wide.
        var mesh = Terrain(100, 1.5f);
        terrain.Add<MeshCollider>().Mesh = mesh;

        var bodies = new RigidBody[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            var o = game.Create($"body{i}");
            float a = i * MathF.Tau / Bodies;
            // The bodies start 3.6 degrees apart on rings 20 to 26 m out and 2 to 4 m up, clear of
            // the terrain, which is at most about 1 m high there.
            o.Transform.Position = new Vector3(MathF.Cos(a) * (20 + i % 7), 2f + i % 3, MathF.Sin(a) * (20 + i % 7));
            if (i % 2 == 0) o.Add<BoxCollider>().Size = new Vector3(0.8f);
            else o.Add<SphereCollider>().Radius = 0.4f;
            bodies[i] = o.Add<RigidBody>();
            bodies[i].Mass = 10f;
        }

        var times = new double[MeasuredFrames];
        long allocated = 0;
        int awake = 0;
        for (int f = 0; f < WarmupFrames + MeasuredFrames; f++)
        {
            // Stir runs before the readings, so its own cost is not counted, only the effect of
            // its forces on the step.
            Stir(bodies, f);
            // The byte counter is read outside the two timestamps, so reading it adds nothing to
            // the measured time.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.Step(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (f < WarmupFrames) continue;
            times[f - WarmupFrames] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            allocated += bytes;
            // Sleeping bodies cost less, so the count on the last frame shows whether the load
            // held up.
            if (f == WarmupFrames + MeasuredFrames - 1) foreach (var b in bodies) if (!b.IsSleeping) awake++;
        }

        // Sorting in place lets the median and p99 be read by index: 900 and 1782 of 1800.
        Array.Sort(times);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "physics: {0} dynamic bodies ({1} awake at the end) on a {2}-triangle mesh, {3} frames of one 1/60 s step",
            Bodies, awake, mesh.TriangleCount, MeasuredFrames));
        Console.WriteLine(string.Format(c, "frame cost ms: median {0:F3}  p99 {1:F3}  max {2:F3}",
            times[times.Length / 2], times[(int)(times.Length * 0.99)], times[^1]));
        Console.WriteLine(string.Format(c, "allocated: {0:F1} bytes per frame ({1} in total)", (double)allocated / MeasuredFrames, allocated));
        return 0;
    }

    /// <summary>Pushes every body round the centre, so they keep sliding, rolling and bumping into each other.</summary>
    private static void Stir(RigidBody[] bodies, int frame)
    {
        float swirl = frame * 0.01f;
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var toCentre = new Vector3(-p.X, 0, -p.Z);
            var around = new Vector3(-p.Z, 0, p.X);
            // A body at the centre has no direction to go round, and normalising a zero vector
            // would give NaN.
            if (around.LengthSquared() < 1e-6f) continue;
            // The sideways push swings between 20 and 60 over about 628 frames. The inward pull
            // grows with distance, 2 per metre, so strays are drawn back harder.
            var push = Vector3.Normalize(around) * (40f + 20f * MathF.Sin(swirl)) + toCentre * 2f;
            b.AddForce(push);
        }
    }

    private static Mesh Terrain(int n, float cell)
    {
        var v = new Vector3[(n + 1) * (n + 1)];
        var normals = new Vector3[v.Length];
        float half = n * cell / 2f;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float px = x * cell - half, pz = z * cell - half;
                float r2 = (px * px + pz * pz) / (half * half);
                // r2 is 0 in the middle, 1 halfway along an edge and 2 in a corner, so the bowl
                // rises to about 6 m and 12 m there, with ripples of up to 0.3 m.
                v[z * (n + 1) + x] = new Vector3(px, 6f * r2 + 0.3f * MathF.Sin(px * 0.7f) * MathF.Cos(pz * 0.5f), pz);
                normals[z * (n + 1) + x] = Vector3.UnitY;
            }
        var idx = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // a and b are neighbours along X, c and d the same pair one row further in Z. For
                // the first cell with n = 100 that is 0, 1, 101, 102, giving triangles 0-101-1 and
                // 1-101-102. This order makes both face up; swapping two indices would turn one
                // over.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b; idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return new Mesh("terrain", v, normals, idx);
    }
}
