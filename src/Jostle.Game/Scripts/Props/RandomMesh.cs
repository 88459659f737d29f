using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Keeps one of several looks of a repeated prop when the level starts: one renderer is picked and the objects of
/// all the others are removed. With no list it chooses among every renderer on the object and below it.
/// </summary>
public sealed class RandomMesh : Behaviour
{
    public List<MeshRenderer> meshes = new();

    protected override void Awake()
    {
        if (meshes.Count == 0)
            GameObject.GetComponentsInChildren(meshes);
        if (meshes.Count == 0)
            return;
        var kept = Runtime.Random.Range(0, meshes.Count);
        for (var i = 0; i < meshes.Count; i++)
        {
            if (i != kept && meshes[i] != null)
                Destroy(meshes[i].GameObject);
        }
    }
}
