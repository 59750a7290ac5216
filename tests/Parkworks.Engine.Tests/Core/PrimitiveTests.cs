/*
 * Checks that the triangles of five convex meshes face away from the shape's middle and agree with
 * the stored normal of their first corner.
 */
namespace Parkworks.Engine.Tests.Core;

public class PrimitiveTests
{
    public static TheoryData<string> Convex() => new() { "cube", "cylinder", "sphere", "cone", "wedge" };

    /// <summary>
    /// A name without its own arm gives the wedge, so a name added to Convex needs an arm here too.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "cube" => Primitives.Cube, "cylinder" => Primitives.Cylinder16, "sphere" => Primitives.Sphere16,
        "cone" => Primitives.Cone16, _ => Primitives.RampWedge,
    };

    [Theory]
    [MemberData(nameof(Convex))]
    public void Closed_primitives_wind_outward_and_normals_agree(string name)
    {
        var m = Get(name);
        // any inside point works for a convex shape: the mean of the vertices
        var centre = Vector3.Zero;
        foreach (var v in m.Vertices) centre += v / m.Vertices.Length;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]]; var b = m.Vertices[m.Indices[i + 1]]; var c = m.Vertices[m.Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, so neither check could mean
            // anything for it.
            if (n.LengthSquared() < 1e-12f) continue;
            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0, $"{name}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(n, m.Normals[m.Indices[i]]) > 0, $"{name}: triangle {i / 3} disagrees with its normal");
        }
    }
}
