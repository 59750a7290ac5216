namespace Parkworks.Desktop.Session;

/// <summary>A runtime failure before or during the run: exit code 1 with this one line.</summary>
internal sealed class SessionFailure(string message) : Exception(message);
