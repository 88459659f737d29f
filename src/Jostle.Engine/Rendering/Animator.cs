namespace Jostle.Engine.Rendering;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: each frame call it advances the current state's
/// clip, takes the first transition whose conditions hold (transitions from any state are checked first),
/// and poses the objects the clip keys. Parameters not declared by the controller are created when first set,
/// so a script's typo costs a silent no-op rather than a crash. Also runs headless.
/// </summary>
public sealed class Animator : Core.Component
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipPlayback> _bound = new();
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _stateTime;

    /// <summary>Setting a controller resets the parameters and enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            _bound.Clear();
            if (value != null)
            {
                foreach (var (name, parameter) in value.Parameters)
                    _values[name] = parameter.Default;
            }
            Enter(value?.DefaultState);
        }
    }

    /// <summary>Multiplies every state's speed. Default 1.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advances with real time, so it keeps playing while the game is paused. Default false.</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds since the current state was entered (after its speed).</summary>
    public float StateTime => _stateTime;

    /// <summary>Played fraction of the current clip; above 1 after a loop.</summary>
    public float NormalizedTime => _state?.Clip is { Length: > 0f } clip ? _stateTime / clip.Length : 0f;

    public bool IsInState(string name) => _state?.Name == name;

    public void SetFloat(string name, float value) => _values[name] = value;

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;

    public bool GetBool(string name) => GetFloat(name) != 0f;

    public void SetTrigger(string name) => _values[name] = 1f;

    public void ResetTrigger(string name) => _values[name] = 0f;

    /// <summary>Jumps to a state by name from its start; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            Runtime.Log.Warning($"Animator has no state '{stateName}'.", this);
            return;
        }
        Enter(state);
        Pose();
    }

    /// <summary>Advances by <paramref name="seconds"/> (the frame call does this) and poses the objects.</summary>
    public void Advance(float seconds)
    {
        if (_controller == null || _state == null)
            return;
        _stateTime += seconds * Speed * _state.Speed;
        var next = Pick(_controller.AnyStateTransitions, anyState: true) ?? Pick(_state.Transitions, anyState: false);
        if (next != null)
        {
            Consume(next);
            Enter(next.To);
        }
        Pose();
    }

    protected internal override void Update() =>
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    private AnimatorTransition? Pick(List<AnimatorTransition> transitions, bool anyState)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (anyState && t.To == _state && !t.CanTransitionToSelf)
                continue;
            if (t.HasExitTime && NormalizedTime < t.ExitTime)
                continue;
            if (!t.HasExitTime && t.Conditions.Count == 0)
                continue;
            if (Holds(t))
                return t;
        }
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var v = GetFloat(c.Parameter);
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var name = t.Conditions[i].Parameter;
            if (_controller!.Parameters.TryGetValue(name, out var p) && p.Type == AnimatorParameterType.Trigger)
                _values[name] = 0f;
        }
    }

    private void Enter(AnimatorState? state)
    {
        _state = state;
        _stateTime = 0f;
    }

    private void Pose()
    {
        var clip = _state?.Clip;
        if (clip == null)
            return;
        if (!_bound.TryGetValue(clip, out var playback))
        {
            playback = new ClipPlayback(clip, GameObject);
            _bound.Add(clip, playback);
        }
        playback.Apply(playback.ClipTime(_stateTime));
    }
}
