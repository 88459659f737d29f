using System.Reflection;
using Jostle.Engine.Core;

namespace Jostle.Engine.Data;

/// <summary>
/// Scenes and templates from a content folder of level data files: <c>scenes.json</c> (the scene list, an
/// ordered list of scene file paths relative to the folder; index 0 is the boot scene), scene files in
/// <c>Scenes/</c> that the list leaves out (loaded only by name) and <c>Templates/Name.json</c> (one root
/// object each, found by file name). A file is checked whole before
/// any of its objects is made, so a faulty file is refused with a <see cref="LevelDataException"/> and
/// nothing of it is built. Checked files are kept; <see cref="Reload"/> reads them again.
/// </summary>
public sealed class ContentLibrary : IContentSource
{
    /// <summary>The scene list's file name inside the content folder.</summary>
    public const string SceneListFile = "scenes.json";

    /// <summary>The folder, inside the content folder, whose scene files load by name when the list leaves them out.</summary>
    public const string ScenesFolder = "Scenes";

    private readonly ComponentTypeRegistry _types;
    private readonly AssetRegistry _assets = new();
    private PlanSession _session;
    private SceneList? _sceneList;
    private readonly Dictionary<int, ScenePlan> _scenes = new();
    private readonly Dictionary<string, ScenePlan> _unlistedScenes = new(StringComparer.Ordinal);
    private List<string>? _unlistedFiles;
    private List<string>? _unlistedNames;

    /// <summary>
    /// A library over <paramref name="contentFolder"/>. Component types are looked up in the engine and in
    /// <paramref name="assemblies"/> (the game passes its own, e.g. <c>typeof(SomeGameScript).Assembly</c>).
    /// Nothing is read until a scene or template is asked for.
    /// </summary>
    public ContentLibrary(string contentFolder, params Assembly[] assemblies)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentFolder);
        ContentFolder = Path.GetFullPath(contentFolder);
        var all = new List<Assembly> { typeof(Component).Assembly };
        foreach (var assembly in assemblies)
        {
            ArgumentNullException.ThrowIfNull(assembly, nameof(assemblies));
            if (!all.Contains(assembly))
                all.Add(assembly);
        }
        _types = new ComponentTypeRegistry(all);
        _session = NewSession();
    }

    public string ContentFolder { get; }

    /// <summary>Scene names (file names without extension) by index. Throws <see cref="LevelDataException"/> for a faulty scene list.</summary>
    public IReadOnlyList<string> SceneNames => LoadSceneList().ThrowIfFaulty().Names;

    /// <summary>Scene file paths relative to the content folder, by index.</summary>
    public IReadOnlyList<string> SceneFiles => LoadSceneList().ThrowIfFaulty().Files;

    /// <summary>
    /// Names of the scene files in the scenes folder that the scene list leaves out, in ordinal order; they
    /// load only by name. Throws <see cref="LevelDataException"/> for a faulty scene list.
    /// </summary>
    public IReadOnlyList<string> UnlistedSceneNames
    {
        get
        {
            ListUnlisted();
            return _unlistedNames!;
        }
    }

    /// <summary>Template names found in the templates folder, in ordinal order.</summary>
    public IReadOnlyCollection<string> TemplateNames => _session.TemplateNames;

    /// <summary>
    /// Lets level data name assets of type <typeparamref name="T"/> by string: a setting of that type (or a
    /// list of them) takes a name, which <paramref name="resolve"/> turns into the asset, or null when there
    /// is none (a fault of the file). Each name is resolved once and the asset shared. Register kinds before
    /// loading; registering again replaces the kind and forgets checked files.
    /// </summary>
    public void RegisterAssetKind<T>(Func<string, T?> resolve) where T : class
    {
        ArgumentNullException.ThrowIfNull(resolve);
        _assets.Register(typeof(T), name => resolve(name));
        Reload();
    }

    /// <summary>Forgets every checked file, so the next load reads the files again.</summary>
    public void Reload()
    {
        _session = NewSession();
        _sceneList = null;
        _scenes.Clear();
        _unlistedScenes.Clear();
        _unlistedFiles = null;
        _unlistedNames = null;
    }

    /// <summary>Checks scene <paramref name="index"/> (and the templates it uses) without making anything.</summary>
    public void CheckScene(int index) => PlanScene(index);

    /// <inheritdoc />
    public string? SceneTitle(int index)
    {
        try
        {
            return PlanScene(index).Title;
        }
        catch (Exception error) when (error is LevelDataException or ArgumentOutOfRangeException)
        {
            // A faulty scene is reported when it is played; a menu only goes without its name.
            return null;
        }
    }

    public void BuildScene(int index, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        LevelBuilder.BuildScene(PlanScene(index), runtime);
    }

    /// <summary>Checks the unlisted scene <paramref name="name"/> (and the templates it uses) without making anything.</summary>
    public void CheckUnlistedScene(string name) => PlanUnlistedScene(name);

    public void BuildUnlistedScene(string name, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        LevelBuilder.BuildScene(PlanUnlistedScene(name), runtime);
    }

    public bool HasTemplate(string name) => !string.IsNullOrEmpty(name) && _session.TemplateExists(name);

    /// <summary>Builds template <paramref name="name"/> inside a batch; references inside it are set before it wakes.</summary>
    public GameObject BuildTemplate(string name, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var plan = _session.LookupTemplate(name, out var fault, out var faults);
        if (plan == null)
            throw faults.Count > 0 ? faults[0] : new LevelDataException(PlanSession.TemplateFile(name), 0, null, null, fault ?? "the template cannot be used");
        return LevelBuilder.BuildTemplate(plan, runtime);
    }

    /// <summary>Every fault of the scene list, every listed scene and every template, each file checked afresh.</summary>
    public IReadOnlyList<LevelDataException> CheckEverything()
    {
        var session = NewSession();
        var faults = new List<LevelDataException>();
        var list = SceneList.Read(session, faults);
        foreach (var file in list.Files)
            session.PlanScene(file, faults);
        foreach (var file in UnlistedFiles(list.Files))
            session.PlanScene(file, faults);
        foreach (var name in session.TemplateNames)
        {
            session.LookupTemplate(name, out var fault, out var templateFaults);
            faults.AddRange(templateFaults);
            if (fault != null)
                faults.Add(new LevelDataException(PlanSession.TemplateFile(name), 0, null, null, fault));
        }
        // A template's faults are also reported by every file that uses it; each is named once.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var unique = new List<LevelDataException>();
        foreach (var fault in faults)
        {
            if (seen.Add(fault.Message))
                unique.Add(fault);
        }
        return unique;
    }

    private ScenePlan PlanScene(int index)
    {
        if (_scenes.TryGetValue(index, out var cached))
            return cached;
        var files = SceneFiles;
        if ((uint)index >= (uint)files.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {files.Count} scenes (0 to {files.Count - 1}).");
        var faults = new List<LevelDataException>();
        var plan = _session.PlanScene(files[index], faults);
        if (plan == null || faults.Count > 0)
            throw faults[0];
        _scenes[index] = plan;
        return plan;
    }

    private ScenePlan PlanUnlistedScene(string name)
    {
        if (_unlistedScenes.TryGetValue(name, out var cached))
            return cached;
        ListUnlisted();
        var at = _unlistedNames!.IndexOf(name);
        if (at < 0)
            throw new ArgumentException($"There is no scene file {ScenesFolder}/{name}.json outside the scene list.", nameof(name));
        var faults = new List<LevelDataException>();
        var plan = _session.PlanScene(_unlistedFiles![at], faults);
        if (plan == null || faults.Count > 0)
            throw faults[0];
        _unlistedScenes[name] = plan;
        return plan;
    }

    private void ListUnlisted()
    {
        if (_unlistedFiles != null)
            return;
        var files = UnlistedFiles(SceneFiles);
        var names = new List<string>(files.Count);
        foreach (var file in files)
            names.Add(Path.GetFileNameWithoutExtension(file));
        _unlistedFiles = files;
        _unlistedNames = names;
    }

    /// <summary>Scene files of the scenes folder that <paramref name="listed"/> leaves out, as content paths, in ordinal order.</summary>
    private List<string> UnlistedFiles(IReadOnlyList<string> listed)
    {
        var files = new List<string>();
        var folder = Path.Combine(ContentFolder, ScenesFolder);
        if (!Directory.Exists(folder))
            return files;
        var listedFull = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in listed)
            listedFull.Add(Path.GetFullPath(Path.Combine(ContentFolder, file)));
        foreach (var path in Directory.GetFiles(folder, "*.json"))
        {
            if (!listedFull.Contains(Path.GetFullPath(path)))
                files.Add(ScenesFolder + "/" + Path.GetFileName(path));
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private SceneList LoadSceneList()
    {
        if (_sceneList == null)
        {
            var faults = new List<LevelDataException>();
            _sceneList = SceneList.Read(_session, faults);
            _sceneList.Faults = faults;
        }
        return _sceneList;
    }

    private PlanSession NewSession() => new(ContentFolder, _types, _assets);
}
