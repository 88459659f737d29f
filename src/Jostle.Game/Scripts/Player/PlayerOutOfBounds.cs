using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Player;

/// <summary>
/// A volume below or around the level that catches the player: the whole character is put back at the reset
/// point without losing its motion, so a fall carries on from there. Nothing else about it changes.
/// </summary>
public class PlayerOutOfBounds : Behaviour
{
    /// <summary>The character's top object, the one with its ragdoll controller.</summary>
    public GameObject? Morvik_Player;

    /// <summary>The character's hips.</summary>
    public GameObject? Morvik_Root;

    public Transform? resetPoint;

    /// <summary>Move the main camera along at once instead of letting it catch up.</summary>
    public bool instantCameraUpdate;

    public Camera? cam;
    public bool checkedTrigger;
    public List<Rigidbody> PlayerPhysics = new();
    public Vector3 storedVelocity;

    protected override void Awake() => cam = Runtime.Rendering.MainCamera;

    protected override void OnTriggerEnter(Collider other)
    {
        if (checkedTrigger || Morvik_Player == null || Morvik_Root == null || resetPoint == null)
            return;
        var controller = Morvik_Player.GetComponent<MorvikController>();
        if (controller == null || other.GameObject.Layer != controller.GameObject.Layer)
            return;
        checkedTrigger = true;

        // Every body part leaves with one common velocity: that of the last body collected.
        PlayerPhysics.Clear();
        Morvik_Player.GetComponentsInChildren(PlayerPhysics, includeInactive: true);
        for (var i = 0; i < PlayerPhysics.Count; i++)
        {
            storedVelocity = PlayerPhysics[i].Velocity;
            PlayerPhysics[i].IsKinematic = true;
        }

        var hips = Morvik_Root.Transform;
        var cameraOffset = cam != null ? cam.Transform.Position - hips.Position : Vector3.Zero;

        hips.LocalPosition = Vector3.Zero;
        Morvik_Player.Transform.Position = resetPoint.Position;

        for (var i = 0; i < PlayerPhysics.Count; i++)
        {
            PlayerPhysics[i].IsKinematic = false;
            PlayerPhysics[i].Velocity = storedVelocity;
        }

        if (instantCameraUpdate && cam != null)
            cam.Transform.Position = hips.Position + cameraOffset;
        checkedTrigger = false;
    }
}
