using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Gives the clip player on its object a trampoline's bounce as its default clip: the mat (a child, by path)
/// dips, springs up past its rest height and settles, keyed on its local height and scale.
/// </summary>
public sealed class TrampolineBounce : Behaviour
{
    /// <summary>Path of the mat below this object.</summary>
    [Setting] private string _mat = "Mat";
    [Setting] private float _dip = 0.12f;
    [Setting] private float _duration = 0.45f;

    protected override void Awake()
    {
        var animation = GetComponent<Animation>();
        var mat = Transform.Find(_mat);
        if (animation == null || mat == null)
            return;
        var rest = mat.LocalPosition.Y;
        var thickness = mat.LocalScale.Y;
        var d = _duration;
        var clip = new AnimationClip("Bounce")
            .AddCurve(_mat, AnimatedProperty.PositionY, new AnimationCurve(
                new Keyframe(0f, rest), new Keyframe(0.2f * d, rest - _dip), new Keyframe(0.5f * d, rest + 0.4f * _dip),
                new Keyframe(0.75f * d, rest - 0.1f * _dip), new Keyframe(d, rest)) { Smooth = true })
            .AddCurve(_mat, AnimatedProperty.ScaleY, new AnimationCurve(
                new Keyframe(0f, thickness), new Keyframe(0.2f * d, thickness * 0.6f), new Keyframe(0.5f * d, thickness * 1.2f),
                new Keyframe(d, thickness)) { Smooth = true });
        animation.Clips.Insert(0, clip);
        animation.Clip = clip;
    }
}
