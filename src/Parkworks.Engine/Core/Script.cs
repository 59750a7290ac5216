using Parkworks.Engine.UI;

namespace Parkworks.Engine;

/// <summary>
/// Base of every game script. Override only the hooks a script uses; the engine calls them in this order each frame:
/// first-frame, physics contacts and triggers, pointer events, frame, sequences, tweens, late frame, particle hits, GUI.
/// </summary>
public abstract class Script : Component
{
    // ---- hooks ----
    /// <summary>When the component is created (once its object is first active).</summary>
    protected internal virtual void Created() { }
    /// <summary>Before the first frame after the component is first enabled.</summary>
    protected internal virtual void FirstFrame() { }
    /// <summary>Every frame while enabled.</summary>
    protected internal virtual void Frame() { }
    /// <summary>After all of a frame's updates.</summary>
    protected internal virtual void LateFrame() { }
    protected internal virtual void ContactBegan(Collision contact) { }
    protected internal virtual void ContactEnded(Collision contact) { }
    /// <summary>Also reaches a disabled script.</summary>
    protected internal virtual void TriggerEntered(Collider other) { }
    /// <summary>Also reaches a disabled script.</summary>
    protected internal virtual void TriggerExited(Collider other) { }
    protected internal virtual void ControllerHit(ControllerHit hit) { }
    /// <summary>Once per frame for each object that this object's particles hit.</summary>
    protected internal virtual void ParticlesHit(SceneObject other) { }
    protected internal virtual void PointerPressed() { }
    protected internal virtual void PointerDragged() { }
    protected internal virtual void PointerReleased() { }
    /// <summary>The immediate-mode GUI pass.</summary>
    protected internal virtual void DrawGui(Gui gui) { }

    // ---- what a script reaches ----
    protected GameClock Time => Runtime.Clock;
    protected InputState Input => Runtime.Input;
    protected StoredPrefs Prefs => Runtime.Prefs;
    protected TweenService Tweens => Runtime.Tweens;
    protected EngineLog Log => Runtime.Log;
    protected SceneManager Scenes => Runtime.Scenes;
    protected PhysicsWorld Physics => Runtime.Physics;
    protected ScreenInfo Screen => Runtime.Screen;
    protected PlatformServices Platform => Runtime.Platform;
    protected int SceneIndex => Runtime.Scenes.CurrentIndex;
    protected SceneObject GameObject => Owner;

    protected SceneObject? FindByTag(string tag) => Runtime.Scenes.FindByTag(tag);
    protected SceneObject? FindByName(string nameOrPath) => Runtime.Scenes.Find(nameOrPath);
    protected void Destroy(SceneObject obj) => Runtime.Destroy(obj);
    protected SceneObject Copy(SceneObject original) => Runtime.Copy(original);
    protected void KeepAcrossLoads(SceneObject obj) => Runtime.KeepAcrossLoads(obj);

    public SequenceHandle StartSequence(TimedSequence sequence) => Runtime.Sequences.Start(this, sequence);

    /// <summary>Starts a sequence under the name its errors are reported with.</summary>
    public SequenceHandle StartSequence(TimedSequence sequence, string name) => Runtime.Sequences.Start(this, sequence, name);

    /// <summary>Starts the sequence that the named method of this script returns.</summary>
    public SequenceHandle? StartSequence(string methodName, params object?[] args) => Runtime.Sequences.StartByName(this, methodName, args);

    public void StopAllSequences() => Runtime.Sequences.StopAll(this);
    public void StopSequence(SequenceHandle handle) => Runtime.Sequences.Stop(handle);
}
