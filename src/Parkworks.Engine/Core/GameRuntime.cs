/*
 * Runs one game: it owns the scene objects and scripts, the clock and the systems for physics,
 * tweens, sound and the rest, and calls the script hooks in a fixed order. Step makes this game
 * the thread's current one and runs a frame, and EndOfFrame then carries out the destructions and
 * scene loads asked for meanwhile. Created hooks wait while Build is running, and FirstFrame waits
 * in _pendingStart until the script has been created and is live. Hook exceptions end in
 * ReportError, so one failing script does not stop the others. Loops here go by index because
 * hooks may add or remove things while they run.
 */
using System.Reflection;
using Parkworks.Engine.UI;

namespace Parkworks.Engine;

/// <summary>
/// Object is the owner's path, or "?" when the component has no owner. A failed scene build is
/// recorded as script "scene", hook "build", with the scene's name as the object.
/// </summary>
public sealed record ScriptError(string Script, string Hook, string Object, string Scene, string Message);

public sealed class RuntimeOptions
{
    public string? PrefsPath { get; init; }
    /// <summary>The player named the prefs file; see <see cref="StoredPrefs(string?, EngineLog, bool)"/>.</summary>
    public bool PrefsNamedByUser { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>
    /// The default is fixed, so runs that give no seed draw the same sequence from
    /// GameRuntime.Random.
    /// </summary>
    public int Seed { get; init; } = 12345;
    public AppSettings? Settings { get; init; }
    /// <summary>Starts the system browser; headless runs and tests record instead.</summary>
    public IProcessLauncher? Launcher { get; init; }
    public bool LaunchUrls { get; init; }
    /// <summary>Version, libraries and the player's files, for the about panel.</summary>
    public AboutInfo? About { get; init; }
}

/// <summary>
/// The running game: the objects of the loaded scene, the clock and every facility the scripts use.
/// <see cref="Step"/> runs one frame; the host calls it with the frame time.
/// </summary>
public sealed class GameRuntime
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Script> _scripts = new();
    /// <summary>
    /// Scripts that have not had FirstFrame yet. One that is disabled or inactive stays here, in
    /// order, over as many frames as it takes.
    /// </summary>
    private readonly List<Script> _pendingStart = new();
    // removed scripts stay in _scripts (skipped, as they are not live) until the frame ends, so a removal is not a search
    private int _removedScripts;
    /// <summary>
    /// A depth rather than a flag, so a Step called inside another Step does not make the outer
    /// frame look finished.
    /// </summary>
    private int _framesRunning;
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Script> _scratchScripts = new();
    private readonly HashSet<(Component, string)> _loggedErrors = new();
    private readonly List<ScriptError> _firstErrors = new();
    /// <summary>
    /// Depth of nested Build calls; Created hooks are held back while it is above zero.
    /// </summary>
    private int _building;
    private readonly List<Component> _deferredCreated = new();
    /// <summary>
    /// Scaled time not yet spent on physics steps; the part left after a frame sets how far bodies
    /// are drawn between two steps.
    /// </summary>
    private float _physicsAccumulator;
    /// <summary>
    /// The object hit by the last press. It gets the drags and the release even when the pointer
    /// has moved off it.
    /// </summary>
    private SceneObject? _pointerTarget;
    private readonly Dictionary<string, object> _shared = new(StringComparer.Ordinal);

    /// <summary>
    /// Log is made first because the prefs and the platform services take it. Systems that are
    /// handed this runtime receive it half built, so their constructors can use only what is
    /// assigned above them.
    /// </summary>
    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = new EngineLog();
        Clock = new GameClock();
        Input = new InputState { Platform = options.Platform };
        Screen = new ScreenInfo();
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Prefs = new StoredPrefs(options.PrefsPath, Log, options.PrefsNamedByUser);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld(this);
        Particles = new ParticleWorld(this);
        Animations = new AnimationWorld(this);
        Audio = new AudioSystem();
        Ui = new UiSystem(this);
        Gui = new Gui();
        Platform = new PlatformServices(Log, options.Settings, options.Launcher, options.LaunchUrls, options.About);
        Random = new Random(options.Seed);
    }

    public EngineLog Log { get; }
    public GameClock Clock { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public StoredPrefs Prefs { get; set; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public TweenService Tweens { get; }
    public PhysicsWorld Physics { get; }
    public ParticleWorld Particles { get; }
    public AnimationWorld Animations { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public Gui Gui { get; }
    public PlatformServices Platform { get; }
    /// <summary>Seeded, so a run can be replayed.</summary>
    public Random Random { get; }

    public IReadOnlyList<SceneObject> Objects => _objects;
    /// <summary>
    /// Bumped when a component joins or leaves, an object or a component is shown or hidden, or an object moves to
    /// another parent: what a front end gathered from the objects stays right until it changes.
    /// </summary>
    public int StructureVersion { get; private set; }
    internal void StructureChanged() => StructureVersion++;
    /// <summary>Scripts in the order they were added; one removed during a frame leaves the list when the frame ends.</summary>
    public IReadOnlyList<Script> Scripts
    {
        get
        {
            // Compacting shifts indices, and the frame's loops walk _scripts by index, so it waits
            // until no frame is running. Within a frame the returned list can still hold removed
            // scripts.
            if (_framesRunning == 0) DropRemovedScripts();
            return _scripts;
        }
    }

    internal ObjectIndex Index { get; } = new();
    public int ErrorCount { get; private set; }
    public IReadOnlyList<ScriptError> FirstErrors => _firstErrors;
    public bool IsBuilding => _building > 0;

    /// <summary>
    /// Per-game storage for the game's class-wide fields, so two games in one process (tests) never share them.
    /// </summary>
    public T Shared<T>(string key) where T : class, new()
    {
        // A key belongs to the type that first used it; asking for the same key with an unrelated
        // type fails on the cast. The overload without a key uses the type's full name, so both
        // reach the same object when given that name.
        if (_shared.TryGetValue(key, out var v)) return (T)v;
        var t = new T();
        _shared[key] = t;
        return t;
    }

    /// <summary>Per-game storage keyed by type: the usual home of a script's class-wide fields.</summary>
    public T Shared<T>() where T : class, new() => Shared<T>(SharedKey<T>.Name);

    // the type's name read once: the runtime's own name cache can be collected and rebuilt after a GC,
    // which would allocate in the middle of a frame
    private static class SharedKey<T> { public static readonly string Name = typeof(T).FullName!; }

    /// <summary>The game whose frame is running on this thread (class-wide fields live in it).</summary>
    [ThreadStatic] private static GameRuntime? _current;
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("no game is running on this thread");
    public static GameRuntime? CurrentOrNull => _current;
    /// <summary>Makes this game the current one for the calling thread (hosts and tests).</summary>
    public void MakeCurrent() => _current = this;

    // ---- objects ----
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        // Stamped with the current load count. ApplySceneLoad raises the count before it builds,
        // so objects of the new scene carry the new number.
        var o = new SceneObject(this, name) { SceneGeneration = Scenes.LoadCount };
        _objects.Add(o);
        Index.Added(o);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        // Children are marked along with their parent, so destroying a child later in the frame
        // queues nothing more. If the child was queued first, both are in the list and DestroyNow
        // skips the second visit.
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested) return;
        MarkDestroy(obj);
        _pendingDestroy.Add(obj);
    }

    private static void MarkDestroy(SceneObject o)
    {
        o.DestroyRequested = true;
        for (int i = 0; i < o.ChildCount; i++) MarkDestroy(o.GetChild(i));
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        // Only roots are examined when a scene is unloaded, so the mark goes on the root and the
        // whole tree is kept, not just this object.
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        root.KeptAcrossLoads = true;
    }

    /// <summary>Runs <paramref name="build"/> with creation hooks held back until it is done, as a scene file would load.</summary>
    public void Build(Action build)
    {
        // The previous game is put back afterwards, so a build may run inside another game's
        // frame.
        var prev = _current;
        _current = this;
        _building++;
        try { build(); }
        finally
        {
            _building--;
            // Only the outermost Build flushes, and it does so before _current is restored, so
            // Created hooks find this game as Current. Being in the finally block, it also runs
            // when the build throws; what was added up to then still gets its hook.
            if (_building == 0) FlushCreated();
            _current = prev;
        }
    }

    /// <summary>A copy of an object tree with its components; references inside the tree point into the copy.</summary>
    public SceneObject Copy(SceneObject original, SceneObject? parent = null)
    {
        var map = new CopyMap();
        SceneObject copy = null!;
        Build(() =>
        {
            // The whole tree is copied before any reference is redirected, since a component may
            // point to a sibling or child that has no copy until later. Build keeps Created back
            // until both passes are done. With no parent given, the copy goes beside the original.
            copy = CopyTree(original, parent ?? original.Parent, map);
            FixReferences(copy, map);
        });
        return copy;
    }

    private SceneObject CopyTree(SceneObject src, SceneObject? parent, CopyMap map)
    {
        var o = Create(src.Name, null);
        o.Tag = src.Tag;
        o.Layer = src.Layer;
        map.Add(src, o);
        map.Add(src.Transform, o.Transform);
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        o.Active = src.Active;
        foreach (var c in src.Components)
        {
            if (c.IsRemoved) continue;
            // A shallow clone: until FixReferences and CopiedFrom have run, its reference fields
            // point to the very objects the original uses.
            var clone = (Component)MemberwiseCloneOf(c);
            // Owner and the life-cycle flags came over with the clone. Left as they were,
            // TryCreated would take the copy for one already created and skip its hook.
            clone.Owner = null!;
            clone.Started = false;
            clone.CreatedCalled = false;
            clone.Attached = false;
            clone.IsRemoved = false;
            map.Add(c, clone);
        }
        // A second pass, so that each component of this object has its clone in the map before the
        // first one is added.
        foreach (var c in src.Components)
            if (!c.IsRemoved) o.Add(map.Map(c));
        for (int i = 0; i < src.ChildCount; i++) CopyTree(src.GetChild(i), o, map);
        return o;
    }

    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection to clone a component of any
    /// type without help from its class.
    /// </summary>
    private static readonly MethodInfo _memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static object MemberwiseCloneOf(object o) => _memberwiseClone.Invoke(o, null)!;

    private void FixReferences(SceneObject copy, CopyMap map)
    {
        foreach (var c in copy.Components)
        {
            // GetFields does not return the private fields of base classes, so each level is read
            // by itself, stopping short of Component, whose fields CopyTree has set up.
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Only direct references are redirected. A reference inside a struct or a
                    // collection is not looked at, and a list stays shared with the original
                    // unless the component replaces it in CopiedFrom, as ClipPlayer does with its
                    // states.
                    if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                    var v = f.GetValue(c);
                    if (v is null) continue;
                    if (map.Contains(v)) f.SetValue(c, map.Map(v));
                }
            // Called after this component's own fields are redirected, so an override can rely on
            // them; components later in the walk may not be done yet.
            var original = FindOriginal(c, map);
            if (original is not null) c.CopiedFrom(original, map);
        }
        for (int i = 0; i < copy.ChildCount; i++) FixReferences(copy.GetChild(i), map);
    }

    private static Component? FindOriginal(Component copy, CopyMap map) => map.OriginalOf(copy);

    // ---- components ----
    internal void ComponentAdded(Component c)
    {
        StructureVersion++;
        // Set before Attach, so a change of Enabled made inside Attach already counts and calls
        // EnabledChanged.
        c.Attached = true;
        try { c.Attach(); } catch (Exception e) { ReportError(c, "attach", e); }
        if (c is UiRect r) Ui.Register(r);
        if (c is UiModal m) Ui.Register(m);
        if (c is Script s)
        {
            SequenceRunner.Ready(s.GetType());
            _scripts.Add(s);
            _pendingStart.Add(s);
        }
        if (_building > 0) _deferredCreated.Add(c);
        else TryCreated(c);
    }

    internal void RemoveComponent(Component c)
    {
        StructureVersion++;
        // Set before Detach, so the component is no longer live while it leaves. The owner lets go
        // of it last, because Detach still reaches the runtime through Owner.
        c.IsRemoved = true;
        if (c.Attached)
        {
            c.Attached = false;
            try { c.Detach(); } catch (Exception e) { ReportError(c, "detach", e); }
        }
        if (c is UiRect r) Ui.Unregister(r);
        if (c is UiModal m) Ui.Unregister(m);
        if (c is Script s) { Sequences.StopAll(s); _removedScripts++; }
        c.Owner.DropComponent(c);
    }

    private void FlushCreated()
    {
        // A Created hook may itself call Build, whose flush walks this list from the start and
        // clears it. If the outer loop is at item 2 of 5, the inner one skips 0 to 2 by their
        // CreatedCalled flag, runs 3 and 4 and the new items, and the outer loop then ends on an
        // empty list.
        for (int i = 0; i < _deferredCreated.Count; i++) TryCreated(_deferredCreated[i]);
        _deferredCreated.Clear();
    }

    private void TryCreated(Component c)
    {
        // A component on an inactive object is passed over here and gets its turn from
        // ActiveChanged when the object is shown. Enabled is not asked, so a disabled script is
        // created too.
        if (c.CreatedCalled || c.IsRemoved || c.Owner.IsDestroyed || !c.Owner.ActiveInTree) return;
        // Set before the hook runs, so a hook that throws, or that hides and shows its object, is
        // not run a second time.
        c.CreatedCalled = true;
        if (c is AudioSource a) Audio.StartSources(a);
        if (c is Script s) Invoke(s, Hook.Created);
    }

    internal void ActiveChanged(SceneObject o, bool active)
    {
        StructureVersion++;
        if (!active) Sequences.StopOn(o);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Attached) { try { c.ActiveChanged(active); } catch (Exception e) { ReportError(c, "active", e); } }
            // While building, components wait in _deferredCreated instead, even if their object is
            // switched on meanwhile.
            if (active && _building == 0) TryCreated(c);
        }
    }

    // ---- hook dispatch ----
    internal enum Hook { Created, FirstFrame, Frame, LateFrame, PointerPressed, PointerDragged, PointerReleased }

    private void Invoke(Script s, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: s.Created(); break;
                case Hook.FirstFrame: s.FirstFrame(); break;
                case Hook.Frame: s.Frame(); break;
                case Hook.LateFrame: s.LateFrame(); break;
                case Hook.PointerPressed: s.PointerPressed(); break;
                case Hook.PointerDragged: s.PointerDragged(); break;
                case Hook.PointerReleased: s.PointerReleased(); break;
            }
        }
        catch (Exception e) { ReportError(s, HookName(hook), e); }
    }

    private static string HookName(Hook h) => h switch
    {
        Hook.Created => "created", Hook.FirstFrame => "first frame", Hook.Frame => "frame", Hook.LateFrame => "late frame",
        Hook.PointerPressed => "pointer pressed", Hook.PointerDragged => "pointer dragged", _ => "pointer released",
    };

    /// <summary>Logs a script's exception once per script and hook, counts every one, and lets the game go on.</summary>
    public void ReportError(Component c, string hook, Exception e)
    {
        // A Frame hook that throws for 60 frames adds 60 here, fills at most the 20 places of
        // _firstErrors and writes one log entry. The log key is the component instance, so two
        // copies of one script each log once.
        ErrorCount++;
        var err = new ScriptError(c.GetType().Name, hook, c.Owner?.Path ?? "?", Scenes.CurrentName, $"{e.GetType().Name}: {e.Message}");
        if (_firstErrors.Count < 20) _firstErrors.Add(err);
        if (_loggedErrors.Add((c, hook)))
            Log.Error($"{err.Script} ({err.Hook}) on '{err.Object}' in scene '{err.Scene}' threw {err.Message}; the game goes on{Environment.NewLine}{e.StackTrace}");
    }

    /// <summary>Calls an operation by name on a script (button bindings, tween completions). An unknown name does nothing.</summary>
    public bool CallByName(Script target, string method, object? argument = null)
    {
        // A null argument selects the operation without parameters, so null cannot be passed on as
        // a value. A returned TimedSequence is started on the target under the method's name. The
        // result is true once the operation is found, even if it throws.
        var op = SequenceRunner.Resolve(target.GetType(), method, argument is null ? 0 : 1);
        if (op is null) return false;
        try
        {
            var result = argument is null ? op.Invoke(target) : op.Invoke(target, argument);
            if (result is TimedSequence seq) Sequences.Start(target, seq, method);
        }
        catch (Exception e) { ReportError(target, method, e); }
        return true;
    }

    internal void DispatchTrigger(Collider self, Collider other, bool entered, SceneObject? target = null)
    {
        // Unlike DispatchContact, this does not ask whether the object is active, so a hidden
        // object can still be told of an exit.
        var o = target ?? self.Owner;
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // trigger calls reach disabled scripts too
            if (comps[i] is not Script s || s.IsRemoved) continue;
            try { if (entered) s.TriggerEntered(other); else s.TriggerExited(other); }
            catch (Exception e) { ReportError(s, entered ? "trigger entered" : "trigger exited", e); }
        }
    }

    internal void DispatchContact(in Collision contact, bool began, SceneObject? target = null)
    {
        var o = target ?? contact.Collider.Owner;
        if (o.IsDestroyed || !o.ActiveInTree) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || s.IsRemoved) continue;
            try { if (began) s.ContactBegan(contact); else s.ContactEnded(contact); }
            catch (Exception e) { ReportError(s, began ? "contact began" : "contact ended", e); }
        }
    }

    internal void DispatchControllerHit(ControllerHit hit)
    {
        var comps = hit.Controller.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Asked again for each script, because an earlier one's hook may have disabled or
            // removed it.
            if (comps[i] is not Script s || !s.IsLive) continue;
            try { s.ControllerHit(hit); } catch (Exception e) { ReportError(s, "controller hit", e); }
        }
    }

    internal void DispatchParticlesHit(SceneObject system, SceneObject other)
    {
        var comps = system.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script s || !s.IsLive) continue;
            try { s.ParticlesHit(other); } catch (Exception e) { ReportError(s, "particles hit", e); }
        }
    }

    // ---- the frame ----
    /// <summary>Loads the first scene straight away (before any frame), as a game start does.</summary>
    public void Start(int sceneIndex)
    {
        // ApplySceneLoad takes the scene from Scenes.Pending, so it runs only when Load has
        // accepted the index.
        if (!Scenes.Load(sceneIndex)) return;
        ApplySceneLoad();
    }

    public void Step(float dt)
    {
        var previous = _current;
        _current = this;
        _framesRunning++;
        try { RunFrame(dt); }
        finally
        {
            _framesRunning--;
            _current = previous;
        }
    }

    private void RunFrame(float dt)
    {
        Clock.Advance(dt);
        // ModalOpen still has last frame's answer here, as Ui.Update comes later in the frame.
        Input.BeginFrame(Ui.ModalOpen);

        // before-first-frame for everything enabled since the last frame; scripts added by these hooks join in
        int waiting = 0;
        // Waiting scripts are moved to the front while the loop reads on; waiting never passes i,
        // so nothing unread is overwritten. With A ready, B disabled and C ready, A and C run, B
        // moves to place 0 and the two places after it are cut.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var s = _pendingStart[i];
            if (s.IsRemoved) continue;
            if (!s.CreatedCalled || !s.IsLive) { _pendingStart[waiting++] = s; continue; }
            // Set before the hook, so a FirstFrame that throws is not repeated and the script
            // still gets its later hooks.
            s.Started = true;
            Invoke(s, Hook.FirstFrame);
        }
        _pendingStart.RemoveRange(waiting, _pendingStart.Count - waiting);

        // physics at a fixed step in scaled time
        float step = Clock.FixedDeltaTime;
        _physicsAccumulator += Clock.DeltaTime;
        int steps = 0;
        // With a step of 0.02 and 0.05 seconds of scaled time, two steps run, 0.01 is carried over
        // and the alpha is 0.5. The small tolerance lets a step run when rounding leaves the sum
        // just short of it; the remainder can then be slightly negative, which the clamp below
        // takes up.
        while (_physicsAccumulator >= step - 1e-7f && steps < 8)
        {
            _physicsAccumulator -= step;
            Physics.Step(step);
            steps++;
        }
        // After eight steps the rest of the time is dropped, so a slow frame does not leave a debt
        // that makes the next ones slower. With a 0.02 step, a frame of 0.5 seconds simulates 0.16
        // and the game falls behind by the rest.
        if (steps == 8) _physicsAccumulator = 0f;
        Clock.InterpolationAlpha = Math.Clamp(_physicsAccumulator / step, 0f, 1f);

        // Runs after physics, so the ray meets colliders as this frame's steps left them, and
        // before the Frame hooks, which see the result of a press.
        PointerEvents();
        Ui.Update(Input);

        RunHook(Hook.Frame);
        // Sequences, tweens and clips move objects before LateFrame, so a script that follows an
        // object there sees its pose for this frame. Where a tween and a clip write the same
        // value, the clip comes later and wins.
        Sequences.Update();
        Tweens.Update(Clock.DeltaTime);
        Animations.Update(Clock.DeltaTime);
        RunHook(Hook.LateFrame);
        Particles.Update(Clock.DeltaTime);
        Audio.Update(Clock.UnscaledDeltaTime);

        Gui.Begin();
        for (int i = 0; i < _scripts.Count; i++)
        {
            var s = _scripts[i];
            if (!s.Started || !s.IsLive) continue;
            try { s.DrawGui(Gui); } catch (Exception e) { ReportError(s, "gui", e); }
        }

        Input.EndFrame();
        // Cleared before EndOfFrame, so sound events posted by destruction or by a scene load are
        // still listed when Step returns.
        if (!Audio.Drained) Audio.ClearEvents();
        EndOfFrame();
    }

    /// <summary>
    /// Where the next drawing stands: <paramref name="ahead"/> seconds (unscaled) past the last game frame, so bodies
    /// are drawn that much further between their last two physics steps (never beyond the last one).
    /// </summary>
    public void DrawAhead(double ahead)
    {
        float step = Clock.FixedDeltaTime;
        // With 0.01 left over, a step of 0.02, normal time scale and 0.004 seconds ahead, the
        // alpha is 0.7. A step of zero gives no finite quotient and is drawn at 0. Only the
        // clock's alpha changes; no game time passes.
        float alpha = (_physicsAccumulator + (float)ahead * Clock.TimeScale) / step;
        Clock.InterpolationAlpha = float.IsFinite(alpha) ? Math.Clamp(alpha, 0f, 1f) : 0f;
    }

    private void RunHook(Hook hook)
    {
        // The count is taken first, so scripts added by a hook are left for a later frame; the
        // second bound covers a list that has become shorter.
        int count = _scripts.Count;
        for (int i = 0; i < count && i < _scripts.Count; i++)
        {
            var s = _scripts[i];
            if (s.Started && s.IsLive) Invoke(s, hook);
        }
    }

    /// <summary>Pointer press, drag and release over colliders, seen through the main camera.</summary>
    private void PointerEvents()
    {
        if (Input.PointerWentDown)
        {
            // Forgotten on each press, so a press over nothing does not send drags to the object
            // pressed before.
            _pointerTarget = null;
            var cam = MainCamera;
            if (cam is not null && Physics.Raycast(cam.ScreenPointToRay(Input.PointerPosition), out var hit, float.PositiveInfinity, cam.CullingMask))
                _pointerTarget = hit.Object;
            if (_pointerTarget is not null) SendPointer(_pointerTarget, Hook.PointerPressed);
        }
        else if (Input.PointerHeld && _pointerTarget is not null)
            SendPointer(_pointerTarget, Hook.PointerDragged);
        // Not an else branch, so a press and a release within one frame send both hooks in that
        // order.
        if (Input.PointerWentUp && _pointerTarget is not null)
        {
            SendPointer(_pointerTarget, Hook.PointerReleased);
            _pointerTarget = null;
        }
    }

    private void SendPointer(SceneObject o, Hook hook)
    {
        if (o.IsDestroyed || !o.ActiveInTree) return;
        // The scripts are gathered in a reused list, so hooks can change the object's components
        // without disturbing the loop and no new list is made per event.
        _scratchScripts.Clear();
        o.GetAll(_scratchScripts);
        for (int i = 0; i < _scratchScripts.Count; i++)
            if (_scratchScripts[i].IsLive) Invoke(_scratchScripts[i], hook);
    }

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            var tagged = Index.MainCameras.Items;
            // Searched on every call, so a change of tag, visibility or Enabled counts at once. An
            // object whose camera is disabled is passed over for the next one.
            for (int i = 0; i < tagged.Count; i++)
            {
                var o = tagged[i];
                if (!o.ActiveInTree || o.IsDestroyed) continue;
                var c = o.Get<Camera>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }
    }

    private void EndOfFrame()
    {
        if (_pendingDestroy.Count > 0)
        {
            // The count is read again each time round, so objects whose destruction is asked for
            // during this pass are destroyed in it too.
            for (int i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
            _pendingDestroy.Clear();
            CompactObjects();
        }
        if (Scenes.Background is { } bg)
        {
            bg.FramesDone++;
            // With three frames needed, progress goes 0.33, 0.67, 1, and the scene is loaded at
            // the end of the third.
            bg.Progress = Math.Min(1f, (float)bg.FramesDone / bg.FramesNeeded);
            if (bg.FramesDone >= bg.FramesNeeded)
            {
                bg.IsDone = true;
                Scenes.Background = null;
                // A scene already pending is kept, so a direct load asked for in the same frame
                // takes the place of the background one.
                Scenes.Pending ??= bg.Scene;
            }
        }
        if (Scenes.Pending is not null) ApplySceneLoad();
        // Comes after the scene load, so scripts removed by it leave the list in the same frame.
        DropRemovedScripts();
    }

    private void DropRemovedScripts()
    {
        if (_removedScripts == 0) return;
        int w = 0;
        for (int i = 0; i < _scripts.Count; i++)
            if (!_scripts[i].IsRemoved) _scripts[w++] = _scripts[i];
        _scripts.RemoveRange(w, _scripts.Count - w);
        _removedScripts = 0;
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Children go first. Each detaches itself from this still undestroyed parent and so
        // shortens the child list, which is why the loop runs backwards; the component loop does
        // so for the same reason.
        for (int i = o.ChildCount - 1; i >= 0; i--) DestroyNow(o.GetChild(i));
        Sequences.StopOn(o);
        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--) RemoveComponent(comps[i]);
        // Set only after the components are gone, so their Detach runs on an owner not yet marked
        // destroyed. The object stays in _objects until CompactObjects, which lets callers loop
        // over that list while destroying.
        o.IsDestroyed = true;
        Index.Destroyed(o);
        if (o.Parent is { IsDestroyed: false }) o.Transform.SetParent(null, false);
        if (_pointerTarget == o) _pointerTarget = null;
    }

    private void CompactObjects()
    {
        int w = 0;
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed) _objects[w++] = _objects[i];
        _objects.RemoveRange(w, _objects.Count - w);
        Index.DropDestroyed();
    }

    private void ApplySceneLoad()
    {
        var def = Scenes.Pending!;
        // Emptied before the build, so a load asked for by the new scene's build or Created hooks
        // is not lost and waits for the end of a later frame.
        Scenes.Pending = null;
        Scenes.Background = null;
        var prev = _current;
        _current = this;
        try
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                var o = _objects[i];
                if (o.Parent is null && !o.KeptAcrossLoads && !o.IsDestroyed) DestroyNow(o);
            }
            CompactObjects();
            Index.Prune();
            _pendingDestroy.Clear();
            // These come after the old objects are destroyed: Animations.Clear drops only players
            // that are removed or whose owner is destroyed, so earlier it would keep the old
            // scene's.
            Tweens.Clear();
            Particles.Clear();
            Animations.Clear();
            _pointerTarget = null;
            // Set before the build, so errors raised while building carry the new scene's name,
            // whereas those raised by the destruction above carry the old one.
            Scenes.CurrentIndex = def.Index;
            Scenes.CurrentName = def.Name;
            Scenes.LoadCount++;
            Clock.LevelLoaded();
            _physicsAccumulator = 0f;
            Log.Info($"scene {def.Index} '{def.Name}' loaded");
            Build(() =>
            {
                try { def.Build(this); }
                catch (Exception e)
                {
                    // A build that fails midway keeps the objects it has made, and the game runs
                    // on with them. This entry is added past the limit of 20 that ReportError
                    // keeps.
                    ErrorCount++;
                    _firstErrors.Add(new ScriptError("scene", "build", def.Name, def.Name, $"{e.GetType().Name}: {e.Message}"));
                    Log.Error($"building scene '{def.Name}' failed: {e}");
                }
            });
        }
        finally { _current = prev; }
    }
}
