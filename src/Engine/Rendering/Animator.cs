namespace Velmo.Engine;

/// <summary>
/// Picks a clip from int and bool parameters and shows its frames on the object's
/// <see cref="SpriteRenderer"/>. The first state in <see cref="states"/> whose condition holds
/// plays; when none holds the current one carries on. Switching the component off freezes the
/// picture where it is (far-away enemies cost nothing); parameters set meanwhile apply when it
/// is switched back on. Runs on game time, after the frame's updates. While its sprite is out of
/// sight and nothing asks for another state, it rests: the frame loop passes it by, and it catches
/// up on the time in one step when the sprite comes back into view or a parameter changes.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> states = new();
    public float speed = 1f;

    Dictionary<string, int> _parameters = new();
    AnimatorState? _current;
    float _stateTime;
    bool _triggerStateDone;
    SpriteRenderer? _renderer;
    float _restingSince;
    int _wokeInFrame = -1;

    public AnimatorState? currentState => _current;
    public string? currentStateName => _current?.name;
    public SpriteAnimation? currentClip => _current?.clip;
    /// <summary>Seconds since the current state began (its clip's own speed included).</summary>
    public float stateTime => _stateTime;

    public Animator AddState(AnimatorState state)
    {
        states.Add(state);
        return this;
    }

    public void SetInteger(string parameter, int value)
    {
        Wake();
        _parameters[parameter] = value;
    }
    public int GetInteger(string parameter) => _parameters.TryGetValue(parameter, out var v) ? v : 0;
    public void SetBool(string parameter, bool value)
    {
        Wake();
        _parameters[parameter] = value ? 1 : 0;
    }
    public bool GetBool(string parameter) => GetInteger(parameter) != 0;
    public void SetTrigger(string parameter)
    {
        Wake();
        _parameters[parameter] = 1;
    }
    public void ResetTrigger(string parameter)
    {
        Wake();
        _parameters[parameter] = 0;
    }
    public bool HasParameter(string parameter) => _parameters.ContainsKey(parameter);

    bool Holds(AnimatorState s)
    {
        int v = s.parameter == null ? 0 : GetInteger(s.parameter);
        return s.condition switch
        {
            AnimatorCondition.Always => true,
            AnimatorCondition.IntEquals => v == s.value,
            AnimatorCondition.IntNotEquals => v != s.value,
            AnimatorCondition.IntGreater => v > s.value,
            AnimatorCondition.IntLess => v < s.value,
            AnimatorCondition.BoolTrue => v != 0,
            AnimatorCondition.BoolFalse => v == 0,
            AnimatorCondition.Trigger => v != 0,
            _ => false,
        };
    }

    AnimatorState? Choose()
    {
        bool inTriggerState = _current != null && _current.condition == AnimatorCondition.Trigger && !_triggerStateDone;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s == null || !Holds(s)) continue;
            // a triggered clip plays through unless another trigger fires
            if (inTriggerState && s.condition != AnimatorCondition.Trigger) continue;
            return s;
        }
        return _current ?? (states.Count > 0 ? states[0] : null);
    }

    /// <summary>Moves the animation on by <paramref name="deltaTime"/> seconds and shows the frame.</summary>
    internal void Advance(float deltaTime)
    {
        var next = Choose();
        if (next != _current || (next != null && next.condition == AnimatorCondition.Trigger && GetInteger(next.parameter!) != 0))
        {
            _current = next;
            _stateTime = 0f;
            _triggerStateDone = false;
            if (next?.condition == AnimatorCondition.Trigger) _parameters[next.parameter!] = 0;
        }
        else if (_current != null)
        {
            _stateTime += deltaTime * speed * _current.speed;
        }
        if (_current == null) return;
        var clip = _current.clip;
        if (_current.condition == AnimatorCondition.Trigger && _stateTime >= clip.length) _triggerStateDone = true;

        if (!EngineObject.IsAlive(_renderer)) _renderer = GetComponent<SpriteRenderer>();
        var frame = clip.FrameAt(_stateTime);
        if (_renderer != null && frame != null) _renderer.sprite = frame;
    }

    protected internal override void OnEnable() => Advance(0f);

    // switched off, the picture freezes: the rest so far counts, the time switched off does not
    protected internal override void OnDisable() => Wake();

    protected internal override void LateUpdate()
    {
        // woken earlier this frame, the time up to now is already counted
        Advance(_wokeInFrame == Time.frameCount ? 0f : Time.deltaTime);
        TryRest();
    }

    /// <summary>
    /// Rests when the sprite was left out of the last drawn frame and the state can only go on as
    /// it is (no parameter has changed since; a triggered clip always plays on).
    /// </summary>
    void TryRest()
    {
        var r = _renderer;
        if (r == null || _current == null || _current.condition == AnimatorCondition.Trigger) return;
        int drawn = RenderRegistry.Current.renderCount;
        if (drawn == 0 || r.drawnInRender == drawn) return;
        resting = true;
        _restingSince = Time.time;
        r.restingAnimator = this;
    }

    /// <summary>Ends a rest: the state time moves on by the game time that passed, as frame by frame it would have.</summary>
    internal void Wake()
    {
        if (!resting) return;
        resting = false;
        _wokeInFrame = Time.frameCount;
        if (_renderer != null && ReferenceEquals(_renderer.restingAnimator, this)) _renderer.restingAnimator = null;
        if (_current != null) _stateTime += (Time.time - _restingSince) * speed * _current.speed;
        Advance(0f);
    }

    internal override void AfterCopy()
    {
        states = new List<AnimatorState>(states);
        _parameters = new Dictionary<string, int>(_parameters);
        _current = null;
        _stateTime = 0f;
        _triggerStateDone = false;
        _renderer = null;
        resting = false;
        _wokeInFrame = -1;
    }
}
