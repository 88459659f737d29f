namespace Jostle.Engine.Core;

/// <summary>
/// Where scenes and templates come from: level data files in the game, or scene builders in tests. Builders
/// create objects inside <see cref="Runtime.BeginBatch"/> so nothing wakes before the whole tree exists.
/// </summary>
public interface IContentSource
{
    /// <summary>Scene names by index; index 0 is the boot scene.</summary>
    IReadOnlyList<string> SceneNames { get; }

    /// <summary>Creates the objects of scene <paramref name="index"/> as roots of the runtime's active scene.</summary>
    void BuildScene(int index, Runtime runtime);

    bool HasTemplate(string name);

    /// <summary>Creates a template's object tree and returns its root, not yet parented or placed.</summary>
    GameObject BuildTemplate(string name, Runtime runtime);
}
