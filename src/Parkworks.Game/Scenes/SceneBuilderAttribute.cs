namespace Parkworks.Game.Scenes;

/// <summary>
/// Marks a static <c>void Build(GameRuntime rt)</c> as the builder of a scene by build index, in place of the
/// catalog's placeholder. A level usually starts with <see cref="LevelFrame.Build"/> and adds its content to the frame.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class SceneBuilderAttribute(int sceneIndex) : Attribute
{
    public int SceneIndex { get; } = sceneIndex;
}
