using Jostle.Engine.Core;

namespace Jostle.Engine.Rendering;

/// <summary>
/// Keyframed changes over time to objects under the one that plays the clip: transform channels of an
/// object found by path ("" for the player itself, "Arm/Hand" for a grandchild), and any float reached
/// through a setter found on that object (a UI element's alpha, a light's intensity). Channels of a
/// transform a clip does not key keep their values.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<Track> Tracks = new();
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>Starts over at the end. Default false: holds the last frame.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds the clip lasts; defaults to the time of its last key.</summary>
    public float Length
    {
        get
        {
            if (_length is { } fixedLength)
                return fixedLength;
            var length = 0f;
            for (var i = 0; i < Tracks.Count; i++)
                length = MathF.Max(length, Tracks[i].Curve.Length);
            return length;
        }
        set => _length = MathF.Max(value, 0f);
    }

    /// <summary>Keys one transform channel of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Tracks.Add(new Track(path ?? "", property, null, curve));
        return this;
    }

    /// <summary>
    /// Keys any float: <paramref name="bind"/> is asked once per player for the setter on the object at
    /// <paramref name="path"/>; a null setter leaves the track idle.
    /// </summary>
    public AnimationClip AddCurve(string path, Func<GameObject, Action<float>?> bind, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(bind);
        ArgumentNullException.ThrowIfNull(curve);
        Tracks.Add(new Track(path ?? "", null, bind, curve));
        return this;
    }

    public override string ToString() => Name;

    internal sealed record Track(string Path, AnimatedProperty? Property, Func<GameObject, Action<float>?>? Bind, AnimationCurve Curve);
}
