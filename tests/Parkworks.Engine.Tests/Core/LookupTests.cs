/*
 * Checks the runtime's indexed object finders by asking the same question of a plain linear scan
 * and demanding the same object, or the same list in the same order. SameAsScan does that
 * comparison: the scripted test and the random test each change the scene, then call it with a
 * label that names the step in a failure message. Both start from TwoScenes, whose repeated names
 * and tags make the order of results matter. The last two tests stand apart from the scan: one
 * removes scripts while a frame is running, the other measures that lookups allocate no memory.
 */
namespace Parkworks.Engine.Tests.Core;

/// <summary>
/// The finders against a plain scan of every object, the way they answered before they had an index: same objects,
/// same order, same treatment of hidden and doomed objects.
/// </summary>
public class LookupTests
{
    /// <summary>The scan the finders used to run, kept as the reference.</summary>
    private static class Scan
    {
        /// <summary>
        /// The order of rt.Objects decides which of several matches wins. DestroyRequested is
        /// tested as well as IsDestroyed, so an object drops out as soon as its destruction is
        /// asked for, not at the end of the frame.
        /// </summary>
        public static SceneObject? ByTag(GameRuntime rt, string tag)
        {
            foreach (var o in rt.Objects)
                if (o.Tag == tag && o.ActiveInTree && !o.IsDestroyed && !o.DestroyRequested) return o;
            return null;
        }

        public static List<SceneObject> AllByTag(GameRuntime rt, string tag) =>
            rt.Objects.Where(o => o.Tag == tag && o.ActiveInTree && !o.IsDestroyed && !o.DestroyRequested).ToList();

        /// <summary>
        /// Compares the last part of the path with each object's name first, and climbs the parents
        /// only for objects that pass. For "level/controllers/pause" the last slash is at 17, so
        /// the leaf is "pause" and the climb then checks all three parts.
        /// </summary>
        public static SceneObject? Find(GameRuntime rt, string nameOrPath, bool includeInactive)
        {
            // A leading slash is cut off here and comes back at the end as the demand that the
            // topmost matched object has no parent.
            bool rooted = nameOrPath.StartsWith('/');
            var path = rooted ? nameOrPath[1..] : nameOrPath;
            int slash = path.LastIndexOf('/');
            // A trailing slash leaves an empty leaf: "box/" looks for an object with an empty name
            // whose parent is "box".
            string leaf = slash < 0 ? path : path[(slash + 1)..];
            foreach (var o in rt.Objects)
            {
                if (o.Name != leaf || o.IsDestroyed || o.DestroyRequested || (!includeInactive && !o.ActiveInTree)) continue;
                // A bare name is settled by the leaf alone. "/pause" has no slash left after the
                // cut either, but goes on to the climb because it must still prove that the object
                // is a root.
                if (slash < 0 && !rooted) return o;
                var parts = path.Split('/');
                var cur = o;
                bool match = true;
                // Runs from the last part to the first, moving cur up one parent per match. A null
                // cur with parts left means the object sits too high in the tree for this path.
                for (int i = parts.Length - 1; i >= 0 && match; i--)
                {
                    if (cur is null || cur.Name != parts[i]) match = false;
                    else cur = cur.Parent;
                }
                // After a full match cur is the parent of the object that matched the first part.
                // Without a leading slash it may be anything, so "controllers/pause" is found at
                // any depth.
                if (match && (!rooted || cur is null)) return o;
            }
            return null;
        }

        /// <summary>
        /// DestroyRequested is left out here, unlike in the other scans, so a camera whose
        /// destruction was asked for still answers until the frame ends. A disabled camera is
        /// passed over and the search goes on to the next tagged object.
        /// </summary>
        public static Camera? MainCamera(GameRuntime rt)
        {
            foreach (var o in rt.Objects)
            {
                if (o.Tag != "MainCamera" || !o.ActiveInTree || o.IsDestroyed) continue;
                var c = o.Get<Camera>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }

        /// <summary>
        /// Takes the first child with the wanted name at each level and does not go back: if the
        /// first "a" has no "b", the answer is null even when a second "a" has one. Hidden and
        /// doomed children count, since neither state is looked at.
        /// </summary>
        public static SceneObject? Child(SceneObject from, string path)
        {
            var t = from;
            foreach (var part in path.Split('/'))
            {
                SceneObject? next = null;
                for (int i = 0; i < t.ChildCount; i++)
                    if (t.GetChild(i).Name == part) { next = t.GetChild(i); break; }
                if (next is null) return null;
                t = next;
            }
            return t;
        }
    }

    /// <summary>
    /// A short list, so that random renames collide often. The empty name gives paths such as
    /// "box/" and "level//pause" something to find.
    /// </summary>
    private static readonly string[] Names = { "pause", "controllers", "box", "crate", "Main Camera", "", "level", "music" };
    /// <summary>
    /// "Untagged" is what an object carries until a tag is set, so this entry compares the longest
    /// lists while few objects are tagged.
    /// </summary>
    private static readonly string[] Tags = { "pause", "plot", "prop", "MainCamera", "Untagged", "audio", "", "nothing" };

    /// <summary>
    /// Each of the 8 names gives 3 single forms and 16 pairs, so 152 queries plus the 3 written out
    /// below. The empty name turns into "/", "//box" and the like, which test how empty parts are
    /// split.
    /// </summary>
    private static IEnumerable<string> Queries()
    {
        foreach (var a in Names)
        {
            yield return a;
            yield return "/" + a;
            yield return a + "/";
            foreach (var b in Names)
            {
                yield return a + "/" + b;
                yield return "/" + a + "/" + b;
            }
        }
        yield return "level/controllers/pause";
        yield return "/level/controllers/pause";
        // The middle part is empty, so this matches only when an object with an empty name stands
        // between the two.
        yield return "level//pause";
    }

    /// <summary>Every finder, every query, against the scan.</summary>
    private static void SameAsScan(GameRuntime rt, string when)
    {
        var into = new List<SceneObject>();
        foreach (var tag in Tags)
        {
            // Comparing references also covers the miss: two nulls pass, while an equal-looking
            // but different object fails.
            Assert.True(ReferenceEquals(Scan.ByTag(rt, tag), rt.Scenes.FindByTag(tag)), $"{when}: first with tag '{tag}'");
            var expected = Scan.AllByTag(rt, tag);
            Assert.True(expected.SequenceEqual(rt.Scenes.FindAllByTag(tag)), $"{when}: all with tag '{tag}': [{string.Join(", ", expected.Select(o => o.Path))}] against [{string.Join(", ", rt.Scenes.FindAllByTag(tag).Select(o => o.Path))}]");
            into.Clear();
            // The placeholder shows that this overload appends. If it cleared the list first,
            // Skip(1) below would drop a real result and the comparison would fail for any tag
            // that has a match.
            into.Add(null!);
            rt.Scenes.FindAllByTag(tag, into);
            Assert.True(expected.SequenceEqual(into.Skip(1)), $"{when}: all with tag '{tag}' added to a list");
        }
        foreach (var q in Queries())
        {
            Assert.True(ReferenceEquals(Scan.Find(rt, q, false), rt.Scenes.Find(q)), $"{when}: find '{q}'");
            Assert.True(ReferenceEquals(Scan.Find(rt, q, true), rt.Scenes.Find(q, includeInactive: true)), $"{when}: find '{q}' with hidden ones");
        }
        Assert.True(ReferenceEquals(Scan.MainCamera(rt), rt.MainCamera), $"{when}: main camera");
        // destroyed objects leave the index with the frame, as they leave the scene
        Assert.Equal((rt.Objects.Count, rt.Objects.Count), rt.Index.Listed());
        // Asks each object for 12 child paths, so the cost grows with the scene. The random test
        // limits its copying partly for that to stay bearable.
        foreach (var o in rt.Objects)
            foreach (var q in Names.Concat(new[] { "controllers/pause", "pause/pause", "a//b", "box/" }))
                Assert.True(ReferenceEquals(Scan.Child(o, q), o.Find(q)), $"{when}: '{o.Path}'.Find('{q}')");
    }

    private static GameRuntime TwoScenes()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "first", r =>
        {
            var level = r.Create("level");
            var controllers = r.Create("controllers", level);
            r.Create("pause", controllers).Tag = "pause";
            // Created before the working camera and then disabled, so the main camera lookup has
            // to pass over an earlier tagged object.
            var spare = r.Create("Main Camera");
            spare.Tag = "MainCamera";
            spare.Add<Camera>().Enabled = false;
            World.Camera(r, Vector3.Zero, Vector3.UnitZ);
            // Four objects with the same name, tag and parent can be told apart only by creation
            // order.
            for (int i = 0; i < 4; i++) r.Create("box", level).Tag = "plot";
        });
        // This scene repeats the names and tags "music", "audio" and "pause" so that its objects
        // compete with the ones kept across the load. The creation order matters to the [^3]
        // lookup in the test below.
        rt.Scenes.Register(1, "second", r =>
        {
            r.Create("music").Tag = "audio";
            World.Camera(r, Vector3.Zero, Vector3.UnitZ);
            r.Create("pause").Tag = "pause";
        });
        rt.Start(0);
        return rt;
    }

    /// <summary>
    /// One scene goes through a fixed chain of changes, each followed by the full comparison. The
    /// steps build on one another: an object renamed, hidden or moved is put back where later steps
    /// rely on its old state.
    /// </summary>
    [Fact]
    public void The_finders_answer_as_the_scan_did_through_renames_retags_hiding_destroys_copies_and_loads()
    {
        var rt = TwoScenes();
        var drive = new Testing.GameDriver(rt);
        SameAsScan(rt, "built");
        var level = rt.Scenes.Find("level")!;
        // Holds the four boxes in creation order. Later steps reach them by position here, even
        // after their names and tags have changed.
        var boxes = rt.Scenes.FindAllByTag("plot");

        // renamed: the old name no longer finds it, the new one does, behind older objects of that name
        var crate = rt.Create("crate", level);
        crate.Tag = "plot";
        boxes[1].Name = "crate";
        SameAsScan(rt, "renamed");
        // boxes[1] is older than the object created as "crate", so on taking that name it must
        // come first.
        Assert.Same(boxes[1], rt.Scenes.Find("crate"));
        boxes[1].Name = "box";

        // retagged: an old object joins a tag in creation order, not at the end
        var prop = rt.Create("prop");
        prop.Tag = "prop";
        boxes[0].Tag = "prop";
        SameAsScan(rt, "retagged");
        Assert.Equal(new[] { boxes[0], prop }, rt.Scenes.FindAllByTag("prop"));

        // hidden parent: its children drop out of the tag and name finders but not out of the hidden-inclusive find
        var controllers = rt.Scenes.Find("controllers")!;
        var pause = rt.Scenes.Find("controllers/pause")!;
        controllers.Active = false;
        SameAsScan(rt, "parent hidden");
        Assert.Null(rt.Scenes.FindByTag("pause"));
        Assert.Same(pause, rt.Scenes.Find("level/controllers/pause", includeInactive: true));
        controllers.Active = true;
        pause.Active = false;
        SameAsScan(rt, "object hidden");
        pause.Active = true;

        // moved to another parent: the path follows the tree
        pause.SetParent(level);
        SameAsScan(rt, "moved");
        Assert.Null(rt.Scenes.Find("controllers/pause"));
        pause.SetParent(controllers);

        // destroyed this frame: gone from the finders at once, the main camera only at the end of the frame
        var cam = rt.MainCamera!;
        rt.Destroy(boxes[2]);
        rt.Destroy(cam.Owner);
        SameAsScan(rt, "destroy requested");
        Assert.Same(cam, rt.MainCamera);
        drive.Step();
        SameAsScan(rt, "destroyed");
        Assert.Null(rt.MainCamera);
        // Writing a name or tag to a destroyed object must not put it back in the index.
        boxes[2].Name = "pause";
        boxes[2].Tag = "pause";
        SameAsScan(rt, "destroyed, then renamed and retagged");

        // the spare camera comes back when it is enabled; a copy of it follows the original in every list
        rt.Scenes.Find("Main Camera")!.Get<Camera>()!.Enabled = true;
        var copy = rt.Copy(level);
        SameAsScan(rt, "copied");
        // Three "plot" objects are left under level: boxes[1], boxes[3] and the crate. The copy
        // brings three more under its own root, so the total of 6 must be twice the 3 whose parent
        // is level.
        Assert.Equal(rt.Scenes.FindAllByTag("plot").Count, 2 * rt.Scenes.FindAllByTag("plot").Count(o => o.Parent == level));
        drive.Step();
        copy.Name = "controllers";
        SameAsScan(rt, "copy renamed");

        // kept across a load: it stays ahead of the new scene's objects with the same names and tags
        var kept = rt.Create("music");
        kept.Tag = "audio";
        rt.Create("pause", kept).Tag = "pause";
        // Only the child is passed, yet the assertions below expect its parent to survive too:
        // keeping an object keeps the root it hangs from.
        rt.KeepAcrossLoads(kept.GetChild(0));
        rt.Scenes.Load(1);
        drive.Step();
        SameAsScan(rt, "after the load");
        // The second scene creates music, a camera and pause in that order, so the third object
        // from the end is its "music". The kept one is older and comes first.
        Assert.Equal(new[] { kept, rt.Objects[^3] }, rt.Scenes.FindAllByTag("audio"));
        Assert.Same(kept.GetChild(0), rt.Scenes.FindByTag("pause"));
        Assert.Null(rt.Scenes.Find("level", includeInactive: true));
    }

    [Fact]
    public void The_finders_answer_as_the_scan_did_through_a_long_run_of_random_changes()
    {
        var rt = TwoScenes();
        var drive = new Testing.GameDriver(rt);
        // The fixed seed makes a failure come back at the same step number.
        var random = new Random(7);
        for (int step = 0; step < 1500; step++)
        {
            var objects = rt.Objects;
            var o = objects[random.Next(objects.Count)];
            string what;
            // The draw runs from 0 to 11 and ten values have their own case, so the default takes
            // 10 and 11 and a frame runs in about one step of six.
            switch (random.Next(12))
            {
                case 0: what = "create"; rt.Create(Names[random.Next(Names.Length)], random.Next(2) == 0 ? o : null).Tag = Tags[random.Next(Tags.Length)]; break;
                case 1: what = "rename"; o.Name = Names[random.Next(Names.Length)]; break;
                case 2: what = "retag"; o.Tag = Tags[random.Next(Tags.Length)]; break;
                case 3: what = "hide or show"; o.Active = !o.Active; break;
                case 4:
                    what = "reparent";
                    var parent = random.Next(3) == 0 ? null : objects[random.Next(objects.Count)];
                    // The random parent can be the object itself or something below it. A refused
                    // move is accepted, and the comparison below then checks that the index still
                    // agrees with the tree.
                    try { o.SetParent(parent); } catch (InvalidOperationException) { }
                    break;
                case 5: what = "destroy"; rt.Destroy(o); break;
                // A copy takes the whole tree below the object and can double the scene. The limit
                // is tested before copying, so the count may still pass 200.
                case 6: what = "copy"; if (objects.Count < 200) rt.Copy(o); break;
                case 7: what = "camera"; if (o.Get<Camera>() is { } c) c.Enabled = !c.Enabled; else o.Add<Camera>(); break;
                case 8: what = "keep"; rt.KeepAcrossLoads(o); break;
                case 9: what = "load"; if (random.Next(8) == 0) rt.Scenes.Load(random.Next(2)); break;
                default: what = "frame"; drive.Step(); break;
            }
            // Destroys and loads can leave the scene empty, and the next step's pick from an empty
            // list would throw.
            if (rt.Objects.Count == 0) rt.Create("level");
            SameAsScan(rt, $"step {step} ({what} '{o.Name}')");
        }
    }

    /// <summary>
    /// Counts the frame before removing its victim, so a script that removes itself still counts
    /// the frame it left in. Victim is cleared so that the removal happens once.
    /// </summary>
    public sealed class Remover : Script
    {
        public Component? Victim;
        public int Frames;
        protected internal override void Frame()
        {
            Frames++;
            if (Victim is not null) { Victim.Owner.Remove(Victim); Victim = null; }
        }
    }

    [Fact]
    public void Removing_scripts_in_a_frame_leaves_the_other_scripts_calls_and_order_alone()
    {
        var (rt, drive) = World.Empty();
        var scripts = Enumerable.Range(0, 5).Select(i => rt.Create("s" + i).Add(new Remover())).ToArray();
        var journal = rt.Create("j").Add<Journal>();
        drive.Step();
        // the first removes itself, the third a later one: every script still present runs this frame
        scripts[0].Victim = scripts[0];
        scripts[2].Victim = scripts[4];
        drive.Step();
        // The first plain step gave each script 1. In the second, scripts[0] counts before it
        // leaves, scripts[1] is not skipped when the list closes up, and scripts[4] is removed
        // before its turn and stays at 1.
        Assert.Equal(new[] { 2, 2, 2, 2, 1 }, scripts.Select(s => s.Frames));
        Assert.Equal(new[] { scripts[1], scripts[2], scripts[3], (Script)journal }, rt.Scripts);
        var late = rt.Create("late").Add<Journal>();
        drive.Step();
        Assert.Equal(new[] { scripts[1], scripts[2], scripts[3], journal, (Script)late }, rt.Scripts);
        // By the end of its first step the late script has had each call of a normal frame exactly
        // once and in order.
        Assert.Equal(new[] { ":created", ":first", ":frame", ":late" }, late.Lines);
        // between frames a removal shows at once
        scripts[1].Owner.Remove(scripts[1]);
        Assert.Equal(new[] { scripts[2], scripts[3], journal, (Script)late }, rt.Scripts);
    }

    [Fact]
    public void Lookups_allocate_nothing()
    {
        var rt = TwoScenes();
        var into = new List<SceneObject>(16);
        // Mixes hits, misses, paths, a rooted search and a child search, so a miss is held to the
        // same limit as a hit.
        void Ask()
        {
            rt.Scenes.FindByTag("plot");
            rt.Scenes.FindByTag("none such");
            into.Clear();
            rt.Scenes.FindAllByTag("plot", into);
            rt.Scenes.Find("pause");
            rt.Scenes.Find("level/controllers/pause");
            rt.Scenes.Find("/level/controllers/pause", includeInactive: true);
            rt.Scenes.Find("nowhere/pause");
            rt.Scenes.Find("level")!.Find("controllers/pause");
            _ = rt.MainCamera;
        }
        // One round before the measurement keeps first-call work, such as compiling the methods,
        // out of the count.
        Ask();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Ask();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
