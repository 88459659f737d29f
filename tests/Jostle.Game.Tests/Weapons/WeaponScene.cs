using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Tests.Player;

namespace Jostle.Game.Tests.Weapons;

/// <summary>Helpers that put fighting partners into the pit: standing dummies the player can hit.</summary>
internal static class WeaponScene
{
    /// <summary>A standing dummy; with <paramref name="target"/> its hips carry a target the pit's player punches.</summary>
    public static MorvikController AddDummy(PitRun pit, string name, Vector3 position, bool target = true)
    {
        var dummy = pit.Runtime.Instantiate("Dummy", position, Quaternion.Identity);
        dummy.Name = name;
        var controller = dummy.GetComponent<MorvikController>()!;
        if (!target)
            return controller;
        using (pit.Runtime.BeginBatch())
        {
            var mark = new GameObject("Target", pit.Runtime) { Layer = PitRun.TargetLayer };
            mark.Transform.SetParent(controller.root.transform, keepWorldPose: false);
            var zone = mark.AddComponent<SphereCollider>();
            zone.IsTrigger = true;
            zone.Radius = 0.2f;
            mark.AddComponent<Target>();
        }
        return controller;
    }

    public static HealthManager Health(MorvikController character) => character.GetComponent<HealthManager>()!;
}
