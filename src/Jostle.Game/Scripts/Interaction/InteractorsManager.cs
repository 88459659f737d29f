using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Interaction;

/// <summary>
/// Routes the interact and drop buttons to the player's interactors. The interactor that takes hold of
/// something on an interact click occupies the hands: until it lets go, the grab button stays hidden and the
/// drop button follows what it says it can drop.
/// </summary>
public sealed class InteractorsManager : Behaviour
{
    [Setting] private GameObject? _player = null;
    private readonly List<IInteractor> _interactors = new();
    private readonly List<IReleasingInteractor> _releasing = new();
    private IInteractor? _occupationInteractor;
    private Button? _grabButton;
    private Button? _dropButton;
    private Action? _onReleased;

    /// <summary>The interactor that holds something, or null while the hands are free.</summary>
    public IInteractor? OccupationInteractor => _occupationInteractor;

    public IReadOnlyList<IInteractor> Interactors => _interactors;

    protected override void Start()
    {
        if (_player != null)
        {
            CollectInteractors(_player.Transform);
            _onReleased = OnReleased;
            for (var i = 0; i < _interactors.Count; i++)
            {
                if (_interactors[i] is IReleasingInteractor releasing)
                {
                    releasing.Released += _onReleased;
                    _releasing.Add(releasing);
                }
            }
        }
        var locator = ServiceLocator.Instance;
        _grabButton = locator?.GrabButton;
        _dropButton = locator?.DropButton;
        _grabButton?.OnClick.AddListener(InteractClick);
        _dropButton?.OnClick.AddListener(DropClick);
    }

    protected override void OnDestroy()
    {
        if (_onReleased != null)
        {
            for (var i = 0; i < _releasing.Count; i++)
                _releasing[i].Released -= _onReleased;
        }
        _grabButton?.OnClick.RemoveListener(InteractClick);
        _dropButton?.OnClick.RemoveListener(DropClick);
    }

    protected override void Update()
    {
        if (_occupationInteractor != null)
        {
            SetShown(_grabButton, false);
            SetShown(_dropButton, _occupationInteractor.CanDrop);
            return;
        }
        var any = false;
        for (var i = 0; i < _interactors.Count && !any; i++)
            any = _interactors[i].CanInteract;
        SetShown(_grabButton, any);
    }

    /// <summary>The interact button: the ready interactor of highest rank acts, the first in the body on a tie.</summary>
    public void InteractClick()
    {
        if (_occupationInteractor != null)
            return;
        IInteractor? best = null;
        for (var i = 0; i < _interactors.Count; i++)
        {
            var candidate = _interactors[i];
            if (!candidate.CanInteract)
                continue;
            if (best == null || candidate.Priority > best.Priority)
                best = candidate;
        }
        if (best == null || !best.Interact())
            return;
        _occupationInteractor = best;
        SetShown(_grabButton, false);
    }

    /// <summary>The drop button: the occupying interactor lets go and the hands are free again.</summary>
    public void DropClick()
    {
        var occupation = _occupationInteractor;
        if (occupation == null)
            return;
        SetShown(_dropButton, false);
        _occupationInteractor = null;
        occupation.Drop();
    }

    // The hold ended without a drop click (a box floor, a conveyor, a placed object, a fall): free again.
    private void OnReleased()
    {
        if (_occupationInteractor == null)
            return;
        _occupationInteractor = null;
        SetShown(_dropButton, false);
    }

    private void CollectInteractors(Transform node)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IInteractor interactor)
                _interactors.Add(interactor);
        }
        for (var i = 0; i < node.ChildCount; i++)
            CollectInteractors(node.GetChild(i));
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button != null && button.GameObject.ActiveSelf != shown)
            button.GameObject.SetActive(shown);
    }
}
