/*
 * Turns what a physics step does to pairs of shapes into contact and trigger events between
 * colliders, and hands those to scripts once the step is over. During the step Jitter's callbacks
 * only append to _rawContacts; ProcessContacts then folds shape pairs into collider pairs by
 * counting, UpdateTriggers compares each trigger's overlaps with those of the last step, and both
 * queue into _events. DispatchEvents runs last, so hooks meet finished transforms and complete
 * touch counts. DropLostContacts queues from outside the step, and its events go out with the next
 * dispatch.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Parkworks.Engine;

public sealed partial class PhysicsWorld
{
    private struct RawContact
    {
        public ulong Key1, Key2;
        public bool Began;
        public Vector3 Velocity1, Velocity2;
    }

    private enum EventKind : byte { ContactBegan, ContactEnded, TriggerEntered, TriggerExited }

    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public Vector3 Point, NormalOnA, VelocityA, VelocityB;
    }

    private readonly List<RawContact> _rawContacts = new();
    // room for a busy step's events and a trigger's candidates from the start: the first contact in play grows nothing
    private List<PendingEvent> _events = new(64);
    /// <summary>
    /// Changes places with _events at each dispatch, so a hook that causes a new event adds to a
    /// list nobody is walking.
    /// </summary>
    private List<PendingEvent> _dispatching = new(64);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);

    /// <summary>
    /// Velocities are copied during the callback because AfterStep sets a kinematic body's velocity
    /// back to zero before ProcessContacts runs; read there, a moving platform's speed would be
    /// lost.
    /// </summary>
    private void Record(Arbiter a, bool began)
    {
        var key = a.Handle.Data.Key;
        _rawContacts.Add(new RawContact
        {
            Key1 = key.Key1, Key2 = key.Key2, Began = began,
            Velocity1 = a.Body1.Velocity.ToN(), Velocity2 = a.Body2.Velocity.ToN(),
        });
    }

    /// <summary>Shape pairs become collider pairs: a mesh touching a box through three triangles is one contact.</summary>
    private void ProcessContacts()
    {
        // Walked in the order recorded, so an end and a new begin of the same pair within one step
        // count down and up in the right order.
        for (int i = 0; i < _rawContacts.Count; i++)
        {
            var r = _rawContacts[i];
            // A shape whose collider has left the world since the callback has no owner any more;
            // ForgetShapes has already dropped its touches, so the record goes without an event.
            if (!_shapeOwners.TryGetValue(r.Key1, out var a) || !_shapeOwners.TryGetValue(r.Key2, out var b)) continue;
            if (a == b) continue;
            if (r.Began)
            {
                // Only the pair's first shape contact passes: a box on three triangles counts 1,
                // 2, 3 and queues one event.
                if (AddTouch(a, b) != 1) continue;
                ContactPoint(r.Key1, r.Key2, out var point, out var normal);
                // Jitter's normal runs from the first body towards the second; each side wants it pointing at itself
                _events.Add(new PendingEvent { Kind = EventKind.ContactBegan, A = a, B = b, Point = point, NormalOnA = -normal, VelocityA = r.Velocity1, VelocityB = r.Velocity2 });
            }
            else
            {
                // Goes on only when the last shape contact is gone. A positive count means others
                // still hold, and -1 that the pair was not being tracked.
                if (RemoveTouch(a, b) != 0) continue;
                _events.Add(new PendingEvent { Kind = EventKind.ContactEnded, A = a, B = b, VelocityA = r.Velocity1, VelocityB = r.Velocity2 });
            }
        }
        _rawContacts.Clear();
    }

    /// <summary>
    /// Touching and TouchCounts are parallel lists, and each pair is entered on both colliders, so
    /// both sides must change together. Returns the pair's count after this contact.
    /// </summary>
    private static int AddTouch(Collider a, Collider b)
    {
        int k = a.Touching.IndexOf(b);
        if (k >= 0)
        {
            a.TouchCounts[k]++;
            int kb = b.Touching.IndexOf(a);
            if (kb >= 0) b.TouchCounts[kb]++;
            return a.TouchCounts[k];
        }
        a.Touching.Add(b); a.TouchCounts.Add(1);
        b.Touching.Add(a); b.TouchCounts.Add(1);
        return 1;
    }

    /// <summary>
    /// Returns what is left of the pair's count: from 3 it gives 2, from 1 it gives 0 and removes
    /// the entry on both sides, and an unknown pair gives -1 with nothing changed.
    /// </summary>
    private static int RemoveTouch(Collider a, Collider b)
    {
        int k = a.Touching.IndexOf(b);
        if (k < 0) return -1;
        int left = --a.TouchCounts[k];
        int kb = b.Touching.IndexOf(a);
        if (left <= 0)
        {
            a.Touching.RemoveAt(k); a.TouchCounts.RemoveAt(k);
            if (kb >= 0) { b.Touching.RemoveAt(kb); b.TouchCounts.RemoveAt(kb); }
            return 0;
        }
        if (kb >= 0) b.TouchCounts[kb]--;
        return left;
    }

    /// <summary>
    /// A body that stops being dynamic loses its contacts with everything that is not, and Jitter says nothing:
    /// recount the body's pairs from the contacts left and end the rest.
    /// </summary>
    private void DropLostContacts(RigidBody b)
    {
        // The body must have its Jitter body here; KinematicChanged returns early when there is
        // none.
        var j = b.J!;
        for (int m = 0; m < b.Members.Count; m++)
        {
            var c = b.Members[m];
            // Backwards, because an ended pair is removed from the list being walked.
            for (int i = c.Touching.Count - 1; i >= 0; i--)
            {
                var o = c.Touching[i];
                int left = 0;
                foreach (var a in j.Contacts)
                {
                    var key = a.Handle.Data.Key;
                    if (!_shapeOwners.TryGetValue(key.Key1, out var x) || !_shapeOwners.TryGetValue(key.Key2, out var y)) continue;
                    // Either collider can be the first of a Jitter pair, so both orders count
                    // towards what is left.
                    if ((x == c && y == o) || (x == o && y == c)) left++;
                }
                int k = o.Touching.IndexOf(c);
                if (left > 0)
                {
                    // The count is set, not lowered: pairs that went without a callback would
                    // otherwise keep it above zero for good.
                    c.TouchCounts[i] = left;
                    if (k >= 0) o.TouchCounts[k] = left;
                    continue;
                }
                c.Touching.RemoveAt(i); c.TouchCounts.RemoveAt(i);
                if (k >= 0) { o.Touching.RemoveAt(k); o.TouchCounts.RemoveAt(k); }
                _events.Add(new PendingEvent { Kind = EventKind.ContactEnded, A = c, B = o });
            }
        }
    }

    /// <summary>
    /// Takes the first contact whose bit is set in the usage mask. Contact positions are relative
    /// to the first body, hence the added origin. With no bit set the point is halfway between the
    /// two bodies; with no arbiter for the keys, point and normal stay zero.
    /// </summary>
    private void ContactPoint(ulong key1, ulong key2, out Vector3 point, out Vector3 normal)
    {
        point = default; normal = default;
        if (!_world.GetArbiter(key1, key2, out var arbiter)) return;
        ref var cd = ref arbiter.Handle.Data;
        uint mask = cd.UsageMask;
        var origin = arbiter.Body1.Position.ToN();
        if ((mask & ContactData.MaskContact0) != 0) { point = origin + cd.Contact0.RelativePosition1.ToN(); normal = cd.Contact0.Normal.ToN(); }
        else if ((mask & ContactData.MaskContact1) != 0) { point = origin + cd.Contact1.RelativePosition1.ToN(); normal = cd.Contact1.Normal.ToN(); }
        else if ((mask & ContactData.MaskContact2) != 0) { point = origin + cd.Contact2.RelativePosition1.ToN(); normal = cd.Contact2.Normal.ToN(); }
        else if ((mask & ContactData.MaskContact3) != 0) { point = origin + cd.Contact3.RelativePosition1.ToN(); normal = cd.Contact3.Normal.ToN(); }
        else { point = (origin + arbiter.Body2.Position.ToN()) / 2f; normal = cd.Contact0.Normal.ToN(); }
    }

    /// <summary>
    /// Each trigger asks the tree what overlaps it this step and compares with the last step. A pair needs at least
    /// one side that moves (a body or a character); two triggers are handled once, from the older one.
    /// </summary>
    private void UpdateTriggers()
    {
        for (int ti = 0; ti < _triggers.Count; ti++)
        {
            var t = _triggers[ti];
            (t.PreviousOverlaps, t.Overlaps) = (t.Overlaps, t.PreviousOverlaps);
            // After the swap this is the list from two steps ago; its storage is used again for
            // this step.
            t.Overlaps.Clear();
            if (t.Host != ColliderHost.None)
            {
                for (int si = 0; si < t.Shapes.Count; si++) CollectOverlaps(t, t.Shapes[si]);
                // In id order the events come out the same way on each run, whatever order the
                // tree answered in.
                SortById(t.Overlaps);
            }
            var now = t.Overlaps; var before = t.PreviousOverlaps;
            // Exits are queued before entries: with A and B inside last step and B and C now, A
            // exits first, then C enters.
            for (int i = 0; i < before.Count; i++)
                if (!now.Contains(before[i])) _events.Add(new PendingEvent { Kind = EventKind.TriggerExited, A = t, B = before[i] });
            for (int i = 0; i < now.Count; i++)
                if (!before.Contains(now[i])) _events.Add(new PendingEvent { Kind = EventKind.TriggerEntered, A = t, B = now[i] });
        }
    }

    private void CollectOverlaps(Collider t, RigidBodyShape ts)
    {
        var box = ts.WorldBoundingBox;
        // _candidates is shared with the overlap queries, so its content holds only until the next
        // use.
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var tb = ts.RigidBody;
        var posA = tb.Position; var oriA = tb.Orientation;
        bool fixedTrigger = !t.IsMovable;
        for (int i = 0; i < _candidates.Count; i++)
        {
            // Shapes on the trigger's own body are passed over, so a trigger fixed to a vehicle
            // does not report that vehicle.
            if (_candidates[i] is not RigidBodyShape s || ReferenceEquals(s, ts) || ReferenceEquals(s.RigidBody, tb)) continue;
            // a fixed trigger under a terrain meets thousands of static triangles: skip them before any lookup
            if (fixedTrigger && s.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Static) continue;
            if (!_shapeOwners.TryGetValue(s.ShapeId, out var o) || o == t || !o.IsLive) continue;
            if (!t.IsMovable && !o.IsMovable) continue;
            // Of triggers 3 and 7, only 3 lists the other; TriggerTo is then called for both sides
            // from that one event.
            if (o.IsTrigger && o.Id < t.Id) continue;
            // Another shape of the same collider already overlaps, so the exact test can be
            // spared.
            if (t.Overlaps.Contains(o)) continue;
            var ob = s.RigidBody;
            var posB = ob.Position; var oriB = ob.Orientation;
            if (NarrowPhase.Overlap(in ts, in s, in oriA, in oriB, in posA, in posB)) t.Overlaps.Add(o);
        }
    }

    /// <summary>
    /// Insertion sort in place, also used by Overlap. Ids are unique among colliders, so the order
    /// is complete: 5, 2, 9 becomes 2, 5, 9.
    /// </summary>
    private static void SortById(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Id > x.Id) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    /// <summary>Hooks run after the step, on both sides, and also on each side's body object when that is another object.</summary>
    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        (_dispatching, _events) = (_events, _dispatching);
        // The lists have been swapped by now: events queued by the hooks called below wait in
        // _events for the next dispatch.
        for (int i = 0; i < _dispatching.Count; i++)
        {
            var e = _dispatching[i];
            switch (e.Kind)
            {
                case EventKind.ContactBegan:
                case EventKind.ContactEnded:
                {
                    bool began = e.Kind == EventKind.ContactBegan;
                    // the records are made only for sides that have scripts to read them
                    if (Listens(e.A)) ContactTo(new Collision(e.A, e.B, e.Point, e.NormalOnA, e.VelocityB - e.VelocityA), began);
                    // The other side sees the same contact mirrored. If A moves at (2, 0, 0) and B
                    // rests, A is told a relative velocity of (-2, 0, 0) and B of (2, 0, 0).
                    if (Listens(e.B)) ContactTo(new Collision(e.B, e.A, e.Point, -e.NormalOnA, e.VelocityA - e.VelocityB), began);
                    break;
                }
                default:
                {
                    bool entered = e.Kind == EventKind.TriggerEntered;
                    TriggerTo(e.A, e.B, entered);
                    TriggerTo(e.B, e.A, entered);
                    break;
                }
            }
        }
        _dispatching.Clear();
    }

    /// <summary>
    /// Must cover the same objects as ContactTo, the collider's own and its body's if different, or
    /// a script there would miss its call.
    /// </summary>
    private static bool Listens(Collider c) => HasScript(c.Owner) || (c.Body is not null && c.Body.Owner != c.Owner && HasScript(c.Body.Owner));

    private static bool HasScript(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Script) return true;
        return false;
    }

    private void ContactTo(in Collision c, bool began)
    {
        var self = c.Collider;
        _runtime.DispatchContact(c, began, self.Owner);
        // Read after the first call, so a hook that takes the collider off its body also cancels
        // the second call.
        var bodyObject = self.Body?.Owner;
        if (bodyObject is not null && bodyObject != self.Owner) _runtime.DispatchContact(c, began, bodyObject);
    }

    private void TriggerTo(Collider self, Collider other, bool entered)
    {
        _runtime.DispatchTrigger(self, other, entered, self.Owner);
        var bodyObject = self.Body?.Owner;
        if (bodyObject is not null && bodyObject != self.Owner) _runtime.DispatchTrigger(self, other, entered, bodyObject);
    }
}
