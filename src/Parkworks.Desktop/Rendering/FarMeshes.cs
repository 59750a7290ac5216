using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Coarser stand-ins for the round primitives, drawn where a thing is so small on screen that the difference is
/// under a pixel: eight sides instead of sixteen keep the outline within 0.08 of the radius, twelve within 0.035.
/// Sizes on screen are of the bounding sphere round the mesh's box, for a sphere √3 times its radius.
/// </summary>
internal static class FarMeshes
{
    /// <summary>Radius on screen, in pixels, below which the eight-sided stand-in is drawn.</summary>
    public const float BelowPixels = 10f;
    /// <summary>Radius on screen, in pixels, below which the twelve-sided one is (at most 0.4 px off the outline).</summary>
    public const float MiddleBelowPixels = 24f;

    private static readonly Dictionary<int, (Mesh Middle, Mesh Far)> _far = new()
    {
        [Primitives.Sphere16.Id] = (Primitives.Sphere(12, 8, "sphere middle"), Primitives.Sphere(8, 6, "sphere far")),
        [Primitives.Cylinder16.Id] = (Primitives.Cylinder(12, "cylinder middle"), Primitives.Cylinder(8, "cylinder far")),
        [Primitives.Cone16.Id] = (Primitives.Cone(12, "cone middle"), Primitives.Cone(8, "cone far")),
    };

    public static bool Has(Mesh mesh) => _far.ContainsKey(mesh.Id);

    /// <summary>The mesh to draw for one whose bounding sphere is <paramref name="pixels"/> in radius on screen.</summary>
    public static Mesh For(Mesh mesh, float pixels) =>
        pixels >= MiddleBelowPixels || !_far.TryGetValue(mesh.Id, out var stand) ? mesh : pixels < BelowPixels ? stand.Far : stand.Middle;

    /// <summary>Radius on screen in pixels of a sphere seen from <paramref name="distance"/> away.</summary>
    public static float Pixels(Engine.Camera cam, float radius, float distance, float screenHeight) =>
        cam.Orthographic
            ? radius * screenHeight * 0.5f / MathF.Max(cam.OrthographicSize, 1e-4f)
            : radius * screenHeight * 0.5f / (MathF.Max(distance, 1e-3f) * MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad));
}
