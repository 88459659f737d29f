/*
 * Queues bodies, colliders and joints as they register, then builds them into the Jitter world in
 * one pass when Flush runs. The add, remove and change calls mostly fill pending lists or set
 * flags, and _dirty tells Flush there is work. Flush goes in a fixed order: bodies, colliders,
 * shapes, joints, each stage using what the one before it made. A collider belongs to the nearest
 * enabled rigidbody at or above it, or else gets a static body of its own. Shapes, mass and centre
 * of mass are worked out together per body, so attaching or detaching a collider only marks a
 * moving body for rebuilding.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

// Joining and leaving: components register at once and are built into Jitter at the next Flush, so objects
// created together in any order (body before or after its colliders and joints) end up wired the same way.
public sealed partial class PhysicsWorld
{
    internal void AddRigidbody(Rigidbody rigidbody)
    {
        rigidbody.World = this;
        _inUse = true;
        // A rigidbody added twice before a flush is queued once.
        if (!_pendingRigidbodies.Contains(rigidbody))
            _pendingRigidbodies.Add(rigidbody);
        _dirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        _pendingRigidbodies.Remove(rigidbody);
        var body = rigidbody.Body;
        // No body means the rigidbody was never flushed, so taking it off the queue was enough.
        if (body == null)
            return;
        // Joints built on this body, at either end, are torn down before the body leaves the
        // Jitter world.
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.BuiltBody == body || joint.BuiltConnected == body)
                joint.Teardown(this);
        }
        // The colliders stay in the scene: they fall back to a body above or become static.
        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            // The loop runs from the end because DetachCollider removes this collider from the
            // same list.
            var collider = body.Colliders[i];
            DetachCollider(collider);
            QueueCollider(collider);
        }
        EndPairsOf(body);
        _bodies.Remove(body);
        _orderDirty = true;
        _world.Remove(body.Jitter);
        rigidbody.Body = null;
        _dirty = true;
    }

    internal void AddCollider(Collider collider)
    {
        collider.World = this;
        _inUse = true;
        QueueCollider(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        // Covers a collider removed before its first flush: it leaves the queue, and
        // DetachCollider then returns at once because there is no body.
        _pendingColliders.Remove(collider);
        EndPairsOf(collider);
        DetachCollider(collider);
    }

    /// <summary>A shape setting changed: rebuild the collider's shape at the next flush.</summary>
    internal void ColliderChanged(Collider collider)
    {
        if (!collider.IsActiveAndEnabled)
            return;
        // A collider without a body has no shape to replace; it gets its current settings when it
        // is attached.
        if (collider.Body is { } body)
        {
            EndPairsOf(collider);
            body.ShapesDirty = true;
            UpdateTriggerList(collider);
        }
        _dirty = true;
    }

    internal void AddJoint(Joint joint)
    {
        joint.World = this;
        _inUse = true;
        if (!_joints.Contains(joint))
            _joints.Add(joint);
        joint.NeedsBuild = true;
        _dirty = true;
    }

    internal void RemoveJoint(Joint joint)
    {
        joint.Teardown(this);
        _joints.Remove(joint);
    }

    internal void JointChanged(Joint joint)
    {
        // The joint is torn down at once but built again only at the next flush, so several
        // changes in between cost one build.
        joint.Teardown(this);
        joint.NeedsBuild = true;
        _dirty = true;
    }

    /// <summary>Builds everything registered since the last flush. Cheap when nothing changed.</summary>
    internal void Flush()
    {
        if (!_dirty || _disposed)
            return;
        // Cleared before the work, not after, so a request made while flushing, such as the one in
        // AttachTo, still leaves the flag set for the next call.
        _dirty = false;

        // Bodies come first: each one claims the colliders below it and takes them off the
        // collider queue, so the next loop handles only what is left.
        for (var i = 0; i < _pendingRigidbodies.Count; i++)
            CreateBody(_pendingRigidbodies[i]);
        _pendingRigidbodies.Clear();

        for (var i = 0; i < _pendingColliders.Count; i++)
            AttachCollider(_pendingColliders[i]);
        _pendingColliders.Clear();

        // Shapes wait until the colliders are attached, so a body that gained five colliders is
        // rebuilt once, not five times.
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].ShapesDirty)
                RebuildShapes(_bodies[i]);
        }
        for (var i = 0; i < _staticBodies.Count; i++)
        {
            if (_staticBodies[i].ShapesDirty)
                RebuildShapes(_staticBodies[i]);
        }

        // Joints come last, when the bodies they connect have been created and given their shapes.
        for (var i = 0; i < _joints.Count; i++)
        {
            if (_joints[i].NeedsBuild)
                _joints[i].TryBuild(this);
        }
    }

    private void QueueCollider(Collider collider)
    {
        if (!_pendingColliders.Contains(collider))
            _pendingColliders.Add(collider);
        _dirty = true;
    }

    private void CreateBody(Rigidbody rigidbody)
    {
        // A rigidbody may have been built, disabled or destroyed since it was queued.
        if (rigidbody.Body != null || !rigidbody.IsActiveAndEnabled || rigidbody.IsDestroyed)
            return;
        var jitter = _world.CreateRigidBody();
        var body = new PhysicsBody(jitter, rigidbody.Transform, rigidbody);
        rigidbody.Body = body;
        _bodies.Add(body);
        _orderDirty = true;
        body.TeleportToTransform();
        rigidbody.ApplyAll();

        // Colliders below that now belong to this body move over from wherever they were.
        _scratchColliders.Clear();
        rigidbody.GameObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            // The owner check leaves alone a collider under a nearer rigidbody. With rigidbodies
            // on a parent and its child, a collider on the child finds the child's first and stays
            // out of the parent's body.
            if (collider.IsActiveAndEnabled && collider.Body != body && FindOwningRigidbody(collider) == rigidbody)
            {
                // Taken off the queue and out of its former body first, so the collider is never
                // listed by two bodies.
                _pendingColliders.Remove(collider);
                EndPairsOf(collider);
                DetachCollider(collider);
                AttachTo(collider, body);
            }
        }
        _scratchColliders.Clear();
    }

    private void AttachCollider(Collider collider)
    {
        if (collider.Body != null || !collider.IsActiveAndEnabled || collider.IsDestroyed)
            return;
        var owner = FindOwningRigidbody(collider);
        if (owner != null && owner.Body == null)
            CreateBody(owner);
        if (owner?.Body is { } body)
        {
            // CreateBody may just have claimed this collider; attaching it again would list it
            // twice.
            if (collider.Body != body)
                AttachTo(collider, body);
            return;
        }
        // With no owner, the collider gets a static body to itself. DetachCollider relies on this
        // when it removes the whole static body along with its one collider.
        var jitter = _world.CreateRigidBody();
        jitter.MotionType = MotionType.Static;
        var staticBody = new PhysicsBody(jitter, collider.Transform, null);
        _staticBodies.Add(staticBody);
        AttachTo(collider, staticBody);
        staticBody.TeleportToTransform();
        collider.Transform.MovedByCode = false;
    }

    private void AttachTo(Collider collider, PhysicsBody body)
    {
        collider.Body = body;
        body.Colliders.Add(collider);
        // No Jitter shape exists yet; RebuildShapes makes it later in the flush, once the body's
        // collider list is complete.
        body.ShapesDirty = true;
        _dirty = true;
        UpdateTriggerList(collider);
    }

    private void DetachCollider(Collider collider)
    {
        var body = collider.Body;
        if (body == null)
            return;
        if (collider.Shape != null)
        {
            _shapes.Remove(collider.Shape.ShapeId);
            // Preserve leaves the body's mass and inertia as they were; for a moving body they are
            // worked out again at the rebuild requested below.
            body.Jitter.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = null;
        }
        body.Colliders.Remove(collider);
        collider.Body = null;
        RemoveFromTriggers(collider);
        if (body.IsStatic)
        {
            _staticBodies.Remove(body);
            _world.Remove(body.Jitter);
        }
        else
        {
            body.ShapesDirty = true;
            _dirty = true;
        }
    }

    private static Rigidbody? FindOwningRigidbody(Collider collider)
    {
        // The walk starts at the collider's own object, so a rigidbody there wins over one on a
        // parent. Null means the collider stands alone as static.
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsActiveAndEnabled: true, IsDestroyed: false } rigidbody)
                    return rigidbody;
            }
        }
        return null;
    }

    private void UpdateTriggerList(Collider collider)
    {
        if (collider.IsTrigger && collider.Body != null)
        {
            // TriggerSlot is the collider's index in _triggers, negative when it is not listed, so
            // neither adding nor removing has to search.
            if (collider.TriggerSlot < 0)
            {
                collider.TriggerSlot = _triggers.Count;
                _triggers.Add(collider);
            }
        }
        else
        {
            RemoveFromTriggers(collider);
        }
    }

    private void RemoveFromTriggers(Collider collider)
    {
        var slot = collider.TriggerSlot;
        if (slot < 0)
            return;
        // The last trigger fills the gap, so list order is not kept. Removing slot 1 of four moves
        // the trigger in slot 3 to slot 1 and drops the end. If the collider is itself the last,
        // it is written over itself, which is why its slot is set to -1 only at the end.
        var last = _triggers[^1];
        _triggers[slot] = last;
        last.TriggerSlot = slot;
        _triggers.RemoveAt(_triggers.Count - 1);
        collider.TriggerSlot = -1;
    }

    /// <summary>
    /// Rebuilds the Jitter shapes of a body from its colliders and, for a moving body, its mass, centre of mass
    /// and inertia (uniform density, scaled to the body's mass; triggers weigh nothing).
    /// </summary>
    private void RebuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        var jitter = body.Jitter;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Shape is { } old)
            {
                _shapes.Remove(old.ShapeId);
                jitter.RemoveShape(old, MassInertiaUpdateMode.Preserve);
                colliders[i].Shape = null;
            }
        }

        // Offsets and rotations below are relative to the body's position and rotation but not its
        // scale: lengths stay in world metres, with scale already applied.
        var bodyRotation = body.Transform.Rotation;
        var inverseBodyRotation = Quaternion.Inverse(bodyRotation);
        var bodyPosition = body.Transform.Position;
        float totalMass = 0f;
        var weighted = Vector3.Zero;
        var inertiaAboutOrigin = JSymmetricMatrix.Zero;
        var shapeCount = colliders.Count;
        // Up to 32 offsets live on the stack; a larger body uses the heap.
        Span<Vector3> offsets = shapeCount <= 32 ? stackalloc Vector3[shapeCount] : new Vector3[shapeCount];
        var bases = new Jitter2.Collision.Shapes.RigidBodyShape[shapeCount];
        var rotations = new JMatrix[shapeCount];
        for (var i = 0; i < shapeCount; i++)
        {
            var collider = colliders[i];
            var t = collider.Transform;
            var grow = collider.IsTrigger ? 0f : collider.ContactOffset;
            var shape = collider.CreateShape(t.LossyScale, grow, out var shapeRotation);
            var centre = Vector3.Transform(t.TransformPoint(collider.Center) - bodyPosition, inverseBodyRotation);
            // Applied right to left: the shape's own turn, then the collider's world rotation,
            // then the inverse of the body's.
            var rotation = Quaternion.Normalize(inverseBodyRotation * t.Rotation * shapeRotation);
            bases[i] = shape;
            offsets[i] = centre;
            rotations[i] = rotation.ToJitterMatrix();
            if (!body.IsStatic && !collider.IsTrigger)
            {
                // Mass and inertia come from the collider's own size, not the shape grown for early contacts.
                var solid = grow > 0f ? collider.CreateShape(t.LossyScale, 0f, out _) : shape;
                // Placing the solid in the body's frame gives inertia about the body's origin, so
                // the colliders' values can simply be added.
                var placed = new Jitter2.Collision.Shapes.TransformedShape(solid, centre.ToJitter(), rotations[i]);
                placed.CalculateMassInertia(out var inertia, out var com, out var mass);
                totalMass += mass;
                weighted += com.ToNumerics() * mass;
                inertiaAboutOrigin += inertia;
            }
        }

        var centerOfMass = Vector3.Zero;
        if (body.Component is { } rigidbody)
        {
            var centroid = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
            // An explicit centre of mass is given in local units, so it is scaled to match the
            // offsets; otherwise the mass-weighted centroid is used.
            centerOfMass = rigidbody.ExplicitCenterOfMass is { } explicitCom
                ? explicitCom * body.Transform.LossyScale
                : centroid;
            JSymmetricMatrix inertiaAboutCom;
            if (totalMass > 0f)
            {
                // Inertia can be shifted only by way of the centroid: the first step takes it from
                // the origin to there, the next out to the chosen centre of mass.
                var aboutCentroid = inertiaAboutOrigin - ParallelAxis(centroid, totalMass);
                inertiaAboutCom = aboutCentroid + ParallelAxis(centerOfMass - centroid, totalMass);
                // Shape masses only set proportions. If the shapes add up to 4 and the body's mass
                // is 2, the inertia is halved.
                inertiaAboutCom = JSymmetricMatrix.Multiply(inertiaAboutCom, rigidbody.Mass / totalMass);
            }
            else
            {
                // No solid collider: inertia of a 1 m ball of the body's mass.
                inertiaAboutCom = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * rigidbody.Mass);
            }
            body.CenterOfMassOffset = centerOfMass;
            jitter.SetMassInertia(inertiaAboutCom, rigidbody.Mass);
        }

        // A second loop is needed because each shape is placed relative to the centre of mass,
        // known only once every collider has been measured.
        for (var i = 0; i < shapeCount; i++)
        {
            var collider = colliders[i];
            var placed = new ColliderShape(bases[i], (offsets[i] - centerOfMass).ToJitter(), rotations[i], collider, body);
            collider.Shape = placed;
            _shapes[placed.ShapeId] = placed;
            jitter.AddShape(placed, MassInertiaUpdateMode.Preserve);
        }
        // The centre of mass may have moved within the body, so the Jitter pose is set again from
        // the transform.
        body.TeleportToTransform();
        body.Depth = Depth(body.Transform);
        _orderDirty |= !body.IsStatic;
    }

    /// <summary>The inertia a point mass adds about the origin when it sits at <paramref name="offset"/>.</summary>
    private static JSymmetricMatrix ParallelAxis(Vector3 offset, float mass)
    {
        var d = offset;
        var lengthSquared = d.LengthSquared();
        // For mass 2 at (3, 0, 0) the diagonal is 0, 18, 18: nothing about the axis the point lies
        // on, mass times distance squared about the others.
        return new JSymmetricMatrix(
            mass * (lengthSquared - d.X * d.X), -mass * d.X * d.Y, -mass * d.X * d.Z,
            mass * (lengthSquared - d.Y * d.Y), -mass * d.Y * d.Z,
            mass * (lengthSquared - d.Z * d.Z));
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent)
            depth++;
        return depth;
    }

    /// <summary>Keeps the body list parents-first, so a child's pose is written after its parent's.</summary>
    private void SortBodies()
    {
        _orderDirty = false;
        // Depths are read afresh, since a transform may have a new parent since its body was last
        // rebuilt.
        for (var i = 0; i < _bodies.Count; i++)
            _bodies[i].Depth = Depth(_bodies[i].Transform);
        // Insertion sort: stable (creation order breaks ties) and the list is nearly sorted already.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var item = _bodies[i];
            var j = i - 1;
            // Strictly greater, so bodies of equal depth keep their order. Depths 0, 2, 1 become
            // 0, 1, 2 with one shift.
            while (j >= 0 && _bodies[j].Depth > item.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = item;
        }
        // Grouping runs after the sort, so it sees the final order.
        GroupBodies();
    }

    private void RefreshDrives()
    {
        for (var i = 0; i < _joints.Count; i++)
            _joints[i].RefreshDrives();
    }
}
