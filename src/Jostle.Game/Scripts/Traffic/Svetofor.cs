using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Traffic;

/// <summary>A traffic light that only stands there: red for cars and green for people from the start, for good.</summary>
public sealed class Svetofor : Behaviour
{
    /// <summary>The cars' red lamp, then their green lamp.</summary>
    public MeshRenderer[] carLigths = Array.Empty<MeshRenderer>();

    /// <summary>The people's red lamp, then their green lamp.</summary>
    public MeshRenderer[] peopleLigths = Array.Empty<MeshRenderer>();

    protected override void Start()
    {
        TrafficLight.Paint(carLigths, 0, new Color(1f, 0f, 0f, 1f));
        TrafficLight.Paint(peopleLigths, 1, new Color(0f, 1f, 0f, 1f));
        Runtime.Log.Info("START", this);
    }
}
