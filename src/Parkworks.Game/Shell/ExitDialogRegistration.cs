using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>Registers the phone's exit-confirmation dialog plugin; the menus do this before their first frame.</summary>
public static class ExitDialogRegistration
{
    public const string PluginClass = "com.corvane.exitdialog.MainActivity";

    /// <summary>On Android only; elsewhere the handles stay empty.</summary>
    public static void Register(GameRuntime runtime, ref BridgeHandle? exitClass, ref BridgeHandle? exitClassObject)
    {
        if (!runtime.Input.IsAndroid) return;
        var bridge = runtime.Platform.ExitDialog;
        exitClass = bridge.Construct(PluginClass);
        exitClassObject = bridge.CallStatic(exitClass, "instance");
        bridge.Call(exitClassObject, "CreateExitDialog");
    }
}
