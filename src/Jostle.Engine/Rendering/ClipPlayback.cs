/*
 * Applies an animation clip to a hierarchy of objects. The constructor resolves each track's path
 * to a transform, a rotation slot or a setter, stored in arrays that share the clip's track index.
 * A player then calls ClipTime to turn elapsed seconds into a time within the clip, and passes
 * that to Apply, which evaluates the curves and writes the results. Because of the shared index,
 * tracks must not be added to the clip after binding.
 */
using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Rendering;

/// <summary>A clip bound to the objects under one player: targets are found once, then each frame only evaluates.</summary>
internal sealed class ClipPlayback
{
    private readonly Transform?[] _targets;
    private readonly Action<float>?[] _setters;

    // Rotation channels of one target are gathered and written as one rotation: Euler angles read back from
    // a rotation may come out in another equivalent form, so channels must not be set one by one.
    private readonly int[] _rotationSlot;
    private readonly List<Transform> _rotationTargets = new();
    private readonly List<Vector3> _eulers = new();

    public ClipPlayback(AnimationClip clip, GameObject root)
    {
        Clip = clip;
        var tracks = clip.Tracks;
        _targets = new Transform?[tracks.Count];
        _setters = new Action<float>?[tracks.Count];
        _rotationSlot = new int[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = Find(root.Transform, tracks[i].Path);
            _targets[i] = target;
            _rotationSlot[i] = -1;
            if (target != null && tracks[i].Property is AnimatedProperty.RotationX or AnimatedProperty.RotationY or AnimatedProperty.RotationZ)
            {
                var slot = _rotationTargets.IndexOf(target);
                if (slot < 0)
                {
                    slot = _rotationTargets.Count;
                    _rotationTargets.Add(target);
                    // Read once at binding, so an axis with no track is written back with the
                    // angle it had here. RotationX and RotationY tracks on one object share a slot
                    // and fill the same vector.
                    _eulers.Add(target.LocalEulerAngles);
                }
                _rotationSlot[i] = slot;
            }
            if (target != null && tracks[i].Bind is { } bind)
                _setters[i] = bind(target.GameObject);
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>Clip time after <paramref name="elapsed"/> seconds of play: wrapped when looping, else held at the end.</summary>
    public float ClipTime(float elapsed)
    {
        var length = Clip.Length;
        // Also avoids dividing by zero below for a clip with no tracks or only a key at time 0.
        if (length <= 0f)
            return 0f;
        // With length 2 and elapsed 5, looping gives 5 - 2 * 2 = 1, while holding gives 2. At
        // exactly 2, a loop is already back at 0.
        return Clip.Loop ? elapsed - MathF.Floor(elapsed / length) * length : MathF.Min(elapsed, length);
    }

    public void Apply(float time)
    {
        var tracks = Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var value = track.Curve.Evaluate(time);
            // Must be tested before Property, because rotation tracks have one too and Write has
            // no case for them.
            if (_rotationSlot[i] >= 0)
            {
                var euler = _eulers[_rotationSlot[i]];
                _eulers[_rotationSlot[i]] = track.Property switch
                {
                    AnimatedProperty.RotationX => euler with { X = value },
                    AnimatedProperty.RotationY => euler with { Y = value },
                    _ => euler with { Z = value },
                };
            }
            else if (track.Property is { } property)
            {
                var target = _targets[i];
                if (target != null)
                    Write(target, property, value);
            }
            else
            {
                _setters[i]?.Invoke(value);
            }
        }
        // Runs after the track loop so that each rotation is set once, with all its keyed axes
        // gathered.
        for (var i = 0; i < _rotationTargets.Count; i++)
            _rotationTargets[i].LocalEulerAngles = _eulers[i];
    }

    private static void Write(Transform t, AnimatedProperty property, float value)
    {
        switch (property)
        {
            // Copies the whole vector and replaces one component, so the other axes keep their
            // current values.
            case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = value }; break;
            case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = value }; break;
            case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = value }; break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = value }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = value }; break;
            case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = value }; break;
        }
    }

    private static Transform? Find(Transform root, string path)
    {
        // Splitting an empty path would yield one empty name and search for a child called that,
        // so the root is returned first.
        if (path.Length == 0)
            return root;
        var current = root;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < current.ChildCount; i++)
            {
                // Matches direct children by exact, case-sensitive name; among siblings with the
                // same name the first wins.
                if (current.GetChild(i).GameObject.Name == name)
                {
                    next = current.GetChild(i);
                    break;
                }
            }
            // One missing step fails the whole path, which leaves the track without effect instead
            // of throwing.
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }
}
