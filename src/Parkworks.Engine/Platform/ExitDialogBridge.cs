using System.Globalization;

namespace Parkworks.Engine;

/// <summary>
/// Stand-in for the native exit dialog calls of the phone builds. There is no Java on the desktop,
/// so nothing runs: each call is logged and answered with a fresh handle the caller can chain on.
/// </summary>
public sealed class ExitDialogBridge
{
    private readonly EngineLog _log;
    private int _nextId = 1;

    public ExitDialogBridge(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public BridgeHandle Construct(string className)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        return Issue(className, $"new {className}()");
    }

    public BridgeHandle CallStatic(BridgeHandle cls, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(cls);
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        return Issue($"{cls.Name}.{method}", $"static {cls.Name}.{method}({FormatArgs(args)})");
    }

    public BridgeHandle Call(BridgeHandle obj, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        return Issue($"{obj.Name}.{method}", $"#{obj.Id}.{method}({FormatArgs(args)})");
    }

    private BridgeHandle Issue(string name, string call)
    {
        var handle = new BridgeHandle(_nextId++, name);
        _log.Info($"Bridge: {call} -> #{handle.Id} (not executed on desktop)");
        return handle;
    }

    private static string FormatArgs(object?[]? args) =>
        args is null ? "" : string.Join(", ", args.Select(a => a switch
        {
            null => "null",
            string s => $"\"{s}\"",
            BridgeHandle h => $"#{h.Id}",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => a.ToString() ?? "",
        }));
}
