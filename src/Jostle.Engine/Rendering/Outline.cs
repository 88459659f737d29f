namespace Jostle.Engine.Rendering;

/// <summary>
/// Highlights its object: every mesh renderer on it and its children is drawn with a solid rim of
/// <see cref="OutlineColor"/> around its silhouette, visible where the object is.
/// </summary>
public sealed class Outline : Core.Component
{
    private readonly List<MeshRenderer> _renderers = new();
    private int _collectedVersion = -1;

    /// <summary>Default a bright yellow.</summary>
    public Color OutlineColor { get; set; } = new(1f, 0.85f, 0.1f);

    /// <summary>Thickness of the rim in world units. Default 0.04.</summary>
    public float OutlineWidth { get; set; } = 0.04f;

    /// <summary>Looks again for renderers under the object (after children were added or removed).</summary>
    public void Refresh() => _collectedVersion = -1;

    internal List<MeshRenderer> Renderers
    {
        get
        {
            if (_collectedVersion != 0)
            {
                _renderers.Clear();
                GameObject.GetComponentsInChildren(_renderers);
                _collectedVersion = 0;
            }
            return _renderers;
        }
    }

    protected internal override void OnEnable()
    {
        Refresh();
        Runtime.Rendering.Add(this);
    }

    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
}
