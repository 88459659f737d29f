using Jostle.Engine.Core;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Mechanisms;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>
/// A light for cars and people on foot, switched by a lever or button. Red for cars switches its stop zones on,
/// so the cars brake before the crossing, and lights the people's green; green switches the zones off. The
/// car spawner makes no cars while it is red; listeners hear every switch.
/// </summary>
public sealed class TrafficLight : Behaviour
{
    private static readonly Color LitRed = new(1f, 0f, 0f, 1f);
    private static readonly Color LitGreen = new(0f, 1f, 0f, 1f);
    private static readonly Color Dark = new(0f, 0f, 0f, 1f);

    /// <summary>The switch that drives the light; none leaves it to <see cref="EnableRedLight"/> and <see cref="EnableGreenLight"/>.</summary>
    public Toggler? toggler;

    [Setting] internal Light _togglerOnLight;
    [Setting] internal bool _handleStopTriggers;
    [Setting] internal CarStopTrigger[] _stopTriggers = Array.Empty<CarStopTrigger>();

    /// <summary>The cars' red lamp, then their green lamp.</summary>
    public MeshRenderer[] carLigths = Array.Empty<MeshRenderer>();

    /// <summary>The people's red lamp, then their green lamp.</summary>
    public MeshRenderer[] peopleLigths = Array.Empty<MeshRenderer>();

    private Action<bool>? _onToggle;

    /// <summary>Raised after every switch to red.</summary>
    public event Action OnRedLightEvent = static () => { };

    /// <summary>Raised after every switch to green.</summary>
    public event Action OnGreenLightEvent = static () => { };

    /// <summary>Cars have green. False until the first switch.</summary>
    public bool IsGreenLight { get; private set; }

    protected override void Awake()
    {
        if (toggler != null)
        {
            _onToggle = OnSwitchToggle;
            toggler.Toggle += _onToggle;
        }
        // A light that leaves its zones alone has them off for good: cars never stop at it.
        if (!_handleStopTriggers)
            SetZones(false, always: true);
    }

    protected override void OnDestroy()
    {
        if (toggler != null && _onToggle != null)
            toggler.Toggle -= _onToggle;
    }

    /// <summary>Red for cars, green for people; the stop zones on.</summary>
    public void EnableRedLight()
    {
        IsGreenLight = false;
        Paint(carLigths, 0, LitRed);
        Paint(peopleLigths, 1, LitGreen);
        Paint(carLigths, 1, Dark);
        Paint(peopleLigths, 0, Dark);
        SetZones(true);
        OnRedLightEvent();
    }

    /// <summary>Green for cars, red for people; the stop zones off.</summary>
    public void EnableGreenLight()
    {
        IsGreenLight = true;
        Paint(carLigths, 1, LitGreen);
        Paint(peopleLigths, 0, LitRed);
        Paint(carLigths, 0, Dark);
        Paint(peopleLigths, 1, Dark);
        SetZones(false);
        OnGreenLightEvent();
    }

    private void OnSwitchToggle(bool isOn)
    {
        var green = _togglerOnLight == Light.Green ? isOn : !isOn;
        if (green)
            EnableGreenLight();
        else
            EnableRedLight();
    }

    private void SetZones(bool active, bool always = false)
    {
        if (!_handleStopTriggers && !always)
            return;
        for (var i = 0; i < _stopTriggers.Length; i++)
        {
            if (_stopTriggers[i] != null)
                _stopTriggers[i].GameObject.SetActive(active);
        }
    }

    /// <summary>A lit lamp glows its colour; a dark one neither shows nor gives light.</summary>
    internal static void Paint(MeshRenderer[] lamps, int index, Color color)
    {
        if (index >= lamps.Length || lamps[index] == null)
            return;
        var material = lamps[index].Material;
        material.Color = color;
        material.EmissionColor = color == Dark ? Color.Black : new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, 1f);
    }
}
