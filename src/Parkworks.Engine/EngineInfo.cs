/*
 * Holds the engine's name as a constant, compiled into its callers.
 */
namespace Parkworks.Engine;

public static class EngineInfo
{
    public const string Name = "Parkworks";
}
