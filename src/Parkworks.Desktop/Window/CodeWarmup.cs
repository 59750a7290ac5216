using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Parkworks.Engine;

namespace Parkworks.Desktop.Window;

/// <summary>
/// Compiles the game's code (engine, physics, scripts) on a worker thread while the window opens, so that what play
/// first reaches seconds in (the pizza run's walk, a script's later steps) finds its code made
/// instead of compiling it in that frame: dozens of methods at once cost a frame 15 to 40 ms.
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts it; the task tells how many methods it made and in how many milliseconds.</summary>
    public static Task<(int Methods, double Ms)> Start() => Task.Run(() =>
    {
        long started = Stopwatch.GetTimestamp();
        int methods = 0;
        // first what a scene's first seconds reach and the sweep below would come to late
        Numerics();
        // the scripts first: they are what a scene reaches late
        foreach (var assembly in new[] { typeof(Parkworks.Game.Scenes.SceneCatalog).Assembly, typeof(GameRuntime).Assembly, typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly })
            methods += Prepare(assembly);
        // raylib's native calls bound too: a native call's first use builds its stub and allocates, in play for the
        // calls only one thing makes (the particles' depth mask, a mesh unloaded)
        methods += Link(typeof(Raylib_cs.Raylib)) + Link(typeof(Raylib_cs.Rlgl));
        // only a warm-up: whatever fails in the yard is made at its first use in play, as before
        try { Yard(); }
        catch (Exception) { }
        return (methods, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    });

    private static int Prepare(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        int n = 0;
        foreach (var type in types)
        {
            // a generic type's code is made for the types it is used with, when it is
            if (type is null || type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var m in type.GetMethods(Declared)) n += Prepare(m);
            foreach (var c in type.GetConstructors(Declared)) n += c.IsStatic ? 0 : Prepare(c);
        }
        return n;
    }

    /// <summary>
    /// The framework's rotations from angles: their sines and cosines are vector code made for this processor at
    /// first use by optimised code (6 ms on the main thread once level 9's angle-turning code had run hot, a second or
    /// two in). Optimised at once here, so it reaches the same vector code.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Numerics()
    {
        float sum = 0f;
        for (int i = 1; i <= 3; i++)
        {
            float a = i * 0.7f;
            sum += Quaternion.CreateFromYawPitchRoll(a, a * 0.5f, a * 0.25f).W + Matrix4x4.CreateFromYawPitchRoll(a, a, a).M11;
            sum += Quaternion.CreateFromAxisAngle(Vector3.UnitY, a).W + Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, a).M22;
            sum += Matrix4x4.CreateRotationX(a).M22 + Matrix4x4.CreateRotationY(a).M11 + Matrix4x4.CreateRotationZ(a).M11;
            var q = Quaternion.CreateFromYawPitchRoll(a, 0f, 0f);
            sum += (Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(a, a, a)).M41;
            var (sin, cos) = MathF.SinCos(a);
            sum += sin + cos;
            var (s4, c4) = Vector128.SinCos(Vector128.Create(a));
            var (s8, c8) = Vector256.SinCos(Vector256.Create(a));
            sum += s4.ToScalar() + c4.ToScalar() + s8.ToScalar() + c8.ToScalar();
        }
        GC.KeepAlive(sum);
    }

    /// <summary>
    /// A yard of every kind of collider, its bodies dropped onto triangles, a box and each other, a walker swept
    /// across and rays cast, for a second of its own game: the physics' code for each pair of shapes is generic, so
    /// not made above, and its first contact in play cost a frame 10 to 15 ms.
    /// </summary>
    private static void Yard()
    {
        var rt = new GameRuntime();
        CharacterMover? walker = null;
        rt.Scenes.Register(0, "yard", r =>
        {
            r.Create("ground").Add<MeshCollider>().Mesh = Primitives.Box(new Vector3(40f, 1f, 40f), "yard ground");
            var block = r.Create("block");
            block.Transform.Position = new Vector3(6f, 1f, 0f);
            block.Add<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
            var gate = r.Create("gate");
            gate.Transform.Position = new Vector3(-4f, 1f, 0f);
            var trigger = gate.Add<BoxCollider>();
            trigger.Size = new Vector3(2f, 2f, 2f);
            trigger.IsTrigger = true;
            for (int i = 0; i < 4; i++)
            {
                foreach (var x in new[] { -4f, 0f, 6f })
                {
                    var o = r.Create("thing");
                    o.Transform.Position = new Vector3(x + i * 0.3f, 1.5f + i * 1.2f, 0f);
                    o.Add<RigidBody>();
                    switch (i)
                    {
                        case 0: o.Add<BoxCollider>(); break;
                        case 1: o.Add<SphereCollider>().Radius = 0.5f; break;
                        case 2: o.Add<CapsuleCollider>(); break;
                        default:
                            var hull = o.Add<MeshCollider>();
                            hull.Mesh = Primitives.Sphere16;
                            hull.Convex = true;
                            break;
                    }
                }
            }
            var w = r.Create("walker");
            w.Transform.Position = new Vector3(2f, 1.5f, 3f);
            walker = w.Add<CharacterMover>();
        });
        rt.Start(0);
        for (int f = 0; f < 60; f++)
        {
            rt.Step(1f / 60f);
            walker?.Move(new Vector3(-0.15f, -0.1f, 0f));
            rt.Physics.Raycast(new Ray(new Vector3(f * 0.2f - 6f, 8f, 0f), -Vector3.UnitY), out _);
        }
    }

    private static int Link(Type type)
    {
        int n = 0;
        foreach (var m in type.GetMethods(Declared))
        {
            if ((m.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            try
            {
                Marshal.Prelink(m);
                n++;
            }
            // a call the native library lacks fails where it is made, as before
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException or ArgumentException or BadImageFormatException) { }
        }
        return n;
    }

    private static int Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        // what cannot be made ahead is made at its first call, as before
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException) { return 0; }
    }
}
