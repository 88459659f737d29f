using Jostle.Engine.Physics;

namespace Jostle.Engine.Core;

public sealed partial class Runtime
{
    private PhysicsWorld? _physics;

    /// <summary>The physics world, created and added as a module on first use.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics == null)
            {
                _physics = new PhysicsWorld(this);
                AddModule(_physics);
            }
            return _physics;
        }
    }
}
