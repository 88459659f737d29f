using Jostle.Engine.Navigation;

namespace Jostle.Engine.Core;

public sealed partial class Runtime
{
    private NavigationWorld? _navigation;

    /// <summary>Paths over the loaded level's walkable surface, its agents and obstacles.</summary>
    public NavigationWorld Navigation => _navigation ??= new NavigationWorld(this);
}
