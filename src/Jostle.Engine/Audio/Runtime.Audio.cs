using Jostle.Engine.Audio;

namespace Jostle.Engine.Core;

public sealed partial class Runtime
{
    private AudioModule? _audio;

    /// <summary>The sound module, added to the modules the first time anything asks for it.</summary>
    public AudioModule Audio
    {
        get
        {
            if (_audio != null)
                return _audio;
            _audio = GetModule<AudioModule>();
            if (_audio == null)
            {
                _audio = new AudioModule(this);
                AddModule(_audio);
            }
            return _audio;
        }
    }
}
