namespace Jostle.Engine.Core;

/// <summary>
/// The persistent data folder cannot be used (a file or a dangling link in its place, a parent that is a
/// file or cannot be written). Reported once, when first found; whatever would be stored stays in memory.
/// </summary>
public sealed class DataFolderUnavailableException(string message) : IOException(message);
