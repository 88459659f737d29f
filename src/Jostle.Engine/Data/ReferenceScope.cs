using Jostle.Engine.Core;

namespace Jostle.Engine.Data;

/// <summary>
/// Where the "@" paths of one file start once its objects exist: the roots a scene file built, or the root
/// object of one template instance ("@." is that root).
/// </summary>
internal sealed class ReferenceScope
{
    private readonly List<GameObject>? _roots;

    private ReferenceScope(List<GameObject>? roots) => _roots = roots;

    /// <summary>The instance root, for a template's scope.</summary>
    public GameObject? Root { get; set; }

    public static ReferenceScope ForScene(List<GameObject> roots) => new(roots);

    public static ReferenceScope ForTemplate() => new(null);

    public GameObject? Find(string path)
    {
        if (_roots == null)
        {
            if (Root == null)
                return null;
            return path == "." ? Root : Root.Transform.Find(path)?.GameObject;
        }
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName)
                continue;
            if (slash < 0)
                return root;
            return root.Transform.Find(path[(slash + 1)..])?.GameObject;
        }
        return null;
    }
}
