using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// A level's own physics stepping, put on any object of the scene. While it is awake the world uses its
/// <see cref="Substeps"/>, <see cref="SolverIterations"/>, contact searches, <see cref="ContactMargin"/>,
/// <see cref="CornerContacts"/> and <see cref="Threading"/>;
/// when it is destroyed (the scene unloads) the values the world had before come back. Zero or less in a count
/// or the margin keeps the world's value. Changing a property later applies it at once.
/// </summary>
public sealed class PhysicsSettings : Component
{
    private int _substeps;
    private int _solverIterations;
    private int _contactSearches;
    private bool _freshContactsEverySubstep = true;
    private float _contactMargin;
    private PhysicsThreading _threading = PhysicsThreading.Auto;
    private PhysicsThreading _previousThreading;
    private bool _applied;
    private int _previousSubsteps;
    private int _previousIterations;
    private int _previousSearches;
    private float _previousMargin;
    private bool _cornerContacts;
    private bool _previousCorners;

    /// <summary>Sub-steps per 0.02 s physics step; 0 keeps the world's (default 4).</summary>
    public int Substeps
    {
        get => _substeps;
        set
        {
            _substeps = value;
            if (_applied)
                Apply();
        }
    }

    /// <summary>Solver iterations per sub-step; 0 keeps the world's (default 6).</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set
        {
            _solverIterations = value;
            if (_applied)
                Apply();
        }
    }

    /// <summary>
    /// Contact searches per physics step (see <see cref="PhysicsWorld.ContactSearches"/>); 0 leaves the choice to
    /// <see cref="FreshContactsEverySubstep"/>. The levels search once in 5 sub-steps, with corner contacts.
    /// </summary>
    public int ContactSearches
    {
        get => _contactSearches;
        set
        {
            _contactSearches = value;
            if (_applied)
                Apply();
        }
    }

    /// <summary>
    /// Used only while <see cref="ContactSearches"/> is 0: true searches at every sub-step, false once per step.
    /// Default true.
    /// </summary>
    public bool FreshContactsEverySubstep
    {
        get => _freshContactsEverySubstep;
        set
        {
            _freshContactsEverySubstep = value;
            if (_applied)
                Apply();
        }
    }

    /// <summary>Metres added to every contact's depth (see <see cref="PhysicsWorld.ContactMargin"/>); 0 keeps the world's.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckContactMargin))]
    public float ContactMargin
    {
        get => _contactMargin;
        set
        {
            _contactMargin = value;
            if (_applied)
                Apply();
        }
    }

    /// <summary>
    /// True gives feet and other boxes with a contact offset contacts at their corners near a floor (see
    /// <see cref="PhysicsWorld.CornerContacts"/>); false keeps the world's (default off).
    /// </summary>
    public bool CornerContacts
    {
        get => _cornerContacts;
        set
        {
            _cornerContacts = value;
            if (_applied)
                Apply();
        }
    }

    /// <summary>
    /// Whether the level steps on Jitter's worker threads (see <see cref="PhysicsWorld.Threading"/>). Default
    /// <see cref="PhysicsThreading.Auto"/>, by body count, as the world does.
    /// </summary>
    public PhysicsThreading Threading
    {
        get => _threading;
        set
        {
            _threading = value;
            if (_applied)
                Apply();
        }
    }

    protected internal override void Awake()
    {
        var world = Runtime.Physics;
        _previousSubsteps = world.Substeps;
        _previousIterations = world.SolverIterations;
        _previousSearches = world.ContactSearches;
        _previousMargin = world.ContactMargin;
        _previousThreading = world.Threading;
        _previousCorners = world.CornerContacts;
        _applied = true;
        Apply();
    }

    protected internal override void OnDestroy()
    {
        if (!_applied)
            return;
        _applied = false;
        var world = Runtime.Physics;
        world.Substeps = _previousSubsteps;
        world.SolverIterations = _previousIterations;
        world.ContactSearches = _previousSearches;
        world.ContactMargin = _previousMargin;
        world.Threading = _previousThreading;
        world.CornerContacts = _previousCorners;
    }

    private void Apply()
    {
        var world = Runtime.Physics;
        if (_substeps > 0)
            world.Substeps = _substeps;
        if (_solverIterations > 0)
            world.SolverIterations = _solverIterations;
        if (_contactSearches > 0)
            world.ContactSearches = _contactSearches;
        else
            world.FreshContactsEverySubstep = _freshContactsEverySubstep;
        if (_contactMargin > 0f)
            world.ContactMargin = MathF.Min(_contactMargin, PhysicsLimits.MaxContactMargin);
        if (_cornerContacts)
            world.CornerContacts = true;
        world.Threading = _threading;
    }
}
