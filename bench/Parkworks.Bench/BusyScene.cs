/*
 * Builds a heavy scene in code and registers it under its own index next to the game's scenes.
 * Build creates everything up front: light, camera, ground, props, buildings, cars, walkers and
 * spray, with Part attaching each visible piece to its parent. After that the Loop scripts move
 * cars and walkers and the Orbit script moves the camera, each working out its pose from the level
 * time. One seeded random generator feeds the props and buildings, so the order of its draws
 * decides the layout.
 */
using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Bench;

/// <summary>
/// A synthetic scene as busy as a city level: a ground of 400 m, 2 000 props of six kinds (trees, rocks, cones,
/// fence panels, lamps, benches), 150 buildings with roofs, 30 cars driving loops, 30 walkers, a water spray, and a
/// camera that looks over it all while turning slowly. Registered beside the game's scenes for the window bench.
/// </summary>
public static class BusyScene
{
    public const int Index = 900;

    /// <summary>
    /// Keeps to the game's own scenes first and adds this one after them, so a window run can pick
    /// either by index. Program hands this method to the desktop program as its registration step.
    /// </summary>
    public static void RegisterWithGame(SceneManager scenes)
    {
        SceneCatalog.RegisterAll(scenes);
        scenes.Register(Index, "busy", Build);
    }

    public static void Build(GameRuntime rt)
    {
        // The fixed seed gives the same layout on each run, which keeps timings comparable. An
        // extra draw anywhere moves everything placed after it.
        var rng = new Random(7);
        var sun = rt.Create("Sun");
        sun.Add<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);

        var cam = rt.Create("Main Camera");
        cam.Tag = "MainCamera";
        var c = cam.Add<Camera>();
        c.Far = 400f;
        cam.Add<Orbit>();

        var ground = rt.Create("Ground");
        ground.Add<MeshRenderer>().Material = new Material(Color.Hex("#7DA35A"));
        // The ground reaches 200 m each way from the centre, so props within 180 m and the widest
        // car loop of 160.5 m stay on it.
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        ground.Get<MeshRenderer>()!.Mesh = Primitives.PlaneXZ;

        var scenery = rt.Create("Scenery");
        // six kinds of prop, each a few parts of one look, as the game's props are
        var green = new Material(Color.Hex("#3E7D3A"));
        // These materials are created once and shared by all props that use them; making them
        // inside the loop would give thousands of separate ones.
        var bark = new Material(Color.Hex("#6B4A2E"));
        var stone = new Material(Color.Hex("#8A8A84"));
        var orange = new Material(Color.Hex("#F07A1A"));
        var wood = new Material(Color.Hex("#A8793F"));
        var metal = new Material(Color.Hex("#5A6068"));
        for (int i = 0; i < 2000; i++)
        {
            var p = rt.Create($"Prop{i}", scenery);
            p.Transform.Position = new Vector3(Next(rng, -180, 180), 0, Next(rng, -180, 180));
            p.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(rng, 0, 6.28f));
            // The kind follows from the index, not from a random draw, so the mix is fixed: 2000 =
            // 6 * 333 + 2, giving 334 each of the first two kinds and 333 of the others.
            switch (i % 6)
            {
                case 0:
                    Part(rt, p, Primitives.Cylinder16, bark, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3f, 0.4f));
                    Part(rt, p, Primitives.Sphere16, green, new Vector3(0, 4f, 0), new Vector3(3f, 3f, 3f));
                    break;
                case 1: Part(rt, p, Primitives.Sphere16, stone, new Vector3(0, 0.3f, 0), new Vector3(1.4f, 0.9f, 1.1f)); break;
                case 2: Part(rt, p, Primitives.Cone16, orange, new Vector3(0, 0.35f, 0), new Vector3(0.4f, 0.7f, 0.4f)); break;
                case 3:
                    Part(rt, p, Primitives.Cube, wood, new Vector3(0, 0.6f, 0), new Vector3(2.5f, 0.1f, 0.08f));
                    Part(rt, p, Primitives.Cube, wood, new Vector3(0, 0.3f, 0), new Vector3(2.5f, 0.1f, 0.08f));
                    break;
                case 4:
                    Part(rt, p, Primitives.Cylinder16, metal, new Vector3(0, 2.5f, 0), new Vector3(0.15f, 5f, 0.15f));
                    // Each lamp head gets a Material of its own, 333 in all, unlike the other prop
                    // parts, which share theirs.
                    Part(rt, p, Primitives.Sphere16, new Material(Color.Hex("#FFF2C0")) { Unlit = true }, new Vector3(0, 5.1f, 0), new Vector3(0.5f, 0.5f, 0.5f));
                    break;
                default:
                    Part(rt, p, Primitives.Cube, wood, new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.08f, 0.5f));
                    Part(rt, p, Primitives.Cube, metal, new Vector3(0, 0.22f, 0), new Vector3(1.4f, 0.44f, 0.1f));
                    break;
            }
        }

        var walls = new[] { Color.Hex("#D9C8A9"), Color.Hex("#B5835A"), Color.Hex("#9DA7B0"), Color.Hex("#E6E1D3"), Color.Hex("#C96F4A") };
        var roof = new Material(Color.Hex("#6E3B2A"));
        for (int i = 0; i < 150; i++)
        {
            var b = rt.Create($"Building{i}", scenery);
            float w = Next(rng, 8, 16), d = Next(rng, 8, 16), h = Next(rng, 6, 30);
            // A grid of 15 columns 24 m apart and 10 rows 30 m apart, each building shifted by up
            // to 3 m. Building 0 stands near (-168, -150) and building 149 near (168, 120). With
            // widths up to 16 m, neighbours in a row keep at least 2 m between them.
            b.Transform.Position = new Vector3((i % 15 - 7) * 24f + Next(rng, -3, 3), 0, (i / 15 - 5) * 30f + Next(rng, -3, 3));
            Part(rt, b, Primitives.Cube, new Material(walls[i % walls.Length]), new Vector3(0, h / 2, 0), new Vector3(w, h, d));
            // The roof is 3 m high and placed by its middle, so h + 1.5 rests it on the walls,
            // just as h / 2 above stands them on the ground.
            Part(rt, b, Primitives.RampWedge, roof, new Vector3(0, h + 1.5f, 0), new Vector3(w, 3f, d));
        }

        var paint = new[] { Color.Hex("#C0392B"), Color.Hex("#2E86C1"), Color.Hex("#F1C40F"), Color.Hex("#ECF0F1"), Color.Hex("#27AE60") };
        var tyre = new Material(Color.Hex("#222222"));
        for (int i = 0; i < 30; i++)
        {
            var car = rt.Create($"Car{i}");
            Part(rt, car, Primitives.Cube, new Material(paint[i % paint.Length]), new Vector3(0, 0.8f, 0), new Vector3(1.8f, 0.8f, 4f));
            Part(rt, car, Primitives.Cube, new Material(Color.Hex("#34495E")), new Vector3(0, 1.45f, -0.2f), new Vector3(1.6f, 0.6f, 2f));
            for (int k = 0; k < 4; k++)
            {
                // The bits of k choose the corner: even k is the -X side and odd the +X side,
                // while 0 and 1 sit at Z 1.3 and 2 and 3 at Z -1.3.
                var wheel = Part(rt, car, Primitives.Cylinder16, tyre, new Vector3(k % 2 == 0 ? -0.95f : 0.95f, 0.4f, k < 2 ? 1.3f : -1.3f), new Vector3(0.8f, 0.25f, 0.8f));
                // The cylinder's axis is Y, so a quarter turn about Z lays it along the car's X
                // axis as an axle; the 0.25 scale then becomes the tyre's width.
                wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            }
            var drive = car.Add<Loop>();
            // Each car has its own ring 4.5 m outside the last, from 30 m to 160.5 m, so cars
            // never share a path.
            drive.Radius = 30f + i * 4.5f;
            drive.Speed = 8f + i % 5;
            drive.Phase = i * 0.7f;
        }

        var cloth = new[] { Color.Hex("#8E44AD"), Color.Hex("#D35400"), Color.Hex("#16A085"), Color.Hex("#2C3E50") };
        var skin = new Material(Color.Hex("#E0B08A"));
        for (int i = 0; i < 30; i++)
        {
            var walker = rt.Create($"Walker{i}");
            Part(rt, walker, Primitives.Cylinder16, new Material(cloth[i % cloth.Length]), new Vector3(0, 0.85f, 0), new Vector3(0.45f, 1.1f, 0.3f));
            Part(rt, walker, Primitives.Sphere16, skin, new Vector3(0, 1.6f, 0), new Vector3(0.3f, 0.3f, 0.3f));
            var walk = walker.Add<Loop>();
            walk.Radius = 12f + i * 1.3f;
            walk.Speed = 1.4f;
            walk.Phase = i * 1.9f;
        }

        var spray = rt.Create("Spray");
        spray.Transform.Position = new Vector3(0, 1, 0);
        // This turns the object's local +Z axis to point straight up.
        spray.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var ps = spray.Add<ParticleSystem>();
        ps.Rate = 200f;
        ps.Lifetime = 2f;
        ps.StartSpeed = 9f;
        ps.Spread = 12f;
        ps.Gravity = 9.8f;
        ps.StartSize = 0.35f;
        ps.StartColor = new Color(0.8f, 0.9f, 1f, 0.6f);
    }

    /// <summary>
    /// Position and size are local to the parent, so moving a car or walker carries its parts
    /// along. The piece is returned so that the caller can adjust it further, as the wheels need.
    /// </summary>
    private static SceneObject Part(GameRuntime rt, SceneObject parent, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = rt.Create(mesh.Name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var mr = o.Add<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        return o;
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>Goes round a circle about the centre, facing the way it goes.</summary>
    public sealed class Loop : Script
    {
        /// <summary>
        /// Radius must not be zero, as Frame divides by it. Dividing makes Speed a speed along the
        /// path: the first car, at 8 and radius 30, turns 0.27 radians a second and needs about
        /// 23.6 s for a lap.
        /// </summary>
        public float Radius = 20f, Speed = 5f, Phase;

        protected override void Frame()
        {
            float a = Phase + (float)Time.TimeSinceLevelLoad * Speed / Radius;
            // The position comes from the elapsed time and not from adding up steps, so the path
            // does not drift, whatever the frame length.
            Transform.Position = new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
            // At angle a the direction of travel is (-sin a, cos a) in X and Z, which is where a
            // turn of -a about Y points the +Z axis.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        }
    }

    /// <summary>The camera circles high over the middle, looking across the scene.</summary>
    public sealed class Orbit : Script
    {
        /// <summary>
        /// At 0.05 radians a second a full turn takes about 126 s. The camera stays about 97 m from
        /// the centre, well inside its far limit of 400.
        /// </summary>
        protected override void LateFrame()
        {
            float a = (float)Time.TimeSinceLevelLoad * 0.05f;
            Transform.Position = new Vector3(MathF.Cos(a) * 90f, 35f, MathF.Sin(a) * 90f);
            Transform.LookAt(new Vector3(0, 0, 0));
        }
    }
}
