using System.Text;
using Jostle.Engine.Data;

namespace Jostle.Game.Tests.Content;

/// <summary>
/// A throwaway copy of the game's own content folder with one file changed, the way a hand edit or a
/// damaged download changes it. Removed again on dispose.
/// </summary>
internal sealed class MutatedContent : IDisposable
{
    private MutatedContent(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The 1-based line of the last change made.</summary>
    public int Line { get; private set; }

    public static MutatedContent Copy()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Content");
        var folder = Directory.CreateDirectory(TempFolder.NewPath("mutated-content")).FullName;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return new MutatedContent(folder);
    }

    /// <summary>Replaces the first <paramref name="find"/> in <paramref name="file"/> by raw bytes.</summary>
    public MutatedContent Replace(string file, string find, byte[] replacement)
    {
        var path = Path.Combine(Folder, file);
        var bytes = File.ReadAllBytes(path);
        var pattern = Encoding.UTF8.GetBytes(find);
        var at = bytes.AsSpan().IndexOf(pattern);
        if (at < 0)
            throw new InvalidOperationException($"{file} holds no '{find}'");
        Line = bytes.AsSpan(0, at).Count((byte)'\n') + 1;
        File.WriteAllBytes(path, [.. bytes.AsSpan(0, at), .. replacement, .. bytes.AsSpan(at + pattern.Length)]);
        return this;
    }

    public MutatedContent Replace(string file, string find, string replacement) =>
        Replace(file, find, Encoding.UTF8.GetBytes(replacement));

    public ContentLibrary Open() => GameContent.Open(Folder);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
