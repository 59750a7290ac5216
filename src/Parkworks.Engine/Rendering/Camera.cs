namespace Parkworks.Engine;

/// <summary>
/// A view into the world. Cameras draw in <see cref="Depth"/> order; a camera that clears depth only draws on top
/// (the control camera's pads). The screen pick of a camera only sees the layers it draws.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the visible height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }
    /// <summary>Normalised viewport: x, y from the top left, width, height.</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);
    public int CullingMask { get; set; } = ~0;
    public bool ClearDepthOnly { get; set; }
    public Color Background { get; set; } = Color.Hex("#8EC9F0");
    public bool FogEnabled { get; set; } = true;

    public bool Draws(SceneObject obj) => (CullingMask & (1 << obj.Layer)) != 0;

    public RectF PixelRect
    {
        get
        {
            var s = Runtime.Screen;
            return new RectF(Viewport.X * s.Width, Viewport.Y * s.Height, Viewport.Width * s.Width, Viewport.Height * s.Height);
        }
    }

    public float Aspect { get { var r = PixelRect; return r.Height <= 0 ? 1f : r.Width / r.Height; } }

    /// <summary>Ray from the camera through a screen point (pixels from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = 1f - (screen.Y - r.Y) / r.Height * 2f;
        var t = Transform;
        var fwd = t.Forward; var right = t.Right; var up = t.Up;
        if (Orthographic)
        {
            var origin = t.Position + right * (nx * OrthographicSize * Aspect) + up * (ny * OrthographicSize) + fwd * Near;
            return new Ray(origin, fwd);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dir = Vector3.Normalize(fwd + right * (nx * tan * Aspect) + up * (ny * tan));
        return new Ray(t.Position, dir);
    }

    /// <summary>Screen point in pixels (x, y from the top left) and z the distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var t = Transform;
        var local = t.InverseTransformDirection(world - t.Position);
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * Aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * tan * Aspect);
            ny = local.Y / (z * tan);
        }
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (1f - ny) * 0.5f * r.Height, local.Z);
    }

    /// <summary>World point at a screen point, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Orthographic) return ray.Origin - Transform.Forward * Near + ray.Direction * screen.Z;
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    public Matrix4x4 ViewMatrix
    {
        get { Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var v); return v; }
    }
}
