using Jostle.Engine.Services;

namespace Jostle.Engine.Core;

public sealed partial class Runtime
{
    private Haptics? _haptics;
    private AdMediation? _ads;

    /// <summary>The publisher services' entry object of this run, once the boot scene has made it.</summary>
    internal KelvorManager? Publisher { get; set; }

    /// <summary>Haptic impacts, added to the modules the first time anything asks for them.</summary>
    public Haptics Haptics
    {
        get
        {
            if (_haptics != null)
                return _haptics;
            _haptics = GetModule<Haptics>();
            if (_haptics == null)
            {
                _haptics = new Haptics(this);
                AddModule(_haptics);
            }
            return _haptics;
        }
    }

    /// <summary>The advertising provider, added to the modules the first time anything asks for it.</summary>
    public AdMediation AdMediation
    {
        get
        {
            if (_ads != null)
                return _ads;
            _ads = GetModule<AdMediation>();
            if (_ads == null)
            {
                _ads = new AdMediation(this);
                AddModule(_ads);
            }
            return _ads;
        }
    }
}
