using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Keeps one of several looks of a repeated prop when the level starts: one renderer is picked and the objects of
/// all the others are removed. With no list it chooses among every renderer on the object and below it; a
/// look drawn by the prop's own object loses only its renderer, so the prop itself stays.
/// </summary>
public sealed class RandomMesh : Behaviour
{
    public List<MeshRenderer> meshes = new();

    protected override void Awake()
    {
        if (meshes.Count == 0)
            GameObject.GetComponentsInChildren(meshes, includeInactive: true);
        if (meshes.Count == 0)
            return;
        var kept = Runtime.Random.Range(0, meshes.Count);
        for (var i = 0; i < meshes.Count; i++)
        {
            var other = meshes[i];
            if (i == kept || other == null)
                continue;
            if (other.GameObject == GameObject)
                Destroy(other);
            else
                Destroy(other.GameObject);
        }
    }
}
