using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one runtime, reached as <c>runtime.Physics</c>. It steps at
/// <see cref="GameClock.PhysicsStep"/> after every behaviour's physics-step call: bodies moved by code are placed
/// first, then the world steps, transforms take the simulated poses (parents before children), and contact and
/// trigger calls are delivered. Bodies, colliders and joints join when enabled and leave when disabled or
/// destroyed; their Jitter counterparts are built at the next step or query.
/// Single-threaded by default, so the same scene and input give the same poses.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeModule
{
    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly CollisionFilter _filter;
    private readonly ContactMarginFilter _margin = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _staticBodies = new();
    private readonly List<Rigidbody> _pendingRigidbodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private bool _dirty;
    private bool _orderDirty;
    private bool _disposed;
    private int _substeps = 4;
    private int _solverIterations = 6;
    private int _contactSearches = 1;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World();
        Array.Fill(_layerMasks, uint.MaxValue);
        _filter = new CollisionFilter(_layerMasks, _ignoredPairs);
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _margin;
        HookCorners();
        HookContactScan();
        ApplyPasses();
        _world.SolverIterations = (_solverIterations, 4);
        // Jitter's regular solver orders its work for speed, and that order can differ from one run of the
        // program to the next; the repeatable order keeps a seed and an input script the same game.
        _world.SolveMode = SolveMode.Deterministic;
        _world.AllowDeactivation = true;
        _world.Gravity = new Vector3(0f, -9.81f, 0f).ToJitter();
    }

    /// <summary>Metres per second squared. Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>
    /// Sub-steps per physics step, at least 1. Default 4: stiff joint drives and stacked ragdoll parts need them,
    /// and they cost less than the same stability bought with solver iterations. The levels use 5 (the ragdoll's
    /// gait sags at 4) and keep walking feet out of the ground with <see cref="CornerContacts"/>,
    /// <see cref="ContactMargin"/> and the feet's <see cref="Collider.ContactOffset"/>.
    /// </summary>
    public int Substeps
    {
        get => _substeps;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Substeps is at least 1.");
            _substeps = value;
            ApplyPasses();
        }
    }

    /// <summary>
    /// Contact searches per physics step, at least 1; the sub-steps are shared out evenly between them. Default
    /// 1 (what Jitter does, and cheapest). Contacts only begin where shapes already overlap, so between two
    /// searches a falling or rolling body runs into the ground unopposed, and the solver then pushes it back only
    /// slowly (Jitter corrects a fifth of the depth beyond 1 cm per search interval): with one search per
    /// 0.02 s step a walking ragdoll's planted foot, whose toe or heel slaps down at up to 20 rad/s, sank
    /// 3–9 cm. Each search is a broad- and narrow-phase pass; the solver work is the same. A count that does
    /// not divide <see cref="Substeps"/> is taken down to the nearest one that does (4 sub-steps with 3
    /// searches search twice); one above it searches at every sub-step.
    /// </summary>
    public int ContactSearches
    {
        get => _contactSearches;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "ContactSearches is at least 1.");
            _contactSearches = value;
            ApplyPasses();
        }
    }

    /// <summary>
    /// Whether contacts are searched afresh at every sub-step: the same as <see cref="ContactSearches"/> equal
    /// to <see cref="Substeps"/>. Setting it true searches at every sub-step whatever the count becomes later;
    /// false goes back to one search per step.
    /// </summary>
    public bool FreshContactsEverySubstep
    {
        get => EffectivePasses == _substeps;
        set => ContactSearches = value ? int.MaxValue : 1;
    }

    /// <summary>
    /// Metres every contact is taken to be deeper than it is, from 0 to <see cref="PhysicsLimits.MaxContactMargin"/>.
    /// Default 0. Jitter lets resting shapes overlap by up to 1 cm before it pushes them apart; a margin of 1 cm
    /// spends that allowance before the shapes truly meet, so feet, boxes and props rest on a surface instead of
    /// in it. The levels use 1 cm.
    /// </summary>
    public float ContactMargin
    {
        get => _margin.Margin;
        set
        {
            PhysicsLimits.Refuse(PhysicsLimits.CheckContactMargin(value), value, nameof(value));
            _margin.Margin = value;
        }
    }

    /// <summary>Solver iterations per sub-step, at least 1. Default 6.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "SolverIterations is at least 1.");
            _solverIterations = value;
            _world.SolverIterations = (value, 4);
        }
    }

    /// <summary>Whether resting bodies may sleep. Default true; bodies under a joint drive never sleep.</summary>
    public bool SleepingEnabled
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>
    /// Whether the world steps on Jitter's worker threads. Default <see cref="PhysicsThreading.Auto"/>: by body
    /// count. Jitter solves in its repeatable order either way, so a scene gives the same poses on one thread
    /// as on many, and a seed and an input script play the same game.
    /// </summary>
    public PhysicsThreading Threading { get; set; } = PhysicsThreading.Auto;

    /// <summary>
    /// Bodies from which <see cref="PhysicsThreading.Auto"/> steps on worker threads: 120, a level with about
    /// eight characters of fifteen parts. Below that one thread is faster (measured on 15 cores: a level with one
    /// walker steps in 0.5 ms on one thread and 0.6 ms on the workers; with ten, 0.9 ms and 0.6 ms).
    /// </summary>
    public const int MultithreadedFromBodies = 120;

    /// <summary>Whether the last step ran on worker threads (the choice <see cref="Threading"/> made).</summary>
    public bool SteppedMultithreaded { get; private set; }

    /// <summary>Bodies in the world (dynamic and kinematic), for diagnostics.</summary>
    public int BodyCount => _bodies.Count;

    internal World JitterWorld => _world;

    /// <summary>Jitter steps per physics step, one per contact search: the most searches, up to the count asked for, that share the sub-steps evenly.</summary>
    internal int EffectivePasses { get; private set; } = 1;

    /// <summary>Sub-steps in each Jitter step.</summary>
    internal int PassSubsteps => _substeps / EffectivePasses;

    /// <summary>Length of each Jitter step, in seconds of game time.</summary>
    internal float PassSeconds => GameClock.PhysicsStep / EffectivePasses;

    internal Log Log => _runtime.Log;

    /// <summary>Makes colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_layerMasks[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>Makes two colliders pass through each other, or collide again with <paramref name="ignore"/> false.</summary>
    public void IgnoreCollision(Collider colliderA, Collider colliderB, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(colliderA);
        ArgumentNullException.ThrowIfNull(colliderB);
        if (colliderA == colliderB)
            return;
        var key = PairKey(colliderA.Id, colliderB.Id);
        if (ignore)
        {
            if (_ignoredPairs.Add(key))
            {
                colliderA.IgnoreCount++;
                colliderB.IgnoreCount++;
            }
        }
        else if (_ignoredPairs.Remove(key))
        {
            colliderA.IgnoreCount--;
            colliderB.IgnoreCount--;
        }
    }

    public bool GetIgnoreCollision(Collider colliderA, Collider colliderB) =>
        colliderA.IgnoreCount > 0 && colliderB.IgnoreCount > 0 && _ignoredPairs.Contains(PairKey(colliderA.Id, colliderB.Id));

    void IRuntimeModule.PhysicsStep(float stepSeconds) => Step(stepSeconds);

    // In a window the frame goes on to drawing and waiting for the screen: workers spinning meanwhile would only
    // take cores from it. Headless runs go straight on to the next frame's step.
    void IRuntimeModule.EndFrame()
    {
        if (_workersAwake && !_runtime.Options.Headless)
            RestWorkers();
    }

    void IRuntimeModule.Shutdown()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_workersAwake)
            RestWorkers();
        _world.Dispose();
    }

    /// <summary>Shares the sub-steps between the contact searches; drives are mapped against the new pass length.</summary>
    private void ApplyPasses()
    {
        var passes = Math.Min(_contactSearches, _substeps);
        while (_substeps % passes != 0)
            passes--;
        EffectivePasses = passes;
        _world.SubstepCount = PassSubsteps;
        RefreshDrives();
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal void MarkDirty() => _dirty = true;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
    }
}
