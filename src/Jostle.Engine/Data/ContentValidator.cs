namespace Jostle.Engine.Data;

/// <summary>
/// Checks all of a content folder — the scene list, every listed scene and every template — and names every
/// fault of every file, for the command line's validation run. Nothing is built and no game code runs.
/// </summary>
public sealed class ContentValidator(ContentLibrary library)
{
    private readonly ContentLibrary _library = library ?? throw new ArgumentNullException(nameof(library));

    /// <summary>Every fault found, one per distinct message, in file order: scene list, scenes, templates.</summary>
    public IReadOnlyList<LevelDataException> ValidateAll() => _library.CheckEverything();
}
