using Parkworks.Engine;
using Parkworks.Game.Traffic;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Props;

/// <summary>
/// Builds a city into one scene: solid ground closed by walls, streets with lanes, kerbs and crossings, solid
/// buildings and parks, stop shelters, traffic cars on their lane loops and walkers on their pavement loops. Parts
/// that repeat share one mesh and one material, so the renderer draws them as instances.
/// </summary>
public sealed class City
{
    public const float LaneOffset = 3.5f;
    public const float RoadWidth = 14f;
    public const float WalkSpeed = 1.4f;

    public static readonly Color AsphaltColor = Color.Hex("#45474C");
    public static readonly Color PavementColor = Color.Hex("#B9B4AA");
    public static readonly Color GrassColor = Color.Hex("#6E9E4A");
    public static readonly Color KerbColor = Color.Hex("#D8D5CE");
    public static readonly Color PaintColor = Color.Hex("#F2F2EE");
    public static readonly Color StopPaint = Color.Hex("#F2C230");
    public static readonly Color[] BuildingColors = { Color.Hex("#C9B79C"), Color.Hex("#9FB3C8"), Color.Hex("#D49A7A"), Color.Hex("#E3DCCB"), Color.Hex("#8E9AA6") };
    public static readonly Color[] CarColors = { Color.Hex("#C8302A"), Color.Hex("#2F6FBF"), Color.Hex("#3C9A4E"), Color.Hex("#E8E8E8"), Color.Hex("#7A4FB0") };
    public static readonly Color[] ClothColors = { Color.Hex("#3B5BA5"), Color.Hex("#B8443A"), Color.Hex("#4C8C4A"), Color.Hex("#D9A441"), Color.Hex("#6B4A8F") };

    private readonly GameRuntime _rt;
    private readonly Dictionary<Color, Material> _materials = new();
    private readonly List<SceneObject> _trafficCars = new();

    public SceneObject Root { get; }
    /// <summary>Traffic cars by number: car n is entry n - 1.</summary>
    public IReadOnlyList<SceneObject> TrafficCars => _trafficCars;

    public City(GameRuntime rt, SceneObject parent, string name = "city")
    {
        _rt = rt;
        Root = rt.Create(name, parent);
    }

    public Material Paint(Color c, bool unlit = false)
    {
        if (unlit) return new Material(c) { Unlit = true };
        if (!_materials.TryGetValue(c, out var m)) _materials[c] = m = new Material(c);
        return m;
    }

    private SceneObject Box(string name, SceneObject parent, Color color, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var o = _rt.Create(name, parent);
        o.Transform.LocalPosition = center;
        if (yaw != 0f) o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        o.Transform.LocalScale = size;
        var r = o.Add<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = Paint(color);
        return o;
    }

    // ---- ground ----

    /// <summary>Tiles of the drawn ground are no wider than this, so that the near ones are drawn without the fog.</summary>
    public const float GroundTile = 44f;

    /// <summary>
    /// Flat solid pavement over the rectangle, tagged "ground", closed by the play area's walls. It is one box to
    /// the physics but drawn as tiles of whole units, whose shared edges then meet exactly: a box as wide as the
    /// city reaches into the fog from wherever it is seen, so all of it would be drawn through the fog.
    /// </summary>
    public void Ground(Vector2 min, Vector2 max)
    {
        var size = max - min;
        var centre = (min + max) / 2f;
        var g = _rt.Create("ground", Root);
        g.Tag = "ground";
        g.Transform.LocalPosition = new Vector3(centre.X, -0.5f, centre.Y);
        g.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var box = g.Add<BoxCollider>();
        box.Size = Vector3.One;
        int nx = (int)MathF.Ceiling(size.X / GroundTile), nz = (int)MathF.Ceiling(size.Y / GroundTile);
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                float x0 = TileEdge(min.X, size.X, i, nx), x1 = TileEdge(min.X, size.X, i + 1, nx);
                float z0 = TileEdge(min.Y, size.Y, k, nz), z1 = TileEdge(min.Y, size.Y, k + 1, nz);
                Box("groundTile", Root, PavementColor, new Vector3((x0 + x1) / 2f, -0.5f, (z0 + z1) / 2f), new Vector3(x1 - x0, 1f, z1 - z0));
            }
        PlayArea.Build(_rt, Root, min, max);
    }

    /// <summary>
    /// A long box along its Z drawn as pieces no longer than <see cref="GroundTile"/> that meet end to end (a road
    /// or a kerb), for the same reason as the ground's tiles.
    /// </summary>
    private void Strip(string name, SceneObject parent, Color color, Vector3 centre, Vector3 size)
    {
        int n = (int)MathF.Ceiling(size.Z / GroundTile);
        float from = centre.Z - size.Z / 2f;
        for (int i = 0; i < n; i++)
        {
            float z0 = TileEdge(from, size.Z, i, n), z1 = TileEdge(from, size.Z, i + 1, n);
            Box(name, parent, color, centre with { Z = (z0 + z1) / 2f }, size with { Z = z1 - z0 });
        }
    }

    // the last edge is the rectangle's own; the others on whole units from its first
    private static float TileEdge(float from, float length, int i, int count) =>
        i == count ? from + length : from + MathF.Round(length * i / count);

    // ---- streets ----

    /// <summary>A straight street from a to b (on the ground): asphalt, a dashed centre line and kerbs on both sides.</summary>
    public SceneObject Street(string name, Vector2 a, Vector2 b, float width = RoadWidth, bool kerbs = true)
    {
        var d = b - a;
        float len = d.Length();
        float yaw = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
        var mid = (a + b) / 2f;
        var s = _rt.Create(name, Root);
        s.Transform.LocalPosition = new Vector3(mid.X, 0f, mid.Y);
        s.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Strip("asphalt", s, AsphaltColor, new Vector3(0f, 0.01f, 0f), new Vector3(width, 0.02f, len));
        for (float z = -len / 2f + 3f; z < len / 2f - 3f; z += 6f)
            Box("dash", s, PaintColor, new Vector3(0f, 0.025f, z + 1.5f), new Vector3(0.25f, 0.02f, 3f));
        if (kerbs)
            for (int side = -1; side <= 1; side += 2)
                Strip("kerb", s, KerbColor, new Vector3(side * (width / 2f + 0.15f), 0.06f, 0f), new Vector3(0.3f, 0.12f, len));
        return s;
    }

    /// <summary>A plain square of asphalt where streets meet.</summary>
    public void Junction(Vector2 at, float size = RoadWidth) =>
        Box("junction", Root, AsphaltColor, new Vector3(at.X, 0.012f, at.Y), new Vector3(size, 0.02f, size));

    /// <summary>Zebra stripes across a street.</summary>
    public void Crossing(Vector2 at, float yaw, float width = RoadWidth)
    {
        var c = _rt.Create("crossing", Root);
        c.Transform.LocalPosition = new Vector3(at.X, 0f, at.Y);
        c.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        for (float x = -width / 2f + 0.8f; x < width / 2f - 0.4f; x += 1.6f)
            Box("stripe", c, PaintColor, new Vector3(x, 0.03f, 0f), new Vector3(0.8f, 0.02f, 3.5f));
    }

    /// <summary>The streets round a rectangle, with junction squares at its corners and a crossing half-way along each side.</summary>
    public void Ring(Vector2 centre, float halfX, float halfZ)
    {
        var c0 = centre + new Vector2(-halfX, -halfZ);
        var c1 = centre + new Vector2(halfX, -halfZ);
        var c2 = centre + new Vector2(halfX, halfZ);
        var c3 = centre + new Vector2(-halfX, halfZ);
        float h = RoadWidth / 2f;
        Street("southStreet", c0 + new Vector2(h, 0f), c1 - new Vector2(h, 0f));
        Street("eastStreet", c1 + new Vector2(0f, h), c2 - new Vector2(0f, h));
        Street("northStreet", c2 - new Vector2(h, 0f), c3 + new Vector2(h, 0f));
        Street("westStreet", c3 - new Vector2(0f, h), c0 + new Vector2(0f, h));
        foreach (var c in new[] { c0, c1, c2, c3 }) Junction(c);
        Crossing(centre + new Vector2(0f, -halfZ), 90f);
        Crossing(centre + new Vector2(0f, halfZ), 90f);
        Crossing(centre + new Vector2(halfX, 0f), 0f);
        Crossing(centre + new Vector2(-halfX, 0f), 0f);
    }

    /// <summary>
    /// Points round a rectangle with rounded corners, counter-clockwise seen from above (x right, z up), or clockwise;
    /// the first point is in the middle of the south side.
    /// </summary>
    public static List<Vector3> Loop(Vector2 centre, float halfX, float halfZ, float radius, bool clockwise, int cornerPoints = 4)
    {
        var pts = new List<Vector3>();
        // counter-clockwise corners: south-east, north-east, north-west, south-west
        var corners = new[] { (halfX, -halfZ, -90f), (halfX, halfZ, 0f), (-halfX, halfZ, 90f), (-halfX, -halfZ, 180f) };
        pts.Add(new Vector3(centre.X, 0f, centre.Y - halfZ));
        foreach (var (cx, cz, start) in corners)
        {
            var arcCentre = new Vector2(centre.X + cx - MathF.Sign(cx) * radius, centre.Y + cz - MathF.Sign(cz) * radius);
            for (int i = 0; i <= cornerPoints; i++)
            {
                float a = (start + 90f * i / cornerPoints) * MathUtil.Deg2Rad;
                pts.Add(new Vector3(arcCentre.X + radius * MathF.Cos(a), 0f, arcCentre.Y + radius * MathF.Sin(a)));
            }
            // the middle of the next side
            if (cx > 0 && cz < 0) pts.Add(new Vector3(centre.X + halfX, 0f, centre.Y));
            else if (cx > 0) pts.Add(new Vector3(centre.X, 0f, centre.Y + halfZ));
            else if (cz > 0) pts.Add(new Vector3(centre.X - halfX, 0f, centre.Y));
        }
        if (clockwise)
        {
            pts.Reverse();
            // keep the south middle first
            pts.Insert(0, pts[^1]);
            pts.RemoveAt(pts.Count - 1);
        }
        return pts;
    }

    // ---- buildings and parks ----

    public SceneObject Building(string name, Vector2 at, Vector3 size, int look, float yaw = 0f)
    {
        var b = Box(name, Root, BuildingColors[look % BuildingColors.Length], new Vector3(at.X, size.Y / 2f, at.Y), size, yaw);
        b.Tag = "building";
        var box = b.Add<BoxCollider>();
        box.Size = Vector3.One;
        // a roof ledge, darker, so the blocks read from above
        var roof = Box("roof", b, BuildingColors[(look + 4) % BuildingColors.Length], new Vector3(0f, 0.5f, 0f), new Vector3(1.02f, 0.02f, 1.02f));
        roof.Layer = b.Layer;
        return b;
    }

    /// <summary>
    /// A city block of buildings filling a rectangle, in a row of lots along each long side. A lot whose centre
    /// <paramref name="keepLot"/> refuses stays empty (a scene builds its own building there); the lots after it come
    /// out as they would without it.
    /// </summary>
    public void Block(Vector2 min, Vector2 max, Random rnd, Func<Vector2, bool>? keepLot = null)
    {
        var size = max - min;
        bool alongX = size.X >= size.Y;
        float length = alongX ? size.X : size.Y, depth = alongX ? size.Y : size.X;
        int lots = Math.Max(1, (int)(length / 14f));
        float lot = length / lots;
        for (int row = 0; row < (depth > 24f ? 2 : 1); row++)
        {
            float rowDepth = depth > 24f ? depth / 2f - 1f : depth;
            for (int i = 0; i < lots; i++)
            {
                float along = -length / 2f + lot * (i + 0.5f);
                float across = depth > 24f ? (row == 0 ? -1f : 1f) * (depth / 4f + 0.5f) : 0f;
                var c = (min + max) / 2f + (alongX ? new Vector2(along, across) : new Vector2(across, along));
                float h = 8f + (float)rnd.NextDouble() * 22f;
                var s = alongX ? new Vector3(lot - 2f, h, rowDepth - 2f) : new Vector3(rowDepth - 2f, h, lot - 2f);
                int look = rnd.Next(BuildingColors.Length);
                if (keepLot is null || keepLot(c)) Building("building", c, s, look);
            }
        }
    }

    /// <summary>Grass with trees.</summary>
    public void Park(Vector2 min, Vector2 max, Random rnd, int trees)
    {
        var c = (min + max) / 2f;
        var s = max - min;
        var grass = Box("park", Root, GrassColor, new Vector3(c.X, 0.015f, c.Y), new Vector3(s.X, 0.03f, s.Y));
        grass.Tag = "ground";
        for (int i = 0; i < trees; i++)
        {
            var p = new Vector2(min.X + 2f + (float)rnd.NextDouble() * (s.X - 4f), min.Y + 2f + (float)rnd.NextDouble() * (s.Y - 4f));
            Dressing.Tree(_rt, Root, new Vector3(p.X, 0f, p.Y), 4f + (float)rnd.NextDouble() * 3f, variant: i % 3);
        }
    }

    // ---- stops ----

    /// <summary>A stop: its trigger across the driving lane (named as the transport rules know it) with a painted box inside, and its pose.</summary>
    public (SceneObject Trigger, SceneObject Pose) Stop(SceneObject parent, string name, Vector3 at, float yaw, Vector3 triggerSize)
    {
        var t = _rt.Create(name, parent);
        t.Tag = "stop";
        t.Transform.Position = at + new Vector3(0f, triggerSize.Y / 2f, 0f);
        t.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var box = t.Add<BoxCollider>();
        box.Size = triggerSize;
        box.IsTrigger = true;
        // painted on the road under the trigger (placed in the trigger's own space)
        DestinationMarker.Build(_rt, new Vector3(0f, 0.05f - triggerSize.Y / 2f, 0f), 0f, new Vector3(triggerSize.X - 0.5f, 1f, triggerSize.Z + 8f), true, StopPaint, t, "stopMark");
        var pose = _rt.Create("pose", parent);
        pose.Transform.Position = at;
        pose.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return (t, pose);
    }

    /// <summary>A bus shelter: a roof on two posts and a sign, at the kerb.</summary>
    public SceneObject Shelter(string name, Vector3 at, float yaw, string sign)
    {
        var s = _rt.Create(name, Root);
        s.Transform.Position = at;
        s.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Box("roof", s, Color.Hex("#2E6FA8"), new Vector3(0f, 2.6f, 0f), new Vector3(1.6f, 0.12f, 4f));
        Box("back", s, Color.Hex("#9CC6E0"), new Vector3(0.75f, 1.4f, 0f), new Vector3(0.08f, 2.3f, 3.8f));
        var label = _rt.Create("sign", s);
        label.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        PropKit.Label(label, sign, 0.35f, Palette.TextLight, Palette.PanelBlue);
        return s;
    }

    // ---- paths ----

    /// <summary>A waypoint parent whose children are the points in order.</summary>
    public SceneObject Path(string name, IReadOnlyList<Vector3> points, int first = 0)
    {
        var p = _rt.Create(name, Root);
        for (int i = 0; i < points.Count; i++)
        {
            var w = _rt.Create("wp" + i.ToString(), p);
            w.Transform.Position = points[(first + i) % points.Count];
        }
        return p;
    }

    // ---- traffic ----

    /// <summary>
    /// A traffic car numbered <paramref name="number"/> on the loop, starting at point <paramref name="start"/> and
    /// heading for the one after: a body tagged "cars" that the driven vehicle can hit, a tail tagged "t2" that the
    /// car behind sees, and wheels that spin while it moves.
    /// </summary>
    public CharterScript TrafficCar(int number, IReadOnlyList<Vector3> loop, int start, float speed, int look)
    {
        var car = _rt.Create("traficCar" + number.ToString(), Root);
        car.Tag = "cars";
        var from = loop[start % loop.Count];
        var to = loop[(start + 1) % loop.Count];
        car.Transform.Position = from;
        car.Transform.LookAt(new Vector3(to.X, from.Y, to.Z));
        var paint = CarColors[look % CarColors.Length];
        Box("body", car, paint, new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 0.7f, 4.2f));
        Box("cabin", car, Color.Hex("#2B3440"), new Vector3(0f, 1.25f, -0.3f), new Vector3(1.6f, 0.55f, 2.2f));
        Box("roof", car, paint, new Vector3(0f, 1.55f, -0.3f), new Vector3(1.62f, 0.06f, 2.1f));
        var tyres = new SceneObject[4];
        int k = 0;
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
            {
                var hub = _rt.Create("wheel" + k.ToString(), car);
                hub.Transform.LocalPosition = new Vector3(side * 0.85f, 0.33f, end * 1.35f);
                var tyre = _rt.Create("tyre", hub);
                tyre.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                tyre.Transform.LocalScale = new Vector3(0.66f, 0.25f, 0.66f);
                var r = tyre.Add<MeshRenderer>();
                r.Mesh = Primitives.Cylinder16;
                r.Material = Paint(PropPalette.Track);
                hub.Add<tyrerotate1>();
                tyres[k++] = hub;
            }
        var body = car.Add<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var solid = car.Add<BoxCollider>();
        solid.Center = new Vector3(0f, 0.85f, 0f);
        solid.Size = new Vector3(1.8f, 1.3f, 4.2f);
        // the tail reaches past the body, so a ray from behind meets it first
        var tail = _rt.Create("tail", car);
        tail.Tag = "t2";
        tail.Transform.LocalPosition = new Vector3(0f, 0.85f, -2.05f);
        var tailBox = tail.Add<BoxCollider>();
        tailBox.Size = new Vector3(1.8f, 1.3f, 0.3f);
        tailBox.IsTrigger = true;

        var walker = car.Add<CharterScript>();
        walker.speed = speed;
        walker.pathsGiven = Path("traficPath" + number.ToString(), loop, start + 1);
        walker.Tyres = tyres;
        walker.frontoffSets = new Vector3(0f, 0.85f, 2.3f);
        walker.tag = number;
        _trafficCars.Add(car);
        return walker;
    }

    // ---- walkers ----

    /// <summary>Walking clips on a person: "walk" sways the legs, "idle" stands, "death" falls over.</summary>
    public static void PersonClips(SceneObject person, bool walking)
    {
        var clips = person.Add<ClipPlayer>();
        var walk = new AnimationClip("walk", ClipWrap.Loop);
        walk.Track("legL").Rotation(0f, new Vector3(25f, 0f, 0f)).Rotation(0.4f, new Vector3(-25f, 0f, 0f)).Rotation(0.8f, new Vector3(25f, 0f, 0f));
        walk.Track("legR").Rotation(0f, new Vector3(-25f, 0f, 0f)).Rotation(0.4f, new Vector3(25f, 0f, 0f)).Rotation(0.8f, new Vector3(-25f, 0f, 0f));
        var idle = new AnimationClip("idle", ClipWrap.Loop);
        idle.Track("legL").Rotation(0f, Vector3.Zero).Rotation(1f, Vector3.Zero);
        idle.Track("legR").Rotation(0f, Vector3.Zero).Rotation(1f, Vector3.Zero);
        var death = new AnimationClip("death", ClipWrap.ClampForever);
        death.Track("figure").Rotation(0f, Vector3.Zero).Rotation(0.6f, new Vector3(-88f, 0f, 0f));
        clips.AddClip(walk);
        clips.AddClip(idle);
        clips.AddClip(death);
        clips.DefaultClip = walking ? "walk" : "idle";
        clips.PlayOnStart = true;
    }

    /// <summary>
    /// A person: legs, body and head under "figure", and (<paramref name="solid"/>) a kinematic body with a box the
    /// vehicles run into.
    /// </summary>
    public SceneObject Person(string name, SceneObject parent, Vector3 at, string tag, int look, bool walking, bool solid = true)
    {
        var p = _rt.Create(name, parent);
        p.Tag = tag;
        p.Transform.Position = at;
        var fig = _rt.Create("figure", p);
        var cloth = ClothColors[look % ClothColors.Length];
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = _rt.Create(side < 0 ? "legL" : "legR", p);
            leg.Transform.LocalPosition = new Vector3(side * 0.12f, 0.9f, 0f);
            Box("shin", leg, Color.Hex("#2C2F38"), new Vector3(0f, -0.45f, 0f), new Vector3(0.16f, 0.9f, 0.18f));
        }
        Box("torso", fig, cloth, new Vector3(0f, 1.25f, 0f), new Vector3(0.5f, 0.7f, 0.28f));
        var head = _rt.Create("head", fig);
        head.Transform.LocalPosition = new Vector3(0f, 1.78f, 0f);
        head.Transform.LocalScale = new Vector3(0.3f, 0.32f, 0.3f);
        var hr = head.Add<MeshRenderer>();
        hr.Mesh = Primitives.Sphere16;
        hr.Material = Paint(Color.Hex("#E0B48C"));
        PersonClips(p, walking);
        if (!solid) return p;
        var body = p.Add<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = p.Add<BoxCollider>();
        box.Center = new Vector3(0f, 0.9f, 0f);
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        return p;
    }

    /// <summary>A civilian walking a pavement loop, from point <paramref name="start"/>.</summary>
    public CharterScript Civilian(string name, IReadOnlyList<Vector3> loop, int start, int look)
    {
        var p = Person(name, Root, loop[start % loop.Count], "civilian", look, walking: true);
        var walker = p.Add<CharterScript>();
        walker.speed = WalkSpeed;
        walker.pathsGiven = Path(name + "Path", loop, start + 1);
        walker.lookMask = 0;
        return walker;
    }

    /// <summary>A passenger standing at <paramref name="at"/>, who walks the given points when sent (its walker starts off).</summary>
    public CharterScript Passenger(string name, Vector3 at, IReadOnlyList<Vector3> walk, int look, bool shown)
    {
        var p = Person(name, Root, at, "passanger", look, walking: false);
        var walker = p.Add<CharterScript>();
        walker.speed = WalkSpeed;
        walker.pathsGiven = Path(name + "Path", walk);
        walker.lookMask = 0;
        walker.Enabled = false;
        p.Active = shown;
        return walker;
    }
}
