/*
 * Converts vectors and quaternions to and from Jitter's types component by component, and holds
 * the small geometry helpers that colliders use for sizes, world boxes and turning speeds.
 */
using Jitter2.LinearMath;

namespace Parkworks.Engine;

/// <summary>Conversions between System.Numerics and Jitter's own vector types.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// Takes a unit quaternion; the absolute value is there because q and -q are the same rotation.
    /// </summary>
    public static bool NearlyIdentity(Quaternion q) => MathF.Abs(q.W) > 1f - 1e-7f;

    /// <summary>World AABB of a local box under a world matrix.</summary>
    public static Bounds TransformBox(Vector3 center, Vector3 half, Matrix4x4 m)
    {
        // The limits start inverted so that the first corner replaces both.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the corner's signs: i = 5 gives +X, -Y, +Z.
            var c = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // Flipping the sign keeps the rotation but takes the short way round: 270 degrees becomes
        // 90 the other way.
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        // With almost no turn there is no axis to normalise.
        if (s < 1e-9f) return Vector3.Zero;
        // s and W are the sine and cosine of half the angle: 0.7071 each gives pi/2, which over a
        // dt of 0.5 is pi rad/s. dt must not be zero.
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }
}
