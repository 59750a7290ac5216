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
