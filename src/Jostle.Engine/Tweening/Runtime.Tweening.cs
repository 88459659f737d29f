using Jostle.Engine.Tweening;

namespace Jostle.Engine.Core;

public sealed partial class Runtime
{
    private Tweener? _tweens;

    /// <summary>The running tweens and sequences. Created on first use.</summary>
    public Tweener Tweens
    {
        get
        {
            if (_tweens == null)
            {
                _tweens = GetModule<Tweener>() ?? new Tweener(this);
                AddModule(_tweens);
            }
            return _tweens;
        }
    }
}
