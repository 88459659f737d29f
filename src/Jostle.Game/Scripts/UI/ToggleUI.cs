using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Game.Scripts.UI;

/// <summary>
/// A two-state button: each click flips it, its image shows the state and <see cref="OnToggle"/> reports it.
/// With <see cref="tintByState"/> the image also takes the on or the off colour, so an off switch does not
/// keep the colour of an on one.
/// </summary>
public class ToggleUI : Behaviour
{
    public Image? image;
    public bool isOn = true;
    public Sprite? spriteOn;
    public Sprite? spriteOff;
    public bool tintByState;
    public Color colorOn = Color.FromHex("#3DC47E");
    public Color colorOff = Color.FromHex("#5A6478");
    private Button? _button;

    public event Action<bool> OnToggle = delegate { };

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            if (image != null && spriteOn != null && spriteOff != null)
                image.Sprite = value ? spriteOn : spriteOff;
            if (image != null && tintByState)
                image.Color = value ? colorOn : colorOff;
            OnToggle(value);
        }
    }

    private Button? Button => _button ??= GetComponent<Button>();

    protected override void Awake()
    {
        IsOn = isOn;
        Button?.OnClick.AddListener(Click);
    }

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(Click);

    private void Click() => IsOn = !IsOn;
}
