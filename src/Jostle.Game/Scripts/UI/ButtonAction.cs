using Jostle.Engine.Core;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>Runs the actions bound in the level data when the button on the same object is clicked.</summary>
public class ButtonAction : Behaviour
{
    public List<ActionCall> onClick = new();
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Run);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Run);

    private void Run()
    {
        for (var i = 0; i < onClick.Count; i++)
            onClick[i].Invoke();
    }
}
