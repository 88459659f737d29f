using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Props;

/// <summary>Gives a repeated prop one of several textures when the level starts, on its own copy of its material.</summary>
public sealed class RandomTexture : Behaviour
{
    public List<Texture> textures = new();

    private MeshRenderer? _meshRenderer;

    protected override void Awake()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        if (_meshRenderer == null || textures.Count == 0)
            return;
        _meshRenderer.Material.Texture = textures[Runtime.Random.Range(0, textures.Count)];
    }
}
