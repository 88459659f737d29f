using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>Remembers where an object stood when the level started and puts it back there on every revive.</summary>
public class RelativeLocationSaver : Behaviour
{
    public Transform? transformToSave;
    public Transform? relativeTo;
    private Vector3 _savedPosition;
    private Quaternion _savedRotation = Quaternion.Identity;

    protected override void Awake()
    {
        GameStateController.OnRevive += Restore;
        if (transformToSave == null)
            return;
        _savedPosition = relativeTo != null ? relativeTo.InverseTransformPoint(transformToSave.Position) : transformToSave.Position;
        _savedRotation = transformToSave.Rotation;
    }

    protected override void OnDestroy() => GameStateController.OnRevive -= Restore;

    public void Restore()
    {
        if (transformToSave == null)
            return;
        var position = relativeTo != null ? relativeTo.TransformPoint(_savedPosition) : _savedPosition;
        transformToSave.SetPositionAndRotation(position, _savedRotation);
    }
}
