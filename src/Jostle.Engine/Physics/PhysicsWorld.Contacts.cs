using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

// Contacts and triggers. Jitter keeps contacts for pairs that are merely close (speculative contacts), so a
// pair counts as touching only once one of its points is within TouchSlop of the other shape; it stops when no
// touching contact is left (asleep pairs keep touching). Contacts are read after the last sub-step of each pass.
// Triggers are tested here, shape against shape, since Jitter itself never lets them touch.
public sealed partial class PhysicsWorld
{
    /// <summary>A gap below this many metres counts as touching.</summary>
    private const float TouchSlop = 0.005f;

    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<long, ContactPair> _pairIndex = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactPair> _retired = new();
    private readonly List<(ContactMessage Message, ContactPair Pair)> _events = new();
    private readonly List<(ContactMessage Message, ContactPair Pair)> _lateEvents = new();
    private readonly List<(ContactMessage Message, ContactPair Pair)> _delivering = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly Collision _collision = new();

    private int _substepsLeft;
    private World.WorldStep? _countSubstepsHook;
    private World.WorldStep? _scanAfterLastSubstepHook;

    /// <summary>
    /// Contacts are read after the last sub-step of each Jitter step, before Jitter's end of step drops the
    /// points that slid more than 2 cm along their surface: a crate sliding at over a metre a second would
    /// otherwise lose its touch with the floor at every step and touch it again at the next search.
    /// </summary>
    private void HookContactScan()
    {
        _countSubstepsHook ??= timeStep => _substepsLeft = timeStep.SubstepCount;
        _scanAfterLastSubstepHook ??= _ =>
        {
            if (--_substepsLeft == 0)
                ScanContacts();
        };
        _world.PreStep += _countSubstepsHook;
        _world.PostSubStep += _scanAfterLastSubstepHook;
    }

    private void ScanContacts()
    {
        var contacts = _world.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            var mask = cd.UsageMask & ContactData.MaskContactAll;
            if (mask == 0)
                continue;
            ref var data1 = ref cd.Body1.Data;
            ref var data2 = ref cd.Body2.Data;
            var deepest = float.MinValue;
            for (var k = 0; k < 4; k++)
            {
                if ((mask & (1u << k)) == 0)
                    continue;
                ref var c = ref ContactAt(ref cd, k);
                var p1 = data1.Position + c.RelativePosition1;
                var p2 = data2.Position + c.RelativePosition2;
                var normal = c.Normal;
                deepest = MathF.Max(deepest, JVector.Dot(p1 - p2, normal));
            }
            if (deepest < -TouchSlop)
                continue;
            if (!_shapes.TryGetValue(cd.Key.Key1, out var shapeA) || !_shapes.TryGetValue(cd.Key.Key2, out var shapeB))
                continue;
            var pair = Touch(shapeA.Owner, shapeB.Owner, isTrigger: false);
            if (pair.BeganAt != _stepCount || pair.PointCount > 0)
                continue;

            // First touch: keep what the game reads on the enter call. Jitter's normal points toward body 2,
            // which is side B here.
            var impulse = 0f;
            for (var k = 0; k < 4; k++)
            {
                if ((mask & (1u << k)) == 0)
                    continue;
                ref var c = ref ContactAt(ref cd, k);
                var p1 = data1.Position + c.RelativePosition1;
                var p2 = data2.Position + c.RelativePosition2;
                var normal = c.Normal;
                var depth = JVector.Dot(p1 - p2, normal);
                pair.Points[pair.PointCount++] = new ContactPoint(((p1 + p2) * 0.5f).ToNumerics(), normal.ToNumerics(), -depth);
                impulse += c.Impulse;
            }
            var n = pair.Points[0].Normal;
            pair.Impulse = n * (impulse * _substeps);
            pair.RelativeVelocity = PreStepVelocity(shapeB.Body) - PreStepVelocity(shapeA.Body);
        }
    }

    private void ScanTriggers()
    {
        var triggers = _triggers;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Shape is not { } shape)
                continue;
            ref var triggerData = ref shape.Body.Jitter.Data;
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, shape.WorldBoundingBox);
            for (var j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderShape other || other == shape || other.IsTrigger || !_filter.CanCollide(shape, other))
                    continue;
                ref var otherData = ref other.Body.Jitter.Data;
                if (!NarrowPhase.Overlap(shape, other, triggerData.Orientation, otherData.Orientation, triggerData.Position, otherData.Position))
                    continue;
                Touch(trigger, other.Owner, isTrigger: true);
            }
        }
        _candidates.Clear();
    }

    /// <summary>Ends pairs not touched this step, and sends trigger stays for the rest.</summary>
    private void FinishPairs()
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.Stamp == _stepCount)
            {
                if (pair.BeganAt == _stepCount)
                    _events.Add((pair.IsTrigger ? ContactMessage.TriggerEnter : ContactMessage.CollisionEnter, pair));
                else if (pair.IsTrigger)
                    _events.Add((ContactMessage.TriggerStay, pair));
                continue;
            }
            if (!pair.IsTrigger && BothAsleep(pair))
            {
                pair.Stamp = _stepCount;
                continue;
            }
            _events.Add((pair.IsTrigger ? ContactMessage.TriggerExit : ContactMessage.CollisionExit, pair));
            RemovePairAt(i);
        }
    }

    private void DeliverEvents()
    {
        // Handlers may disable or destroy colliders; the ends that causes are queued as late events and go
        // out with the next step's calls, so nothing here changes under the loop.
        _delivering.Clear();
        _delivering.AddRange(_lateEvents);
        _lateEvents.Clear();
        _delivering.AddRange(_events);
        _events.Clear();
        for (var i = 0; i < _delivering.Count; i++)
        {
            var (message, pair) = _delivering[i];
            Deliver(message, pair);
        }
        _delivering.Clear();
        if (_lateEvents.Count == 0)
        {
            for (var i = 0; i < _retired.Count; i++)
                _pairPool.Push(_retired[i]);
            _retired.Clear();
        }
    }

    private void Deliver(ContactMessage message, ContactPair pair)
    {
        if (pair.Cancelled)
            return;
        if (message is ContactMessage.CollisionEnter or ContactMessage.TriggerEnter)
            pair.EnterSent = true;
        var lifecycle = _runtime.Lifecycle;
        if (pair.IsTrigger)
        {
            SendBoth(lifecycle, message, null, pair.A, pair.BodyObjectA, pair.B);
            SendBoth(lifecycle, message, null, pair.B, pair.BodyObjectB, pair.A);
            return;
        }
        var entering = message == ContactMessage.CollisionEnter;
        FillCollision(pair, towardB: false, entering);
        SendBoth(lifecycle, message, _collision, pair.A, pair.BodyObjectA, pair.B);
        FillCollision(pair, towardB: true, entering);
        SendBoth(lifecycle, message, _collision, pair.B, pair.BodyObjectB, pair.A);
    }

    private static void SendBoth(Lifecycle lifecycle, ContactMessage message, Collision? collision, Collider receiver, GameObject? bodyObject, Collider other)
    {
        var own = receiver.GameObject;
        lifecycle.SendContact(own, message, collision, other);
        if (bodyObject != null && bodyObject != own)
            lifecycle.SendContact(bodyObject, message, collision, other);
    }

    private void FillCollision(ContactPair pair, bool towardB, bool withPoints)
    {
        var sign = towardB ? 1f : -1f;
        _collision.Reset(towardB ? pair.A : pair.B, -sign * pair.RelativeVelocity, sign * pair.Impulse);
        if (!withPoints)
            return;
        for (var i = 0; i < pair.PointCount; i++)
        {
            var p = pair.Points[i];
            _collision.AddContact(new ContactPoint(p.Point, sign * p.Normal, p.Separation));
        }
    }

    private ContactPair Touch(Collider a, Collider b, bool isTrigger)
    {
        var key = PairKey(a.Id, b.Id) ^ (isTrigger ? long.MinValue : 0L);
        if (_pairIndex.TryGetValue(key, out var pair))
        {
            pair.Stamp = _stepCount;
            return pair;
        }
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.Set(a, b, key, isTrigger, _stepCount);
        _pairIndex.Add(key, pair);
        _pairs.Add(pair);
        return pair;
    }

    private void RemovePairAt(int index)
    {
        var pair = _pairs[index];
        _pairIndex.Remove(pair.Key);
        _pairs[index] = _pairs[^1];
        _pairs.RemoveAt(_pairs.Count - 1);
        _retired.Add(pair);
    }

    /// <summary>Ends every pair a collider is part of; the exit calls go out with the next step's calls.</summary>
    private void EndPairsOf(Collider collider)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.A != collider && pair.B != collider)
                continue;
            // A pair whose enter has not gone out yet ends without a word: its enter is dropped too.
            if (pair.EnterSent)
                _lateEvents.Add((pair.IsTrigger ? ContactMessage.TriggerExit : ContactMessage.CollisionExit, pair));
            else
                pair.Cancelled = true;
            RemovePairAt(i);
        }
    }

    private void EndPairsOf(PhysicsBody body)
    {
        for (var i = 0; i < body.Colliders.Count; i++)
            EndPairsOf(body.Colliders[i]);
    }

    private static bool BothAsleep(ContactPair pair)
    {
        var a = pair.A.Body;
        var b = pair.B.Body;
        if (a == null || b == null)
            return false;
        return !a.Jitter.IsActive && !b.Jitter.IsActive;
    }

    private static Vector3 PreStepVelocity(PhysicsBody body) => body.IsStatic ? Vector3.Zero : body.PreStepVelocity;

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int index)
    {
        switch (index)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
