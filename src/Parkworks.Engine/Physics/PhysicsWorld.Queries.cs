/*
 * Answers ray, sweep and overlap questions about the colliders through Jitter's dynamic tree. A
 * query leaves its mask, trigger switch and ignored body in the _q fields, Accept judges each
 * candidate by them, and the shape found is turned into its collider through _shapeOwners. The
 * public queries first bring pending scene changes into the physics; CastRay, SweepCapsule and
 * Depenetrate do not, and count on their caller having done so, for which PrepareQuery exists.
 * Because the settings and _candidates are shared, one query must end before the next begins.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Parkworks.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The four filters are bound once in the constructor, so a query creates no delegate.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    // the filters read the current query's settings from here (queries run on the game thread, one at a time)
    private int _qMask;
    private bool _qTriggers;
    /// <summary>
    /// Must be null between queries: SphereCast, RaycastAll and Overlap do not set it, so whoever
    /// does sets it back afterwards.
    /// </summary>
    private JBody? _qIgnoreBody;
    /// <summary>
    /// While this is set, RayPost gathers hits instead of letting the tree keep the nearest.
    /// </summary>
    private List<RayHit>? _qCollect;
    /// <summary>
    /// Set by RaycastAll alone, for RayPost to work out each hit's point.
    /// </summary>
    private JVector _qOrigin, _qDirection;

    /// <summary>
    /// The one test every query shares. It also gives out the collider, which means something only
    /// when the answer is true.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy, out Collider c)
    {
        c = null!;
        if (proxy is not RigidBodyShape s) return false;
        if (_qIgnoreBody is not null && ReferenceEquals(s.RigidBody, _qIgnoreBody)) return false;
        // a body of its own carries its collider; shapes of a rigid body are looked up
        if (s.RigidBody.Tag is Collider own) c = own;
        else if (!_shapeOwners.TryGetValue(s.ShapeId, out c!)) return false;
        if (c.IsTrigger && !_qTriggers) return false;
        // One bit per layer: layer 3 needs bit 8 in the mask. Only the low five bits of the layer
        // count, so 35 would be treated as 3.
        if ((_qMask & (1 << (c.Owner.Layer & 31))) == 0) return false;
        return c.IsLive;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy, out _);
    private bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy, out _);

    private bool RayPost(DynamicTree.RayCastResult r)
    {
        // a ray that starts inside a shape does not see that shape
        if (r.Lambda <= 0f && r.Normal == JVector.Zero) return false;
        // For a single hit, accepting is enough: the tree keeps the nearest.
        if (_qCollect is null) return true;
        if (r.Entity is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c))
        {
            var hit = new RayHit { Collider = c, Distance = r.Lambda, Normal = r.Normal.ToN(), Point = (_qOrigin + r.Lambda * _qDirection).ToN() };
            // A collider of many shapes keeps one entry, its nearest. Hits at 4 and 2.5 leave 2.5,
            // whichever came first.
            int k = -1;
            for (int i = 0; i < _qCollect.Count; i++) if (_qCollect[i].Collider == c) { k = i; break; }
            if (k < 0) _qCollect.Add(hit);
            else if (hit.Distance < _qCollect[k].Distance) _qCollect[k] = hit;
        }
        // Refusing the hit keeps the tree from settling on it and cutting off what lies behind, so
        // the cast runs on to the end.
        return false;
    }

    /// <summary>
    /// A distance of zero means the ball already touches the shape at its start.
    /// </summary>
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    /// <summary>
    /// Makes the direction a unit vector, so the distances Jitter returns are in world units: (0,
    /// 0, 5) becomes (0, 0, 1). The negated comparison also refuses NaN. The refresh comes first,
    /// so pending changes are applied even when the direction is refused.
    /// </summary>
    private bool BeginQuery(Vector3 direction, int layerMask, bool hitTriggers, out JVector dir)
    {
        RefreshForQuery();
        dir = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        dir = (direction / len).ToJ();
        _qMask = layerMask;
        _qTriggers = hitTriggers;
        return true;
    }

    /// <summary>
    /// First collider along the ray, within <paramref name="maxDistance"/> when given. Triggers are skipped unless asked for;
    /// disabled colliders and hidden objects never hit; a shape the ray starts in is not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        // Written as a negation so that NaN is refused along with zero and negative distances.
        if (!(maxDistance > 0f) || !BeginQuery(ray.Direction, layerMask, hitTriggers, out var dir)) return false;
        return CastRay(ray.Origin.ToJ(), dir, maxDistance, null, layerMask, hitTriggers, out hit);
    }

    /// <summary>A ray with a unit direction, skipping one body (a wheel's own chassis).</summary>
    internal bool CastRay(JVector origin, JVector dir, float maxDistance, JBody? ignore, int layerMask, bool hitTriggers, out RayHit hit)
    {
        // The direction must already have unit length, or the distance and the limit would be in
        // the wrong measure. Nothing is refreshed here.
        hit = default;
        _qMask = layerMask;
        _qTriggers = hitTriggers;
        _qIgnoreBody = ignore;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        // Left set, it would hide this body from the queries that follow.
        _qIgnoreBody = null;
        if (!found || proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        hit = new RayHit { Collider = c, Distance = lambda, Normal = normal.ToN(), Point = (origin + lambda * dir).ToN() };
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, one hit each, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        results.Clear();
        if (!(maxDistance > 0f) || !BeginQuery(ray.Direction, layerMask, hitTriggers, out var dir)) return 0;
        _qCollect = results;
        _qOrigin = ray.Origin.ToJ();
        _qDirection = dir;
        // Should the cast throw, a list left in _qCollect would make the next Raycast gather into
        // it and find nothing.
        try
        {
            if (float.IsPositiveInfinity(maxDistance)) _world.DynamicTree.RayCast(_qOrigin, dir, _rayPre, _rayPost, out _, out _, out _);
            else _world.DynamicTree.RayCast(_qOrigin, dir, maxDistance, _rayPre, _rayPost, out _, out _, out _);
        }
        finally { _qCollect = null; }
        // By distance, then by id where distances are equal, so ties do not depend on the tree:
        // distances 7, 3, 3 with ids 1, 9, 4 come out as ids 4, 9, 1.
        for (int i = 1; i < results.Count; i++)
        {
            var x = results[i];
            int j = i - 1;
            while (j >= 0 && (results[j].Distance > x.Distance || (results[j].Distance == x.Distance && results[j].Collider.Id > x.Collider.Id))) { results[j + 1] = results[j]; j--; }
            results[j + 1] = x;
        }
        return results.Count;
    }

    /// <summary>Sweeps a ball of <paramref name="radius"/> along the ray; the hit is where it first touches. Shapes it starts in are skipped.</summary>
    public bool SphereCast(Ray ray, float radius, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        if (!(radius > 0f) || !(maxDistance > 0f) || !BeginQuery(ray.Direction, layerMask, hitTriggers, out var dir)) return false;
        var origin = ray.Origin.ToJ();
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.SweepCastSphere(radius, in origin, in dir, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda)
            : _world.DynamicTree.SweepCastSphere(radius, in origin, in dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        // The normal is turned round to point from the collider back at the ball, as a ray's does.
        hit = new RayHit { Collider = c, Distance = lambda, Normal = (-normal).ToN(), Point = pointB.ToN() };
        return true;
    }

    /// <summary>Colliders touching a ball, into <paramref name="results"/> (cleared first), in a stable order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        // A negative radius counts as zero, which asks about a single point.
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var r = new JVector(MathF.Max(radius, 0f));
        var c = center.ToJ();
        var box = new JBoundingBox(c - r, c + r);
        return Overlap(ref support, JQuaternion.Identity, c, box, results, layerMask, hitTriggers);
    }

    /// <summary>Colliders touching a box of <paramref name="halfExtents"/>, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        var half = PhysicsMath.Abs(halfExtents);
        var support = SupportPrimitives.CreateBox(half.ToJ());
        // The tree needs an upright box around the turned one: half extents of 1 turned 45 degrees
        // about Y reach about 1.41 along X and Z. The exact test below uses the turned box itself.
        var b = PhysicsMath.TransformBox(Vector3.Zero, half, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        var box = new JBoundingBox(b.Min.ToJ(), b.Max.ToJ());
        return Overlap(ref support, Quaternion.Normalize(rotation).ToJ(), center.ToJ(), box, results, layerMask, hitTriggers);
    }

    /// <summary>
    /// The tree's box query only narrows the field; the exact test decides. Being generic over a
    /// struct, it takes either support shape without boxing it.
    /// </summary>
    private int Overlap<T>(ref T support, JQuaternion orientation, JVector position, JBoundingBox box, List<Collider> results, int layerMask, bool hitTriggers)
        where T : struct, ISupportMappable
    {
        results.Clear();
        RefreshForQuery();
        _qMask = layerMask;
        _qTriggers = hitTriggers;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        for (int i = 0; i < _candidates.Count; i++)
        {
            // The box query takes no filter, so Accept is called here. A collider already found
            // through another of its shapes is not tested again.
            if (!Accept(_candidates[i], out var c) || results.Contains(c)) continue;
            var s = (RigidBodyShape)_candidates[i];
            var body = s.RigidBody;
            var posB = body.Position; var oriB = body.Orientation;
            if (NarrowPhase.Overlap(in support, in s, in orientation, in oriB, in position, in posB)) results.Add(c);
        }
        SortById(results);
        return results.Count;
    }

    /// <summary>
    /// For callers that make several internal queries in a row and need only one refresh.
    /// </summary>
    internal void PrepareQuery() => RefreshForQuery();

    /// <summary>An upright capsule swept along a unit direction; <paramref name="contactOffset"/> is where it touched, from its centre.</summary>
    internal bool SweepCapsule(float radius, float halfStraight, Vector3 position, Vector3 dir, float maxDistance, JBody? ignore, out RayHit hit, out Vector3 contactOffset)
    {
        hit = default; contactOffset = default;
        _qMask = ~0; _qTriggers = false; _qIgnoreBody = ignore;
        var q = JQuaternion.Identity;
        var p = position.ToJ();
        var d = dir.ToJ();
        // No post filter, unlike SphereCast: a capsule that starts in touch with something can get
        // a hit at distance zero.
        bool found = _world.DynamicTree.SweepCastCapsule(radius, halfStraight, in q, in p, in d, maxDistance, _sweepPre, null,
            out var proxy, out var pointA, out var pointB, out var normal, out var lambda);
        _qIgnoreBody = null;
        if (!found || proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        var n = (-normal).ToN();
        // A normal too short to have a direction is passed on as it is, as normalizing zero would
        // give NaN.
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RayHit { Collider = c, Distance = lambda, Normal = n, Point = pointB.ToN() };
        contactOffset = pointA.ToN() - position;
        return true;
    }

    /// <summary>Pushes an upright capsule out of whatever it overlaps, a few passes at most.</summary>
    internal void Depenetrate(float radius, float halfStraight, ref Vector3 position, JBody? ignore, float skin)
    {
        _qMask = ~0; _qTriggers = false; _qIgnoreBody = ignore;
        var support = SupportPrimitives.CreateCapsule(radius, halfStraight);
        var ori = JQuaternion.Identity;
        // Half the capsule's height is its straight half plus the radius; the skin widens the
        // search. Radius 0.5, straight half 0.4 and skin 0.02 give (0.52, 0.92, 0.52).
        var ext = new JVector(radius + skin, halfStraight + radius + skin, radius + skin);
        // Leaving one shape can push the capsule into another, so each pass asks the tree again
        // from the new place. After four passes some overlap may remain.
        for (int pass = 0; pass < 4; pass++)
        {
            var p = position.ToJ();
            var box = new JBoundingBox(p - ext, p + ext);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            bool moved = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (!Accept(_candidates[i], out _)) continue;
                var s = (RigidBodyShape)_candidates[i];
                var posB = s.RigidBody.Position; var oriB = s.RigidBody.Orientation;
                // Depths of 1e-5 or less count as touching only, which lets the loop come to rest.
                if (!NarrowPhase.Collision(in support, in s, in ori, in oriB, in p, in posB, out _, out _, out var n, out var depth) || !(depth > 1e-5f)) continue;
                // The normal runs from the capsule into the shape, so the way out is against it.
                // The extra half skin leaves a small gap: depth 0.1 with skin 0.02 moves it 0.11.
                position -= n.ToN() * (depth + skin * 0.5f);
                // The remaining candidates are tested from the moved position, so two shapes of
                // one wall do not both push the full depth.
                p = position.ToJ();
                moved = true;
            }
            if (!moved) break;
        }
        _qIgnoreBody = null;
    }
}
