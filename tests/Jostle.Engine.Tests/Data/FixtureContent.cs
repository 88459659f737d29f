using Jostle.Engine.Core;
using Jostle.Engine.Data;
using Jostle.Engine.Tests.Data.Probes;

namespace Jostle.Engine.Tests.Data;

/// <summary>The fixture content folders and a runtime to build them in.</summary>
internal static class FixtureContent
{
    public static string Folder(string name) => Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures", name);

    /// <summary>A library over a fixture folder that knows the probe components and the "beep"/"boop" clips.</summary>
    public static ContentLibrary Library(string name)
    {
        var library = new ContentLibrary(Folder(name), typeof(Probe).Assembly);
        library.RegisterAssetKind(clip => clip is "beep" or "boop" ? new ProbeClip(clip) : null);
        return library;
    }

    public static Runtime NewRuntime(IContentSource? content = null) =>
        new(new RuntimeOptions
        {
            Strict = true,
            LogToConsole = false,
            LogToFile = false,
            DataDirectory = TempFolder.NewPath("data"),
        })
        {
            Content = content,
        };

    /// <summary>Runs <paramref name="test"/> over a throwaway content folder holding one scene file.</summary>
    public static void WithOneScene(string sceneJson, Action<ContentLibrary> test)
    {
        using var temp = new TempFolder("level-data");
        var folder = temp.Create();
        File.WriteAllText(Path.Combine(folder, ContentLibrary.SceneListFile), "[\"One.json\"]");
        File.WriteAllText(Path.Combine(folder, "One.json"), sceneJson);
        test(new ContentLibrary(folder, typeof(Probe).Assembly));
    }

    /// <summary>The 1-based line of the file that carries the "// fault" marker.</summary>
    public static int MarkedLine(string folder, string file)
    {
        var lines = File.ReadAllLines(Path.Combine(Folder(folder), file));
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Contains("// fault", StringComparison.Ordinal))
                return i + 1;
        }
        throw new InvalidOperationException($"{file} has no '// fault' marker.");
    }
}
