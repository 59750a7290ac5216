using Parkworks.Engine;
using Parkworks.Engine.Testing;

namespace Parkworks.Desktop.Input;

/// <summary>
/// Presses on-screen controls for the desktop conveniences of <see cref="ControlBindings"/>: the pointer goes to the
/// control's screen point (through the camera that picks it, as a tap would) and is held there while the binding is
/// held, or pressed once and released on the next frame for a tap. The real mouse keeps the pointer while its button is down.
/// </summary>
internal sealed class ControlPresser
{
    /// <summary>Frames before a binding whose control is not in the scene looks again.</summary>
    public const int RetryFrames = 15;

    private readonly GameRuntime _runtime;
    private readonly GameDriver _driver;
    private readonly ControlBinding[] _bindings;
    private readonly SceneObject?[] _targets;
    private readonly int[] _targetName, _targetLoad;
    private readonly long[] _retryAt;
    private int _active = -1;
    private Vector2 _activePoint;
    private bool _tapReleasing;
    private long _frame;

    public ControlPresser(GameRuntime runtime, GameDriver driver, ControlBinding[]? bindings = null)
    {
        _runtime = runtime;
        _driver = driver;
        _bindings = bindings ?? ControlBindings.OnScreen;
        _targets = new SceneObject?[_bindings.Length];
        _targetName = new int[_bindings.Length];
        _targetLoad = new int[_bindings.Length];
        _retryAt = new long[_bindings.Length];
    }

    /// <summary>The binding pressing now, or null.</summary>
    public ControlBinding? Active => _active < 0 ? null : _bindings[_active];

    /// <summary>The control the binding pressed last (null before it found one).</summary>
    public SceneObject? Target(int binding) => _targets[binding];

    /// <summary>
    /// Drives the pointer for this frame; <paramref name="triggered"/> says, per binding, whether its key, trigger or
    /// button is held (a tap binding: went down this frame). Returns false when the real mouse has the pointer.
    /// </summary>
    public bool Apply(InputState input, bool mouseHeld, ReadOnlySpan<bool> triggered)
    {
        _frame++;
        if (_active >= 0)
        {
            if (_tapReleasing)
            {
                // the frame after a release the pointer stays put, so the release lands on the control
                _active = -1;
                _tapReleasing = false;
                return false;
            }
            var b = _bindings[_active];
            bool still = b.Hold && triggered[_active];
            if (still && Resolve(_active, fresh: false, out var p)) _activePoint = p;
            input.SetPointer(_activePoint);
            input.SetButton(0, still);
            if (!still) _tapReleasing = true;
            return true;
        }
        // nothing beneath a modal dialog takes a press, so only the bindings that work the dialogs' own buttons act
        if (mouseHeld) return false;
        bool modal = _runtime.Ui.ModalOpen;
        for (int i = 0; i < _bindings.Length; i++)
        {
            if (!triggered[i] || modal && !_bindings[i].InDialogs || !Resolve(i, fresh: true, out var p)) continue;
            _active = i;
            _activePoint = p;
            input.SetPointer(p);
            input.SetButton(0, true);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The screen point of the binding's control: the first of its names that is active. A new press looks again for
    /// a name earlier in the list than the one it had, so the level's own pad wins over the vehicle's when both are up.
    /// </summary>
    private bool Resolve(int i, bool fresh, out Vector2 point)
    {
        point = default;
        int loads = _runtime.Scenes.LoadCount;
        var cached = _targets[i];
        if (cached is not null && (cached.IsDestroyed || !cached.ActiveInTree || _targetLoad[i] != loads)) cached = _targets[i] = null;
        var names = _bindings[i].Objects;
        if (cached is null || fresh && _targetName[i] > 0)
        {
            if (cached is null && _frame < _retryAt[i]) return false;
            int upTo = cached is null ? names.Length : _targetName[i];
            for (int n = 0; n < upTo; n++)
            {
                var o = _runtime.Scenes.Find(names[n]);
                if (o is null) continue;
                cached = o;
                _targetName[i] = n;
                break;
            }
            if (cached is null)
            {
                // nothing of those names in this scene: look again a little later
                _retryAt[i] = _frame + RetryFrames;
                return false;
            }
            _targets[i] = cached;
            _targetLoad[i] = loads;
        }
        try
        {
            point = _driver.ScreenPointOf(cached);
            return true;
        }
        catch (InvalidOperationException)
        {
            // no camera draws it, or it is behind the camera
            return false;
        }
    }
}
