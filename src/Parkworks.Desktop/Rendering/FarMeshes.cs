using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Coarser stand-ins for the round primitives, drawn where a thing is so small on screen that the difference is
/// under a pixel: eight sides instead of sixteen keep the outline within 0.08 of the radius.
/// </summary>
internal static class FarMeshes
{
    /// <summary>Radius on screen, in pixels, below which the stand-in is drawn.</summary>
    public const float BelowPixels = 10f;

    private static readonly Dictionary<int, Mesh> _far = new()
    {
        [Primitives.Sphere16.Id] = Primitives.Sphere(8, 6, "sphere far"),
        [Primitives.Cylinder16.Id] = Primitives.Cylinder(8, "cylinder far"),
        [Primitives.Cone16.Id] = Primitives.Cone(8, "cone far"),
    };

    public static bool Has(Mesh mesh) => _far.ContainsKey(mesh.Id);

    /// <summary>The mesh to draw for one whose bounding sphere is <paramref name="pixels"/> in radius on screen.</summary>
    public static Mesh For(Mesh mesh, float pixels) => pixels < BelowPixels && _far.TryGetValue(mesh.Id, out var far) ? far : mesh;

    /// <summary>Radius on screen in pixels of a sphere seen from <paramref name="distance"/> away.</summary>
    public static float Pixels(Engine.Camera cam, float radius, float distance, float screenHeight) =>
        cam.Orthographic
            ? radius * screenHeight * 0.5f / MathF.Max(cam.OrthographicSize, 1e-4f)
            : radius * screenHeight * 0.5f / (MathF.Max(distance, 1e-3f) * MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad));
}
