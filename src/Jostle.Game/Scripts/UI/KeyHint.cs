using Jostle.Engine.Core;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// The key of an action of play written small on its on-screen button (Grab, Drop, Attack) while the game is
/// played at the keyboard, mouse or pad, so the button that pops up tells a desktop player what to press. On a
/// touch screen, where the button itself is what is pressed, the key is not drawn. The key is the player's
/// choice as the level starts, as the controls read it.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public PlayAction action = PlayAction.PickUp;

    private Text? _text;
    private TouchControlsVisibility? _visibility;
    private bool? _drawn;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        _visibility = GetComponentInParent<TouchControlsVisibility>();
        if (_text != null)
            _text.Value = KeyBindings.NameOf(action);
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var drawn = _visibility is not { TouchMode: true };
        if (drawn == _drawn || _text == null)
            return;
        _drawn = drawn;
        _text.Enabled = drawn;
    }
}
