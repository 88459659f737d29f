/*
 * Keeps scene and template builders as delegates and runs them only when content is asked for.
 * Listed scenes are found by index, unlisted scenes and templates by case-sensitive name. The
 * registering methods return the same instance, so calls can be chained.
 */
namespace Jostle.Engine.Core;

/// <summary>Scenes and templates built by code: for tests, benchmarks and tools.</summary>
public sealed class CodeContent : IContentSource
{
    /// <summary>
    /// Runs parallel to _scenes: Scene appends to both, so one index fits both lists.
    /// </summary>
    private readonly List<string> _names = new();
    private readonly List<Action<Runtime>> _scenes = new();
    private readonly List<string> _unlistedNames = new();
    private readonly Dictionary<string, Action<Runtime>> _unlisted = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Runtime, GameObject>> _templates = new(StringComparer.Ordinal);

    public IReadOnlyList<string> SceneNames => _names;

    public IReadOnlyList<string> UnlistedSceneNames => _unlistedNames;

    /// <summary>Adds the next scene; its builder creates the scene's root objects.</summary>
    public CodeContent Scene(string name, Action<Runtime> build)
    {
        _names.Add(name);
        _scenes.Add(build);
        return this;
    }

    /// <summary>Adds a scene outside the scene list, loaded only by name.</summary>
    public CodeContent UnlistedScene(string name, Action<Runtime> build)
    {
        // Registering a name again replaces its builder but leaves the name listed once, in its
        // first position.
        if (_unlisted.TryAdd(name, build))
            _unlistedNames.Add(name);
        else
            _unlisted[name] = build;
        return this;
    }

    public CodeContent Template(string name, Func<Runtime, GameObject> build)
    {
        // A later template of the same name replaces the earlier one.
        _templates[name] = build;
        return this;
    }

    public void BuildScene(int index, Runtime runtime) => _scenes[index](runtime);

    public void BuildUnlistedScene(string name, Runtime runtime)
    {
        if (!_unlisted.TryGetValue(name, out var build))
            throw new ArgumentException($"There is no unlisted scene '{name}'.", nameof(name));
        build(runtime);
    }

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    /// <summary>
    /// An unknown name throws KeyNotFoundException, so check HasTemplate first when unsure.
    /// </summary>
    public GameObject BuildTemplate(string name, Runtime runtime) => _templates[name](runtime);
}
