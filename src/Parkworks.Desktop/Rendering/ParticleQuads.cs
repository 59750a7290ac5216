using Parkworks.Engine;
using RColor = Raylib_cs.Color;

namespace Parkworks.Desktop.Rendering;

/// <summary>One corner of a particle's billboard, in world space.</summary>
internal struct ParticleVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public RColor Color;
}

/// <summary>
/// A particle system's live particles as camera-facing squares (four corners each, <see cref="Particle.Size"/> across),
/// fading out as they age. Filled into a buffer of the caller's, so a whole system goes to the GPU in one draw.
/// </summary>
internal static class ParticleQuads
{
    /// <summary>
    /// Writes the billboards facing a camera whose right and up directions (world space) are given; returns how many
    /// particles were written (four vertices each, in <paramref name="into"/>, which must hold 4 × Count).
    /// </summary>
    public static int Build(ParticleSystem system, Matrix4x4 toWorld, Vector3 right, Vector3 up, Span<ParticleVertex> into)
    {
        var particles = system.Particles;
        bool identity = toWorld.IsIdentity;
        int n = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float alpha = p.Color.A * Math.Clamp(1f - p.NormalizedAge, 0f, 1f);
            if (alpha <= 0.004f || !(p.Size > 0f)) continue;
            var c = identity ? p.Position : Vector3.Transform(p.Position, toWorld);
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            var col = RlColor.From(p.Color with { A = alpha });
            int v = n * 4;
            into[v] = new ParticleVertex { Position = c - r + u, Uv = new Vector2(0f, 0f), Color = col };
            into[v + 1] = new ParticleVertex { Position = c - r - u, Uv = new Vector2(0f, 1f), Color = col };
            into[v + 2] = new ParticleVertex { Position = c + r - u, Uv = new Vector2(1f, 1f), Color = col };
            into[v + 3] = new ParticleVertex { Position = c + r + u, Uv = new Vector2(1f, 0f), Color = col };
            n++;
        }
        return n;
    }
}
