namespace Jostle.Engine.Data;

/// <summary>
/// The kinds of asset level data names by string (textures, meshes, sound clips), each with the function
/// that finds one by name. Found assets are kept, so every use of a name shares one asset.
/// </summary>
internal sealed class AssetRegistry
{
    private readonly Dictionary<Type, Func<string, object?>> _kinds = new();
    private readonly Dictionary<(Type, string), object> _found = new();

    public void Register(Type kind, Func<string, object?> resolve)
    {
        _kinds[kind] = resolve;
        foreach (var key in new List<(Type, string)>(_found.Keys))
        {
            if (key.Item1 == kind)
                _found.Remove(key);
        }
    }

    public bool IsAssetKind(Type type) => _kinds.ContainsKey(type);

    /// <summary>The asset, or null when the resolver knows no asset of that name.</summary>
    public object? Resolve(Type kind, string name)
    {
        if (_found.TryGetValue((kind, name), out var asset))
            return asset;
        asset = _kinds[kind](name);
        if (asset != null)
            _found[(kind, name)] = asset;
        return asset;
    }
}
