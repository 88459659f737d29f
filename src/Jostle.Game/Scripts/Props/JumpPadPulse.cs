using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Gives the animator on its object a jump pad's launch: the trigger "Active" makes the pad's face (a child, by
/// path) punch upward and swell, then settle back to rest. Sent again mid-pulse, the pulse starts over.
/// </summary>
public sealed class JumpPadPulse : Behaviour
{
    public const string ActiveTrigger = "Active";

    /// <summary>Path of the pad's face below this object.</summary>
    [Setting] private string _face = "Face";
    [Setting] private float _lift = 0.15f;
    [Setting] private float _duration = 0.4f;

    protected override void Awake()
    {
        var animator = GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        var face = Transform.Find(_face);
        if (face == null)
            return;
        var rest = face.LocalPosition.Y;
        var width = face.LocalScale.X;
        var depth = face.LocalScale.Z;
        var d = _duration;
        var idle = new AnimationClip("Idle");
        var launch = new AnimationClip("Launch")
            .AddCurve(_face, AnimatedProperty.PositionY, new AnimationCurve(
                new Keyframe(0f, rest), new Keyframe(0.15f * d, rest + _lift), new Keyframe(d, rest)) { Smooth = true })
            .AddCurve(_face, AnimatedProperty.ScaleX, new AnimationCurve(
                new Keyframe(0f, width), new Keyframe(0.15f * d, width * 1.15f), new Keyframe(d, width)) { Smooth = true })
            .AddCurve(_face, AnimatedProperty.ScaleZ, new AnimationCurve(
                new Keyframe(0f, depth), new Keyframe(0.15f * d, depth * 1.15f), new Keyframe(d, depth)) { Smooth = true });
        var controller = new AnimatorController("jump pad").AddTrigger(ActiveTrigger);
        var rests = controller.AddState("Idle", idle);
        var fires = controller.AddState("Launch", launch);
        controller.DefaultState = rests;
        controller.AddTransition(null, fires, new AnimatorCondition(ActiveTrigger, AnimatorConditionMode.If)).CanTransitionToSelf = true;
        controller.AddTransition(fires, rests).HasExitTime = true;
        animator.Controller = controller;
    }
}
