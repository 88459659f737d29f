using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// A level's own physics stepping, put on any object of the scene. While it is awake the world uses its
/// <see cref="Substeps"/>, <see cref="SolverIterations"/> and <see cref="FreshContactsEverySubstep"/>; when it is
/// destroyed (the scene unloads) the values the world had before come back. Zero or less in a count keeps the
/// world's value. Changing a property later applies it at once.
/// </summary>
public sealed class PhysicsSettings : Component
{
    private int _substeps;
    private int _solverIterations;
    private bool _freshContactsEverySubstep = true;
    private bool _applied;
    private int _previousSubsteps;
    private int _previousIterations;
    private bool _previousFresh;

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

    /// <summary>See <see cref="PhysicsWorld.FreshContactsEverySubstep"/>. Default true.</summary>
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

    protected internal override void Awake()
    {
        var world = Runtime.Physics;
        _previousSubsteps = world.Substeps;
        _previousIterations = world.SolverIterations;
        _previousFresh = world.FreshContactsEverySubstep;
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
        world.FreshContactsEverySubstep = _previousFresh;
    }

    private void Apply()
    {
        var world = Runtime.Physics;
        if (_substeps > 0)
            world.Substeps = _substeps;
        if (_solverIterations > 0)
            world.SolverIterations = _solverIterations;
        world.FreshContactsEverySubstep = _freshContactsEverySubstep;
    }
}
