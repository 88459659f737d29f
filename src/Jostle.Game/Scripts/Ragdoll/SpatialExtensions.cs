using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;

using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>Small spatial helpers shared by the game's scripts.</summary>
public static class SpatialExtensions
{
    private const string LocalOnWorldJointError =
        "SetTargetRotationLocal should not be used with joints that are configured in world space. For world space joints, use SetTargetRotation.";

    private const string WorldOnLocalJointError =
        "SetTargetRotation must be used with joints that are configured in world space. For local space joints, use SetTargetRotationLocal.";

    /// <summary>
    /// Sorts components in place by the straight-line distance of their positions from a point, nearest
    /// first. Positions are read afresh at every comparison; equal distances end in no particular order.
    /// </summary>
    public static void SortByDistanceTo<T>(List<T> list, Vector3 point) where T : Component
    {
        list.Sort(DistanceComparer<T>.For(point));
    }

    /// <inheritdoc cref="SortByDistanceTo{T}(List{T}, Vector3)"/>
    public static void SortByDistanceTo<T>(ObservableList<T> list, Vector3 point) where T : Component
    {
        list.Sort(DistanceComparer<T>.For(point));
    }

    /// <summary>Maps a value from one range onto another, without clamping.</summary>
    public static float Remap(float value, float fromMin, float fromMax, float toMin, float toMax) =>
        (value - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;

    /// <summary>True when the layer's bit (layer modulo 32) is set in the mask.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << (((layer % 32) + 32) % 32))) != 0;

    /// <summary>Debug arrows belong to the editor view, which this game does not have; kept for callers.</summary>
    public static void DrawArrow(Vector3 from, Vector3 direction)
    {
    }

    /// <summary>Sets a joint's target rotation so that a joint not configured in world space turns its body from
    /// <paramref name="startLocalRotation"/> to <paramref name="targetLocalRotation"/>.</summary>
    public static void SetTargetRotationLocal(ConfigurableJoint joint, Quaternion targetLocalRotation, Quaternion startLocalRotation)
    {
        if (joint.ConfiguredInWorldSpace)
            joint.Runtime.Log.Error(LocalOnWorldJointError, joint);
        SetTargetRotationInternal(joint, targetLocalRotation, startLocalRotation, worldSpace: false);
    }

    /// <summary>Sets a world-space joint's target rotation from a wanted world rotation and the start one.</summary>
    public static void SetTargetRotation(ConfigurableJoint joint, Quaternion targetWorldRotation, Quaternion startWorldRotation)
    {
        if (!joint.ConfiguredInWorldSpace)
            joint.Runtime.Log.Error(WorldOnLocalJointError, joint);
        SetTargetRotationInternal(joint, targetWorldRotation, startWorldRotation, worldSpace: true);
    }

    /// <summary>
    /// A joint's space in its body's own: the look rotation with forward = axis × secondary and
    /// up = forward × axis, so its x is the axis and its y the secondary axis made square to it.
    /// </summary>
    public static Quaternion JointSpace(Vector3 axis, Vector3 secondary)
    {
        var forward = NormalizeOrZero(Vector3.Cross(axis, secondary));
        var up = NormalizeOrZero(Vector3.Cross(forward, axis));
        return Rotations.LookRotation(forward, up);
    }

    private static void SetTargetRotationInternal(ConfigurableJoint joint, Quaternion target, Quaternion start, bool worldSpace)
    {
        var jointSpace = JointSpace(joint.Axis, joint.SecondaryAxis);
        var change = worldSpace ? start * Rotations.Inverse(target) : Rotations.Inverse(target) * start;
        joint.TargetRotation = Rotations.Inverse(jointSpace) * change * jointSpace;
    }

    private static Vector3 NormalizeOrZero(Vector3 value)
    {
        var length = value.Length();
        return length < 0.00001f ? Vector3.Zero : value / length;
    }

    /// <summary>One comparer per element type and thread, reused: sorting runs every physics step.</summary>
    private sealed class DistanceComparer<T> : IComparer<T> where T : Component
    {
        [ThreadStatic]
        private static DistanceComparer<T>? _shared;

        private Vector3 _point;

        public static DistanceComparer<T> For(Vector3 point)
        {
            var comparer = _shared ??= new DistanceComparer<T>();
            comparer._point = point;
            return comparer;
        }

        // Positions are read afresh at each comparison, as the game expects.
        public int Compare(T? a, T? b) =>
            Vector3.Distance(a!.Transform.Position, _point).CompareTo(Vector3.Distance(b!.Transform.Position, _point));
    }
}
