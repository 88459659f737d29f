using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Boxes;

/// <summary>
/// A belt that carries what lands on it without friction: an object that touches it is taken over (its body
/// held still by constraints) and each frame drawn toward a point one unit ahead along the belt, centred on it
/// and resting on its top. When it leaves the belt it is freed and thrown on along the belt. Boxes cannot be
/// grabbed while they ride. A hub may turn the belt round by writing <see cref="direction"/>.
/// </summary>
public sealed class Conveyor : Behaviour
{
    public const string GRABBING_TAG = "CanBeGrabbed";
    public const string NOT_GRABBING_TAG = "Untagged";
    public const int BOX_LAYER = 7;
    public const float FORCE_MULTIPLIER = 4f;

    /// <summary>Sets the pull of each frame, the belt's scroll rate and the throw at the end.</summary>
    public float speed = 20f;

    /// <summary>The way the belt runs, in its own space.</summary>
    public Vector3 direction = new(0f, 0f, 1f);

    public bool scrollTexture;
    private Material? _material;
    private MeshRenderer? _meshRenderer;
    private List<IConveyorable> _affectedObjects = null!;
    private List<GameObject> _collidedGrabbingObjects = null!;
    private BoxCollider? _boxCollider;
    private float _height;

    /// <summary>The last world direction worked out.</summary>
    public Vector3 newDirection;

    /// <summary>What the belt carries now, in the order it arrived.</summary>
    public IReadOnlyList<IConveyorable> AffectedObjects => _affectedObjects;

    /// <summary>
    /// The belt's direction in the world, its horizontal parts rounded to whole units: a belt turned 45° pulls
    /// one unit along each horizontal axis.
    /// </summary>
    public Vector3 worldDirection
    {
        get
        {
            var world = Transform.TransformDirection(direction);
            newDirection = new Vector3(MathF.Round(world.X, MidpointRounding.ToEven), world.Y, MathF.Round(world.Z, MidpointRounding.ToEven));
            return newDirection;
        }
    }

    protected override void Awake()
    {
        _affectedObjects = new List<IConveyorable>();
        _collidedGrabbingObjects = new List<GameObject>();
        _boxCollider = GetComponent<BoxCollider>();
        // The top of the belt and the objects' half heights are measured in the world, scale included: belts
        // and crates are sized by scaling a unit box, and their unscaled sizes would float a crate in the air.
        _height = Transform.Position.Y + (_boxCollider != null ? _boxCollider.Size.Y * Transform.LossyScale.Y * 0.5f : 0f);
        if (scrollTexture)
        {
            _meshRenderer = GetComponent<MeshRenderer>();
            if (_meshRenderer != null)
                _material = _meshRenderer.Material;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Ignored(collision))
            return;
        var conveyorable = collision.GameObject.GetComponent<IConveyorable>();
        if (conveyorable == null || _affectedObjects.Contains(conveyorable))
            return;
        _affectedObjects.Add(conveyorable);
        conveyorable.IsOnConveyor = true;
        if (collision.GameObject.Layer == BOX_LAYER)
            _collidedGrabbingObjects.Add(collision.GameObject);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (Ignored(collision))
            return;
        var conveyorable = collision.GameObject.GetComponent<IConveyorable>();
        if (conveyorable == null || !_affectedObjects.Contains(conveyorable))
            return;
        var body = conveyorable.Body;
        if (body != null)
            body.Constraints = RigidbodyConstraints.None;
        _affectedObjects.Remove(conveyorable);
        conveyorable.IsOnConveyor = false;
        body?.AddForce(worldDirection * speed * FORCE_MULTIPLIER, ForceMode.VelocityChange);
        if (_collidedGrabbingObjects.Remove(collision.GameObject))
            collision.GameObject.Tag = GRABBING_TAG;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (scrollTexture && _material != null)
        {
            var offset = _material.TextureOffset;
            var u = offset.X <= -1f || offset.X >= 1f ? 0f : offset.X;
            var v = offset.Y <= -1f || offset.Y >= 1f ? 0f : offset.Y;
            _material.TextureOffset = new Vector2(u + direction.X * speed * dt, v + direction.Z * speed * dt);
        }
        if (_affectedObjects.Count == 0)
            return;
        // The pull is a fixed share of the way per frame, the physics step times the belt speed.
        var t = Math.Clamp(speed * Time.FixedDeltaTime, 0f, 1f);
        var centre = Transform.Position;
        for (var i = 0; i < _affectedObjects.Count; i++)
        {
            var carried = _affectedObjects[i];
            var objectTransform = carried.ObjectTransform;
            if (carried.Body != null)
                carried.Body.Constraints = RigidbodyConstraints.FreezePosition;
            if (_collidedGrabbingObjects.Contains(objectTransform.GameObject))
                objectTransform.GameObject.Tag = NOT_GRABBING_TAG;
            var wd = worldDirection;
            var position = objectTransform.Position;
            var x0 = wd.Z != 0f ? centre.X : position.X;
            var z0 = wd.Z != 0f ? position.Z : centre.Z;
            var half = carried.BodyCollider switch
            {
                BoxCollider box => box.Size.Y * objectTransform.LossyScale.Y * 0.5f,
                SphereCollider sphere => sphere.Radius * objectTransform.LossyScale.Y,
                _ => 0f,
            };
            var target = new Vector3(x0 + wd.X, _height + half + wd.Y, z0 + wd.Z);
            objectTransform.Position = position + (target - position) * t;
        }
    }

    // The belt's own parts and bodiless colliders are never carried.
    private bool Ignored(Collision collision) =>
        collision.Rigidbody == null || collision.Transform.Root == Transform.Root;
}
