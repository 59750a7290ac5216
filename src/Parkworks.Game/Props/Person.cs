/*
 * Builds walking figures from simple shapes and gives them three keyframe clips. Build nests root,
 * model, body, then limbs, so that each level has one job: the root takes the person's place in
 * the world, the model takes the height scale, and the body and limbs take the clips' motion. The
 * clips find their targets by path from the root, so the node names in Build and the paths in the
 * clip builders must change together.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>How a person looks: height in metres and the colours of skin, hair, shirt, trousers and shoes.</summary>
public readonly record struct PersonLook(float Height, Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes)
{
    public static readonly PersonLook Kid = new(1.3f, Color.Hex("#F1C7A1"), Color.Hex("#5A3A1E"), Color.Hex("#E8432E"), Color.Hex("#2F5FA8"), Color.Hex("#F2F2EC"));

    /// <summary>Visitors of the park, in turn.</summary>
    public static readonly PersonLook[] Visitors =
    [
        new(1.75f, Color.Hex("#E0AC86"), Color.Hex("#2B1E14"), Color.Hex("#3C8D5A"), Color.Hex("#3A3C40"), Color.Hex("#26272A")),
        new(1.65f, Color.Hex("#8D5A3B"), Color.Hex("#1A1410"), Color.Hex("#F2C230"), Color.Hex("#5E6369"), Color.Hex("#7A5230")),
        new(1.7f, Color.Hex("#F1C7A1"), Color.Hex("#D9A441"), Color.Hex("#7E57C2"), Color.Hex("#2F3F5F"), Color.Hex("#EDEDE6")),
        new(1.2f, Color.Hex("#C68B62"), Color.Hex("#3B2A1A"), Color.Hex("#26A6D9"), Color.Hex("#8A6A45"), Color.Hex("#D9423A")),
        new(1.8f, Color.Hex("#B07A52"), Color.Hex("#4A4A4A"), Color.Hex("#D9423A"), Color.Hex("#26272A"), Color.Hex("#3A3C40")),
    ];
}

/// <summary>A built person: the root (moved by walkers), the scaled model under it and its clip player.</summary>
public sealed record PersonRig(SceneObject Root, SceneObject Model, ClipPlayer Clips);

/// <summary>
/// A low-poly person of blocks and balls: legs and arms hang from hip and shoulder pivots so the clips swing them.
/// The root carries the clips "walk" (one stride pair, looped; at speed 1 it matches <see cref="StrideSpeed"/> of
/// a 1.75 m person), "idle" (breathing, looped) and "death" (falls on its back and stays).
/// </summary>
public static class Person
{
    /// <summary>Walking speed in m/s that the "walk" clip matches at speed 1, for a person 1.75 m tall.</summary>
    public const float StrideSpeed = 1.6f;
    /// <summary>
    /// The Height at which the model's scale is 1. Kid, at 1.3, gets 1.3 / 1.75, about 0.74.
    /// </summary>
    public const float ModelHeight = 1.75f;

    /// <summary>
    /// Built once with the type and handed to each person's player. They name nodes by path and
    /// hold no scene objects, so one set serves all figures and must not be altered for a single
    /// one.
    /// </summary>
    private static readonly AnimationClip Walk = BuildWalk(), Idle = BuildIdle(), Death = BuildDeath();

    public static PersonRig Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, PersonLook look, string name = "person")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var model = PropKit.Node(rt, "model", root, Vector3.Zero);
        model.Transform.LocalScale = new Vector3(look.Height / ModelHeight);
        var body = PropKit.Node(rt, "body", model, Vector3.Zero);

        for (int side = -1; side <= 1; side += 2)
        {
            // The pivot is at the hip, and the leg hangs below it so that a rotation swings it
            // from the top. The shoe's sole is 0.92 below the pivot, exactly at ground level.
            var leg = PropKit.Node(rt, side < 0 ? "legL" : "legR", body, new Vector3(side * 0.1f, 0.92f, 0f));
            PropKit.Block(rt, "leg", leg, look.Trousers, new Vector3(0f, -0.44f, 0f), new Vector3(0.15f, 0.88f, 0.17f));
            PropKit.Block(rt, "shoe", leg, look.Shoes, new Vector3(0f, -0.88f, 0.04f), new Vector3(0.16f, 0.08f, 0.26f));
        }
        // Its origin is at hip height, so the idle clip's scaling swells the chest upwards from
        // the hips and takes head and arms along.
        var torso = PropKit.Node(rt, "torso", body, new Vector3(0f, 0.92f, 0f));
        // few parts, one colour each: every drawn part is a draw call, and a park has a crowd
        PropKit.Part(rt, "chest", torso, PropMeshes.Get("person:chest", b =>
        {
            b.Box(new Vector3(0f, 0.04f, 0f), new Vector3(0.38f, 0.14f, 0.22f));
            b.Box(new Vector3(0f, 0.36f, 0f), new Vector3(0.42f, 0.56f, 0.24f));
        }), look.Shirt, Vector3.Zero);
        PropKit.Part(rt, "head", torso, Head, look.Skin, Vector3.Zero);
        PropKit.Part(rt, "hair", torso, Primitives.Sphere16, look.Hair, new Vector3(0f, 0.86f, -0.02f), new Vector3(0.29f, 0.22f, 0.29f));
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = PropKit.Node(rt, side < 0 ? "armL" : "armR", torso, new Vector3(side * 0.28f, 0.6f, 0f));
            PropKit.Part(rt, "arm", arm, PropMeshes.Get("person:arm", b =>
            {
                b.Box(new Vector3(0f, -0.12f, 0f), new Vector3(0.12f, 0.26f, 0.13f));
                b.Box(new Vector3(0f, -0.4f, 0f), new Vector3(0.1f, 0.32f, 0.1f));
            }), look.Shirt, Vector3.Zero);
        }

        // Must sit on the root, because the track paths start at its child "model".
        var clips = root.Add<ClipPlayer>();
        clips.AddClip(Idle);
        clips.AddClip(Walk);
        clips.AddClip(Death);
        clips.DefaultClip = "idle";
        return new PersonRig(root, model, clips);
    }

    /// <summary>Head, neck and nose as one mesh.</summary>
    private static Mesh Head => PropMeshes.Get("person:head", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, 0.68f, 0f), Vector3.UnitY, 0.06f, 0.1f, 8);
        b.Box(new Vector3(0f, 0.79f, 0.14f), new Vector3(0.05f, 0.06f, 0.05f));
        var rest = b.Build("neck");
        var ball = Primitives.Sphere16;
        var scale = new Vector3(0.27f, 0.3f, 0.27f);
        var offset = new Vector3(0f, 0.8f, 0f);
        int n = ball.Vertices.Length;
        var v = new Vector3[n + rest.Vertices.Length];
        var nn = new Vector3[v.Length];
        for (int k = 0; k < n; k++)
        {
            v[k] = ball.Vertices[k] * scale + offset;
            // Normals are divided by the scale, not multiplied, to stay perpendicular to a surface
            // stretched unevenly. For example (0.6, 0.8, 0) becomes about (0.64, 0.77, 0) once
            // normalised. Without normalising, the lengths would be wrong for lighting.
            nn[k] = Vector3.Normalize(ball.Normals[k] / scale);
        }
        Array.Copy(rest.Vertices, 0, v, n, rest.Vertices.Length);
        Array.Copy(rest.Normals, 0, nn, n, rest.Normals.Length);
        var idx = new int[ball.Indices.Length + rest.Indices.Length];
        Array.Copy(ball.Indices, idx, ball.Indices.Length);
        // The neck and nose vertices were copied in after the ball's n, so their indices shift by
        // n; unshifted, their triangles would join points of the ball.
        for (int k = 0; k < rest.Indices.Length; k++) idx[ball.Indices.Length + k] = rest.Indices[k] + n;
        return new Mesh("person:head", v, nn, idx);
    });

    /// <summary>
    /// Completed with "L" or "R" to match the node names given in Build.
    /// </summary>
    private const string Legs = "model/body/leg", Arms = "model/body/torso/arm";

    private static AnimationClip BuildWalk()
    {
        // One loop lasts t seconds. A different t changes the ground speed the clip suits, so
        // StrideSpeed has to follow.
        const float t = 0.9f, swing = 28f, arm = 22f;
        var c = new AnimationClip("walk", ClipWrap.Loop);
        // The last key repeats the first so the loop closes without a jump. Legs run in
        // opposition, and each arm swings against the leg on its own side.
        c.Track(Legs + "L", KeyInterpolation.Smooth).Rotation(0f, new Vector3(swing, 0, 0)).Rotation(t / 2f, new Vector3(-swing, 0, 0)).Rotation(t, new Vector3(swing, 0, 0));
        c.Track(Legs + "R", KeyInterpolation.Smooth).Rotation(0f, new Vector3(-swing, 0, 0)).Rotation(t / 2f, new Vector3(swing, 0, 0)).Rotation(t, new Vector3(-swing, 0, 0));
        c.Track(Arms + "L", KeyInterpolation.Smooth).Rotation(0f, new Vector3(-arm, 0, 0)).Rotation(t / 2f, new Vector3(arm, 0, 0)).Rotation(t, new Vector3(-arm, 0, 0));
        c.Track(Arms + "R", KeyInterpolation.Smooth).Rotation(0f, new Vector3(arm, 0, 0)).Rotation(t / 2f, new Vector3(-arm, 0, 0)).Rotation(t, new Vector3(arm, 0, 0));
        // the body rises as a leg passes under it, twice a stride
        var body = c.Track("model/body", KeyInterpolation.Smooth);
        // Keys at 0, 0.225, 0.45, 0.675 and 0.9 s alternate between 0 and 0.035. The legs are
        // furthest apart at the even keys, where the body is lowest.
        for (int i = 0; i <= 4; i++) body.Position(i * t / 4f, new Vector3(0f, i % 2 == 0 ? 0f : 0.035f, 0f));
        // Pins the body upright on the channel that the death clip tilts.
        body.Rotation(0f, Vector3.Zero);
        return c;
    }

    private static AnimationClip BuildIdle()
    {
        var c = new AnimationClip("idle", ClipWrap.Loop);
        c.Track("model/body/torso", KeyInterpolation.Smooth).Scale(0f, Vector3.One).Scale(1.4f, new Vector3(1.02f, 1.01f, 1.04f)).Scale(2.8f, Vector3.One);
        // Constant keys hold at rest the body channels that the walk and death clips move.
        c.Track("model/body", KeyInterpolation.Smooth).Position(0f, Vector3.Zero).Rotation(0f, Vector3.Zero).Position(2.8f, Vector3.Zero);
        // The sign mirrors left and right, so both arms drift outwards from 3 to 6 degrees and
        // back. Leg paths do not contain "arm", so they get zero keys that hold the legs straight.
        foreach (var (path, s) in new[] { (Legs + "L", 1f), (Legs + "R", -1f), (Arms + "L", 1f), (Arms + "R", -1f) })
            c.Track(path, KeyInterpolation.Smooth).Rotation(0f, new Vector3(0, 0, s * (path.Contains("arm") ? -3f : 0f)))
                .Rotation(1.4f, new Vector3(0, 0, s * (path.Contains("arm") ? -6f : 0f))).Rotation(2.8f, new Vector3(0, 0, s * (path.Contains("arm") ? -3f : 0f)));
        return c;
    }

    private static AnimationClip BuildDeath()
    {
        var c = new AnimationClip("death", ClipWrap.ClampForever);
        // The body's origin is at the feet, so it tips about them: 8 degrees forward first, then
        // back to -90, where local -Z faces the ground. The chest reaches 0.12 behind the origin,
        // so the 0.14 lift keeps it just above the ground. The root is not moved.
        c.Track("model/body", KeyInterpolation.Smooth)
            .Rotation(0f, Vector3.Zero).Rotation(0.25f, new Vector3(8f, 0, 0)).Rotation(0.9f, new Vector3(-90f, 0, 0))
            .Position(0f, Vector3.Zero).Position(0.9f, new Vector3(0f, 0.14f, 0f));
        // Opposite signs spread the arms away from the body on both sides, as the smaller angles
        // below do for the legs.
        c.Track(Arms + "L").Rotation(0f, Vector3.Zero).Rotation(0.9f, new Vector3(0, 0, -70f));
        c.Track(Arms + "R").Rotation(0f, Vector3.Zero).Rotation(0.9f, new Vector3(0, 0, 70f));
        c.Track(Legs + "L").Rotation(0f, Vector3.Zero).Rotation(0.9f, new Vector3(0, 0, -8f));
        c.Track(Legs + "R").Rotation(0f, Vector3.Zero).Rotation(0.9f, new Vector3(0, 0, 8f));
        return c;
    }
}
