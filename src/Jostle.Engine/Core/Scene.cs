namespace Jostle.Engine.Core;

/// <summary>A loaded scene: its name, its index in the scene list and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    /// <summary>Index in the scene list; -1 for a scene outside the list and for the scene of objects that survive scene loads.</summary>
    public int Index { get; }

    /// <summary>True for a scene of the scene list.</summary>
    public bool IsListed => Index >= 0;

    public string Name { get; }

    public IReadOnlyList<GameObject> RootObjects => RootList;

    /// <summary>Finds an object by its scene path ("Canvas/ResultPanel/Next").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = 0; i < RootList.Count; i++)
        {
            var root = RootList[i];
            if (root.Name != rootName || root.DestroyPending)
                continue;
            if (slash < 0)
                return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null)
                return found.GameObject;
        }
        return null;
    }

    public override string ToString() => IsListed ? $"{Index}: {Name}" : Name;
}
