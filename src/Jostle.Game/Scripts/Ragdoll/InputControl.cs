using Jostle.Engine.Input;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>One input binding: a keyboard key, an on-screen button, an on-screen hold button. Any may be absent.</summary>
public sealed class InputControl
{
    public Key key;
    public Button? button;
    public HoldButton? holdButton;

    public InputControl()
    {
    }

    public InputControl(Key key) => this.key = key;
}
