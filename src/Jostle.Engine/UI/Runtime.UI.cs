using Jostle.Engine.UI;

namespace Jostle.Engine.Core;

public sealed partial class Runtime
{
    private UiModule? _ui;

    /// <summary>The canvas user interface: pointer routing, ray casts and drawing. Created on first use.</summary>
    public UiModule UI
    {
        get
        {
            if (_ui == null)
            {
                _ui = GetModule<UiModule>() ?? new UiModule(this);
                AddModule(_ui);
            }
            return _ui;
        }
    }
}
