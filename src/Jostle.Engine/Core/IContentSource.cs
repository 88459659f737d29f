namespace Jostle.Engine.Core;

/// <summary>
/// Where scenes and templates come from: level data files in the game, or scene builders in tests. Builders
/// create objects inside <see cref="Runtime.BeginBatch"/> so nothing wakes before the whole tree exists.
/// </summary>
public interface IContentSource
{
    /// <summary>The scene list: scene names by index; index 0 is the boot scene.</summary>
    IReadOnlyList<string> SceneNames { get; }

    /// <summary>
    /// Scenes outside the scene list, loaded only by name (<see cref="SceneManager.LoadScene(string)"/>):
    /// places to try things out that playing on through the list never reaches.
    /// </summary>
    IReadOnlyList<string> UnlistedSceneNames => [];

    /// <summary>
    /// The name players see for scene <paramref name="index"/> (a level's "title" in its file), or null
    /// when it has none or cannot be read.
    /// </summary>
    string? SceneTitle(int index) => null;

    /// <summary>Creates the objects of scene <paramref name="index"/> as roots of the runtime's active scene.</summary>
    void BuildScene(int index, Runtime runtime);

    /// <summary>Creates the objects of the unlisted scene <paramref name="name"/> as roots of the runtime's active scene.</summary>
    void BuildUnlistedScene(string name, Runtime runtime) =>
        throw new ArgumentException($"There is no unlisted scene '{name}'.", nameof(name));

    bool HasTemplate(string name);

    /// <summary>Creates a template's object tree and returns its root, not yet parented or placed.</summary>
    GameObject BuildTemplate(string name, Runtime runtime);
}
