namespace Parkworks.Engine;

/// <summary>Stands for an object the exit dialog bridge made; Name says how it was made.</summary>
public sealed record BridgeHandle(int Id, string Name);
