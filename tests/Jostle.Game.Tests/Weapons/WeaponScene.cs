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
    /// <summary>A standing dummy; without <paramref name="target"/> its mark is off, so the pit's player leaves it alone.</summary>
    public static MorvikController AddDummy(PitRun pit, string name, Vector3 position, bool target = true)
    {
        var dummy = pit.Runtime.Instantiate("Dummy", position, Quaternion.Identity);
        dummy.Name = name;
        var controller = dummy.GetComponent<MorvikController>()!;
        // The dummy's own mark on its hips is what the player aims and punches at.
        if (!target)
            controller.root.transform.Find("Mark")!.GameObject.SetActive(false);
        return controller;
    }

    public static HealthManager Health(MorvikController character) => character.GetComponent<HealthManager>()!;
}
