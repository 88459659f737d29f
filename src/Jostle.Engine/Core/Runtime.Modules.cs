using Jostle.Engine.Audio;
using Jostle.Engine.Physics;
using Jostle.Engine.Services;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;

namespace Jostle.Engine.Core;

public sealed partial class Runtime
{
    private readonly List<IRuntimeModule> _modules = new();
    private readonly List<ModulePlace> _modulePlaces = new();

    /// <summary>The canvas user interface: pointer routing, ray casts and drawing.</summary>
    public UiModule UI { get; private set; } = null!;

    /// <summary>The running tweens and sequences.</summary>
    public Tweener Tweens { get; private set; } = null!;

    /// <summary>The sound module.</summary>
    public AudioModule Audio { get; private set; } = null!;

    /// <summary>The physics world.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>Haptic impacts.</summary>
    public Haptics Haptics { get; private set; } = null!;

    /// <summary>The advertising provider.</summary>
    public AdMediation AdMediation { get; private set; } = null!;

    /// <summary>The publisher services' entry object of this run, once the boot scene has made it.</summary>
    internal KelvorManager? Publisher { get; set; }

    /// <summary>Every module in the order the frame calls them (see <see cref="ModulePlace"/>).</summary>
    public IReadOnlyList<IRuntimeModule> Modules => _modules;

    /// <summary>
    /// Adds a module at its place in the frame (see <see cref="ModulePlace"/>), after the modules already at
    /// that place. Hosts add the window, input scripts and observers this way; the engine's own modules are
    /// there from the start. Adding a module that is already there does nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">A frame is running: the module list does not change mid-frame.</exception>
    public void AddModule(IRuntimeModule module, ModulePlace place = ModulePlace.Observers)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (_inFrame)
            throw new InvalidOperationException("Modules are added between frames, not while one runs.");
        if (!Enum.IsDefined(place))
            throw new ArgumentOutOfRangeException(nameof(place), place, "Not a place in the frame.");
        if (_modules.Contains(module))
            return;
        var at = _modules.Count;
        while (at > 0 && _modulePlaces[at - 1] > place)
            at--;
        _modules.Insert(at, module);
        _modulePlaces.Insert(at, place);
    }

    /// <summary>The first module of type T in frame order; null when there is none.</summary>
    public T? GetModule<T>() where T : class
    {
        for (var i = 0; i < _modules.Count; i++)
        {
            if (_modules[i] is T match)
                return match;
        }
        return null;
    }

    /// <summary>The engine's own modules, each at its place; the window and other host modules join later.</summary>
    private void AddEngineModules()
    {
        AddModule(UI = new UiModule(this), ModulePlace.Interface);
        AddModule(Tweens = new Tweener(this), ModulePlace.Tweens);
        AddModule(Audio = new AudioModule(this), ModulePlace.Audio);
        AddModule(Physics = new PhysicsWorld(this), ModulePlace.Physics);
        AddModule(Haptics = new Haptics(this), ModulePlace.Haptics);
        AddModule(AdMediation = new AdMediation(this), ModulePlace.Ads);
    }
}
