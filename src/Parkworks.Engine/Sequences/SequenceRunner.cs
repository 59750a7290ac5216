using System.Reflection;

namespace Parkworks.Engine;

/// <summary>
/// Runs the timed sequences of all scripts. A sequence runs its first step at once, then resumes after the frame
/// hook once its wait has passed in scaled time. It goes on while its script is disabled and ends when its object
/// is hidden or destroyed.
/// </summary>
public sealed class SequenceRunner
{
    private readonly GameRuntime _runtime;
    private readonly List<SequenceHandle> _running = new();
    private readonly List<SequenceHandle> _started = new();
    // each type's operations by name and parameter count, found and readied once in a process: later calls neither
    // reflect nor build an argument list
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string, int), Operation?> _byName = new();

    internal SequenceRunner(GameRuntime runtime) { _runtime = runtime; }

    public int Count => _running.Count + _started.Count;

    public int CountFor(Script script)
    {
        int n = 0;
        foreach (var s in _running) if (s.Owner == script && !s.Finished) n++;
        foreach (var s in _started) if (s.Owner == script && !s.Finished) n++;
        return n;
    }

    public SequenceHandle Start(Script owner, TimedSequence steps, string? name = null)
    {
        var handle = new SequenceHandle(owner, steps, name ?? "sequence");
        if (owner.Owner is null || owner.Owner.IsDestroyed || !owner.Owner.ActiveInTree)
        {
            // a hidden object cannot run sequences
            _runtime.Log.Warning($"cannot start sequence '{handle.Name}' of {owner.GetType().Name} on '{owner.Owner?.Name}': the object is hidden or destroyed");
            handle.Finished = true;
            return handle;
        }
        _started.Add(handle);
        Advance(handle);
        return handle;
    }

    public SequenceHandle? StartByName(Script owner, string methodName, object?[] args)
    {
        var op = Resolve(owner.GetType(), methodName, args.Length);
        if (op is null)
        {
            _runtime.Log.Warning($"{owner.GetType().Name} on '{owner.Owner.Name}' has no sequence named '{methodName}'");
            return null;
        }
        object? result;
        // the invoker passes the operation's own exception on, unwrapped
        try { result = op.Invoke(owner, args); }
        catch (Exception e) { _runtime.ReportError(owner, methodName, e); return null; }
        return result is TimedSequence seq ? Start(owner, seq, methodName) : null;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> _readied = new();

    /// <summary>
    /// A script type's static tables and its sequences by name, made when its first script is added (as a scene is
    /// built), so that their first use in play (a lever pressed, the first hit) finds them made.
    /// </summary>
    internal static void Ready(Type type)
    {
        if (_readied.ContainsKey(type)) return;
        // a failing type initialiser fails again where the type is used, as it would have
        try { System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle); }
        catch (TypeInitializationException) { }
        for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.ReturnType == typeof(TimedSequence)) Resolve(type, m.Name, m.GetParameters().Length);
        _readied.TryAdd(type, true);
    }

    /// <summary>The operation <paramref name="name"/> of <paramref name="type"/> (or a base) taking <paramref name="argCount"/> arguments.</summary>
    internal static Operation? Resolve(Type type, string name, int argCount) =>
        _byName.GetOrAdd((type, name, argCount), static key => Operation.Find(key.Item1, key.Item2, key.Item3));

    /// <summary>A script operation found by name, with an invoker that needs no argument array (and wraps no exception).</summary>
    internal sealed class Operation
    {
        // a delegate of the method's own types where it takes at most one argument: no invoker to ready at the first
        // call (a few kilobytes, in play), no argument array; the invoker for the rest
        private readonly Call? _call;
        private readonly MethodInvoker? _invoker;
        private readonly Type[] _parameters;

        private Operation(MethodInfo method)
        {
            Method = method;
            var ps = method.GetParameters();
            _parameters = new Type[ps.Length];
            for (int i = 0; i < ps.Length; i++) _parameters[i] = ps[i].ParameterType;
            _call = Call.For(method, _parameters);
            if (_call is null) _invoker = MethodInvoker.Create(method);
        }

        public MethodInfo Method { get; }

        public static Operation? Find(Type type, string name, int argCount)
        {
            for (var t = type; t is not null; t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length == argCount) return new Operation(m);
            return null;
        }

        /// <summary>Calls it with <paramref name="args"/> (as many as it takes), each converted to its parameter's type.</summary>
        public object? Invoke(object target, object?[] args) => args.Length switch
        {
            0 => Invoke(target),
            1 => Invoke(target, args[0]),
            _ => _invoker!.Invoke(target, ConvertAll(args)),
        };

        public object? Invoke(object target) => _call is not null ? _call.Invoke(target) : _invoker!.Invoke(target);

        public object? Invoke(object target, object? argument)
        {
            var a = Convert(argument, _parameters[0]);
            return _call is not null ? _call.Invoke(target, a) : _invoker!.Invoke(target, a);
        }

        private Span<object?> ConvertAll(object?[] args)
        {
            var converted = new object?[args.Length];
            for (int i = 0; i < args.Length; i++) converted[i] = Convert(args[i], _parameters[i]);
            return converted;
        }

        private static object? Convert(object? a, Type pt) =>
            a is null || pt.IsInstanceOfType(a) ? a : System.Convert.ChangeType(a, pt, System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>An instance method of a class taking none or one argument, called through a delegate of its types.</summary>
        private abstract class Call
        {
            public virtual object? Invoke(object target) => throw new InvalidOperationException();
            public virtual object? Invoke(object target, object? argument) => throw new InvalidOperationException();

            public static Call? For(MethodInfo m, Type[] parameters)
            {
                var owner = m.DeclaringType;
                if (owner is null || !owner.IsClass || owner.ContainsGenericParameters || m.IsStatic || m.ContainsGenericParameters || parameters.Length > 1) return null;
                bool returns = m.ReturnType != typeof(void);
                foreach (var t in returns ? [.. parameters, m.ReturnType] : parameters)
                    if (t.IsByRef || t.IsByRefLike || t.IsPointer || t.IsFunctionPointer) return null;
                Type shape = (parameters.Length, returns) switch
                {
                    (0, false) => typeof(Does<>).MakeGenericType(owner),
                    (0, true) => typeof(Gives<,>).MakeGenericType(owner, m.ReturnType),
                    (_, false) => typeof(Does<,>).MakeGenericType(owner, parameters[0]),
                    _ => typeof(Gives<,,>).MakeGenericType(owner, parameters[0], m.ReturnType),
                };
                return (Call)Activator.CreateInstance(shape, m)!;
            }

            // a null argument for a value parameter is its default, as the invoker passes it
            private static TArg Arg<TArg>(object? a) => a is null ? default! : (TArg)a;

            private sealed class Does<TOwner>(MethodInfo m) : Call where TOwner : class
            {
                private readonly Action<TOwner> _f = m.CreateDelegate<Action<TOwner>>();
                public override object? Invoke(object target) { _f((TOwner)target); return null; }
            }

            private sealed class Gives<TOwner, TResult>(MethodInfo m) : Call where TOwner : class
            {
                private readonly Func<TOwner, TResult> _f = m.CreateDelegate<Func<TOwner, TResult>>();
                public override object? Invoke(object target) => _f((TOwner)target);
            }

            private sealed class Does<TOwner, TArg>(MethodInfo m) : Call where TOwner : class
            {
                private readonly Action<TOwner, TArg> _f = m.CreateDelegate<Action<TOwner, TArg>>();
                public override object? Invoke(object target, object? argument) { _f((TOwner)target, Arg<TArg>(argument)); return null; }
            }

            private sealed class Gives<TOwner, TArg, TResult>(MethodInfo m) : Call where TOwner : class
            {
                private readonly Func<TOwner, TArg, TResult> _f = m.CreateDelegate<Func<TOwner, TArg, TResult>>();
                public override object? Invoke(object target, object? argument) => _f((TOwner)target, Arg<TArg>(argument));
            }
        }
    }

    public void Stop(SequenceHandle handle) => handle.Finished = true;

    public void StopAll(Script owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.Finished = true;
        foreach (var s in _started) if (s.Owner == owner) s.Finished = true;
    }

    /// <summary>Ends every sequence of scripts on a hidden or destroyed object.</summary>
    internal void StopOn(SceneObject obj)
    {
        foreach (var s in _running) if (s.Owner.Owner == obj) s.Finished = true;
        foreach (var s in _started) if (s.Owner.Owner == obj) s.Finished = true;
    }

    internal void Clear()
    {
        foreach (var s in _running) s.Finished = true;
        foreach (var s in _started) s.Finished = true;
        _running.Clear();
        _started.Clear();
    }

    /// <summary>Resumes every sequence whose wait has passed. Sequences started during this pass wait for the next.</summary>
    internal void Update()
    {
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
        var clock = _runtime.Clock;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Finished) continue;
            if (s.YieldFrame >= clock.FrameCount) continue;
            if (s.Until is not null) { if (!SafeUntil(s)) continue; }
            else if (clock.Time + 1e-6 < s.ResumeAt) continue;
            Advance(s);
        }
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
            if (!_running[i].Finished) _running[w++] = _running[i];
        _running.RemoveRange(w, _running.Count - w);
    }

    private bool SafeUntil(SequenceHandle s)
    {
        try { return s.Until!(); }
        catch (Exception e) { _runtime.ReportError(s.Owner, s.Name, e); s.Finished = true; return false; }
    }

    private void Advance(SequenceHandle s)
    {
        var obj = s.Owner.Owner;
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested || !obj.ActiveInTree || s.Owner.IsRemoved) { s.Finished = true; return; }
        bool more;
        try { more = s.Steps.MoveNext(); }
        catch (Exception e) { _runtime.ReportError(s.Owner, s.Name, e); s.Finished = true; return; }
        if (!more) { s.Finished = true; return; }
        var wait = s.Steps.Current;
        s.YieldFrame = _runtime.Clock.FrameCount;
        s.Until = wait.Until;
        s.ResumeAt = _runtime.Clock.Time + Math.Max(0f, wait.Seconds);
    }
}
