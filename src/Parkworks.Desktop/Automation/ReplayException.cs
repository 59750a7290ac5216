namespace Parkworks.Desktop.Automation;

/// <summary>A script step that cannot be carried out in the running scene (a missing or hidden object).</summary>
internal sealed class ReplayException(string message) : Exception(message);
