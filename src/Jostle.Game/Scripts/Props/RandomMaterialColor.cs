using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Props;

/// <summary>Gives a repeated prop a colour of its own when the level starts: one picked from a list, or a fixed one.</summary>
public sealed class RandomMaterialColor : Behaviour
{
    /// <summary>Use <see cref="_current_color"/> rather than a pick from the list.</summary>
    public bool not_random;

    [Setting] private Color _current_color = Color.White;
    [Setting] private Color[] _colors = Array.Empty<Color>();

    private MeshRenderer? _renderer;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer == null)
            return;
        if (not_random)
            _renderer.Material.Color = _current_color;
        else if (_colors.Length > 0)
            _renderer.Material.Color = _colors[Runtime.Random.Range(0, _colors.Length)];
    }
}
