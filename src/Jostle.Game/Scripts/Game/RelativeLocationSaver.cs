using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// Remembers where an object stood when the level started and puts it back there on every revive. A ragdoll
/// comes back whole: every rigid body under the object returns to its own starting pose, at rest, so a body
/// lying in a pit does not drag the rest of the character back down. With <see cref="savePlayer"/> set
/// it saves the whole character of the player the level's <see cref="ServiceLocator"/> names, at Start,
/// so the level canvas can carry it and the player's own object stays as it is.
/// </summary>
public class RelativeLocationSaver : Behaviour
{
    public Transform? transformToSave;
    public Transform? relativeTo;
    public bool savePlayer;
    private Vector3 _savedPosition;
    private Quaternion _savedRotation = Quaternion.Identity;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Vector3> _bodyPositions = new();
    private readonly List<Quaternion> _bodyRotations = new();

    protected override void Awake()
    {
        GameStateController.OnRevive += Restore;
        if (!savePlayer)
            Save();
    }

    protected override void Start()
    {
        if (!savePlayer)
            return;
        var player = ServiceLocator.Instance?.Player;
        if (player == null)
            return;
        transformToSave = player.Transform.Root;
        Save();
    }

    private void Save()
    {
        if (transformToSave == null)
            return;
        _bodies.Clear();
        _bodyPositions.Clear();
        _bodyRotations.Clear();
        _savedPosition = ToSaved(transformToSave.Position);
        _savedRotation = transformToSave.Rotation;
        transformToSave.GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Transform;
            _bodyPositions.Add(ToSaved(body.Position));
            _bodyRotations.Add(body.Rotation);
        }
    }

    protected override void OnDestroy() => GameStateController.OnRevive -= Restore;

    public void Restore()
    {
        if (transformToSave == null)
            return;
        transformToSave.SetPositionAndRotation(FromSaved(_savedPosition), _savedRotation);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.GameObject.IsDestroyed)
                continue;
            body.Transform.SetPositionAndRotation(FromSaved(_bodyPositions[i]), _bodyRotations[i]);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private Vector3 ToSaved(Vector3 world) => relativeTo != null ? relativeTo.InverseTransformPoint(world) : world;

    private Vector3 FromSaved(Vector3 saved) => relativeTo != null ? relativeTo.TransformPoint(saved) : saved;
}
