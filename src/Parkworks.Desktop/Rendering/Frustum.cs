namespace Parkworks.Desktop.Rendering;

/// <summary>A camera's view volume in its own space (+Z forward), for skipping objects that cannot be seen.</summary>
internal struct Frustum
{
    public Matrix4x4 View;
    public bool Ortho;
    public float Near, Far, TanX, TanY, InvX, InvY, HalfWidth, HalfHeight;

    public static Frustum Of(Engine.Camera cam, Matrix4x4 view, float aspect)
    {
        var f = new Frustum { View = view, Ortho = cam.Orthographic, Near = cam.Near, Far = cam.Far };
        if (cam.Orthographic)
        {
            f.HalfHeight = cam.OrthographicSize;
            f.HalfWidth = cam.OrthographicSize * aspect;
        }
        else
        {
            f.TanY = MathF.Tan(cam.FieldOfView * 0.5f * Engine.MathUtil.Deg2Rad);
            f.TanX = f.TanY * aspect;
            f.InvX = 1f / MathF.Sqrt(1f + f.TanX * f.TanX);
            f.InvY = 1f / MathF.Sqrt(1f + f.TanY * f.TanY);
        }
        return f;
    }

    /// <summary>True when a sphere may be inside the view.</summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, View);
        if (p.Z + radius < Near || p.Z - radius > Far) return false;
        if (Ortho) return MathF.Abs(p.X) <= HalfWidth + radius && MathF.Abs(p.Y) <= HalfHeight + radius;
        if ((p.Z * TanX - MathF.Abs(p.X)) * InvX < -radius) return false;
        return (p.Z * TanY - MathF.Abs(p.Y)) * InvY >= -radius;
    }

    /// <summary>
    /// How far from the eye the near plane's corners reach: a solid at least this far away is never cut open by it
    /// (an orthographic view has no eye for this; its near plane is not a reach round a point).
    /// </summary>
    public readonly float NearReach => Ortho ? float.PositiveInfinity : Near * MathF.Sqrt(1f + TanX * TanX + TanY * TanY);

    /// <summary>
    /// How far a point is outside a mesh's bounds under a world matrix (0 inside). A matrix that skews the bounds
    /// (a rotated child of a parent scaled unevenly) gives 0: the box is no longer a box.
    /// </summary>
    public static float OutsideBox(Engine.Bounds local, Matrix4x4 world, Vector3 point)
    {
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        if (sx < 1e-12f || sy < 1e-12f || sz < 1e-12f) return 0f;
        const float square = 1e-4f;
        if (MathF.Abs(Vector3.Dot(ax, ay)) > square * sx * sy || MathF.Abs(Vector3.Dot(ay, az)) > square * sy * sz
            || MathF.Abs(Vector3.Dot(az, ax)) > square * sz * sx) return 0f;
        var d = point - Vector3.Transform(local.Center, world);
        var e = local.Extents;
        float ox = MathF.Max(MathF.Abs(Vector3.Dot(d, ax)) / sx - e.X * sx, 0f);
        float oy = MathF.Max(MathF.Abs(Vector3.Dot(d, ay)) / sy - e.Y * sy, 0f);
        float oz = MathF.Max(MathF.Abs(Vector3.Dot(d, az)) / sz - e.Z * sz, 0f);
        return MathF.Sqrt(ox * ox + oy * oy + oz * oz);
    }

    /// <summary>
    /// True when a box (a mesh's bounds under a world matrix) may be inside the view: tighter than its sphere for a
    /// flat, wide piece of ground near the edges of the view.
    /// </summary>
    public readonly bool SeesBox(Engine.Bounds local, Matrix4x4 world)
    {
        var toView = world * View;
        var c = Vector3.Transform(local.Center, toView);
        var h = local.Extents;
        // the box's half axes in view space
        var ax = new Vector3(toView.M11, toView.M12, toView.M13) * h.X;
        var ay = new Vector3(toView.M21, toView.M22, toView.M23) * h.Y;
        var az = new Vector3(toView.M31, toView.M32, toView.M33) * h.Z;
        var reach = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        if (c.Z + reach.Z < Near || c.Z - reach.Z > Far) return false;
        if (Ortho) return MathF.Abs(c.X) <= HalfWidth + reach.X && MathF.Abs(c.Y) <= HalfHeight + reach.Y;
        // each side plane: how far the centre is inside it, and how far the box reaches along its normal
        return Inside(c.Z * TanX - c.X, new Vector3(-1f, 0f, TanX), ax, ay, az)
            && Inside(c.Z * TanX + c.X, new Vector3(1f, 0f, TanX), ax, ay, az)
            && Inside(c.Z * TanY - c.Y, new Vector3(0f, -1f, TanY), ax, ay, az)
            && Inside(c.Z * TanY + c.Y, new Vector3(0f, 1f, TanY), ax, ay, az);
    }

    private static bool Inside(float centre, Vector3 normal, Vector3 ax, Vector3 ay, Vector3 az) =>
        centre + MathF.Abs(Vector3.Dot(ax, normal)) + MathF.Abs(Vector3.Dot(ay, normal)) + MathF.Abs(Vector3.Dot(az, normal)) >= 0f;

    /// <summary>Centre and radius of a sphere around a mesh's bounds under a world matrix.</summary>
    public static (Vector3 Centre, float Radius) Sphere(Engine.Bounds local, Matrix4x4 world)
    {
        var c = Vector3.Transform(local.Center, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return (c, local.Extents.Length() * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
