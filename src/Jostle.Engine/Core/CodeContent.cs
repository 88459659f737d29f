namespace Jostle.Engine.Core;

/// <summary>Scenes and templates built by code: for tests, benchmarks and tools.</summary>
public sealed class CodeContent : IContentSource
{
    private readonly List<string> _names = new();
    private readonly List<Action<Runtime>> _scenes = new();
    private readonly Dictionary<string, Func<Runtime, GameObject>> _templates = new(StringComparer.Ordinal);

    public IReadOnlyList<string> SceneNames => _names;

    /// <summary>Adds the next scene; its builder creates the scene's root objects.</summary>
    public CodeContent Scene(string name, Action<Runtime> build)
    {
        _names.Add(name);
        _scenes.Add(build);
        return this;
    }

    public CodeContent Template(string name, Func<Runtime, GameObject> build)
    {
        _templates[name] = build;
        return this;
    }

    public void BuildScene(int index, Runtime runtime) => _scenes[index](runtime);

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    public GameObject BuildTemplate(string name, Runtime runtime) => _templates[name](runtime);
}
