using System.Text;

namespace Jostle.Engine.Data;

/// <summary>
/// Checks files of one content folder into plans without running game code. Template plans are kept, so a
/// template used by many files is read once; a template that is still being checked when it is used again
/// closes a cycle.
/// </summary>
internal sealed class PlanSession
{
    public const string TemplateFolder = "Templates";

    private readonly Dictionary<string, TemplateResult> _templates = new(StringComparer.Ordinal);
    // The templates placed inside one another down to the one being checked now: a name met again closes a
    // cycle. A template named in a setting starts a chain of its own (game code builds it on its own).
    private List<string> _inProgress = new();

    // How many times each template is being checked right now, over every chain.
    private readonly Dictionary<string, int> _checking = new(StringComparer.Ordinal);
    private SortedSet<string>? _templateNames;

    public PlanSession(string folder, ComponentTypeRegistry types, AssetRegistry assets)
    {
        Folder = folder;
        Types = types;
        Assets = assets;
    }

    public string Folder { get; }

    public ComponentTypeRegistry Types { get; }

    public AssetRegistry Assets { get; }

    /// <summary>Names of the template files in the templates folder, in ordinal order.</summary>
    public IReadOnlyCollection<string> TemplateNames => _templateNames ??= ListTemplates();

    public bool TemplateExists(string name) => ((SortedSet<string>)TemplateNames).Contains(name);

    public static string TemplateFile(string name) => $"{TemplateFolder}/{name}.json";

    /// <summary>
    /// The faults of template <paramref name="name"/>, named in a setting: game code builds it during play,
    /// on its own rather than inside the file that names it, so it is checked in a chain of its own. One
    /// that is being checked already (a template that names itself) is not checked again.
    /// </summary>
    public IReadOnlyList<LevelDataException> CheckNamedTemplate(string name)
    {
        if (_checking.ContainsKey(name))
            return Array.Empty<LevelDataException>();
        var outer = _inProgress;
        _inProgress = new List<string>();
        try
        {
            return LookupTemplate(name, out var fault, out var faults) == null && fault == null ? faults : Array.Empty<LevelDataException>();
        }
        finally
        {
            _inProgress = outer;
        }
    }

    /// <summary>
    /// The plan of template <paramref name="name"/>, or null. When null, <paramref name="fault"/> says why
    /// in the using file's words (unknown, or a cycle) or is null when the template's own file has faults,
    /// which are then in <paramref name="templateFaults"/>.
    /// </summary>
    public TemplatePlan? LookupTemplate(string name, out string? fault, out IReadOnlyList<LevelDataException> templateFaults)
    {
        templateFaults = Array.Empty<LevelDataException>();
        fault = null;
        if (!TemplateExists(name))
        {
            fault = $"unknown template {LevelDataException.Quote(name, '\'')} (no file {TemplateFile(name)})";
            return null;
        }
        var cycleStart = _inProgress.IndexOf(name);
        if (cycleStart >= 0)
        {
            var chain = new StringBuilder();
            for (var i = cycleStart; i < _inProgress.Count; i++)
                chain.Append(_inProgress[i]).Append(" → ");
            fault = $"template cycle: {chain}{name}";
            return null;
        }
        if (!_templates.TryGetValue(name, out var result))
        {
            _inProgress.Add(name);
            _checking[name] = _checking.GetValueOrDefault(name) + 1;
            var faults = new List<LevelDataException>();
            var root = ReadFile(TemplateFile(name), faults);
            TemplatePlan? plan = null;
            if (root != null)
            {
                var objectPlan = new FilePlanner(this, TemplateFile(name), faults).PlanTemplateRoot(root);
                if (objectPlan != null && faults.Count == 0)
                    plan = new TemplatePlan(name, objectPlan);
            }
            _inProgress.RemoveAt(_inProgress.Count - 1);
            if (--_checking[name] == 0)
                _checking.Remove(name);
            result = new TemplateResult(plan, faults);
            _templates[name] = result;
        }
        templateFaults = result.Faults;
        return result.Plan;
    }

    public ScenePlan? PlanScene(string file, List<LevelDataException> faults)
    {
        var before = faults.Count;
        var root = ReadFile(file, faults);
        if (root == null)
            return null;
        var plan = new FilePlanner(this, file, faults).PlanScene(root, Path.GetFileNameWithoutExtension(file));
        return faults.Count == before ? plan : null;
    }

    /// <summary>Reads and parses a file relative to the folder; a fault is added when it cannot.</summary>
    public DataNode? ReadFile(string file, List<LevelDataException> faults)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path.Combine(Folder, file));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            faults.Add(new LevelDataException(file, 0, null, null, error is FileNotFoundException or DirectoryNotFoundException
                ? "the file does not exist"
                : "the file cannot be read: " + error.Message));
            return null;
        }
        try
        {
            return DataParser.Parse(file, bytes);
        }
        catch (LevelDataException fault)
        {
            faults.Add(fault);
            return null;
        }
    }

    private SortedSet<string> ListTemplates()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var folder = Path.Combine(Folder, TemplateFolder);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
                names.Add(Path.GetFileNameWithoutExtension(file));
        }
        return names;
    }

    private sealed record TemplateResult(TemplatePlan? Plan, List<LevelDataException> Faults);
}
