namespace Parkworks.Desktop.Cli;

/// <summary>Bad usage: the run does not start and the process exits with code 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
