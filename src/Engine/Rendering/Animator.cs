using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// Picks a clip from int and bool parameters and shows its frames on the object's
/// <see cref="SpriteRenderer"/>. The first state in <see cref="states"/> whose condition holds
/// plays; when none holds the current one carries on. Switching the component off freezes the
/// picture where it is (far-away enemies cost nothing); parameters set meanwhile apply when it
/// is switched back on. Runs on game time, after the frame's updates. While its sprite is out of
/// sight and nothing asks for another state, it falls asleep: the frame loop passes it by, and it catches
/// up on the time in one step when the sprite comes back into view or a parameter changes.
/// Parameters can be named by string or by the id <see cref="StringToHash"/> gives the name once
/// (code that sets them every frame keeps the id); both reach the same value.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> states = new();
    public float speed = 1f;

    // the parameters set so far, in the order they were first set: a few ids and their values
    int[] _ids = Array.Empty<int>();
    int[] _values = Array.Empty<int>();
    int _count;
    AnimatorState? _current;
    float _stateTime;
    bool _triggerStateDone;
    SpriteRenderer? _renderer;
    float _asleepSince;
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

    /// <summary>
    /// The id of a parameter name, the same for every animator for the whole run of the program.
    /// An id that no name was given is ignored by the setters and reads as 0.
    /// </summary>
    public static int StringToHash(string name) => AnimatorParameters.Id(name);

    public void SetInteger(string parameter, int value) => SetInteger(StringToHash(parameter), value);
    public int GetInteger(string parameter) => AnimatorParameters.TryGet(parameter, out int id) ? GetInteger(id) : 0;
    public void SetBool(string parameter, bool value) => SetBool(StringToHash(parameter), value);
    public bool GetBool(string parameter) => GetInteger(parameter) != 0;
    public void SetTrigger(string parameter) => SetTrigger(StringToHash(parameter));
    public void ResetTrigger(string parameter) => ResetTrigger(StringToHash(parameter));
    public bool HasParameter(string parameter) => AnimatorParameters.TryGet(parameter, out int id) && Slot(id) >= 0;

    public void SetInteger(int id, int value)
    {
        if (!AnimatorParameters.Issued(id)) return;
        Wake();
        Store(id, value);
    }
    public int GetInteger(int id)
    {
        int slot = Slot(id);
        return slot < 0 ? 0 : _values[slot];
    }
    public void SetBool(int id, bool value) => SetInteger(id, value ? 1 : 0);
    public bool GetBool(int id) => GetInteger(id) != 0;
    public void SetTrigger(int id) => SetInteger(id, 1);
    public void ResetTrigger(int id) => SetInteger(id, 0);

    int Slot(int id)
    {
        var ids = _ids;
        for (int i = 0; i < _count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    void Store(int id, int value)
    {
        int slot = Slot(id);
        if (slot < 0)
        {
            if (_count == _ids.Length)
            {
                int size = Math.Max(4, _count * 2);
                Array.Resize(ref _ids, size);
                Array.Resize(ref _values, size);
            }
            slot = _count++;
            _ids[slot] = id;
        }
        _values[slot] = value;
    }

    bool Holds(AnimatorState s)
    {
        int v = s.parameter == null ? 0 : GetInteger(s.parameterId);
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
        if (next != _current || (next != null && next.condition == AnimatorCondition.Trigger && GetInteger(next.parameterId) != 0))
        {
            _current = next;
            _stateTime = 0f;
            _triggerStateDone = false;
            if (next?.condition == AnimatorCondition.Trigger) Store(next.parameterId, 0);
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
        TrySleep();
    }

    /// <summary>
    /// Falls asleep when the sprite was left out of the last drawn frame and the state can only go on as
    /// it is (no parameter has changed since; a triggered clip always plays on).
    /// </summary>
    void TrySleep()
    {
        var r = _renderer;
        if (r == null || _current == null || _current.condition == AnimatorCondition.Trigger) return;
        int drawn = RenderRegistry.Current.renderCount;
        if (drawn == 0 || r.drawnInRender == drawn) return;
        asleepOutOfSight = true;
        _asleepSince = Time.time;
        r.sleepingAnimator = this;
    }

    /// <summary>Ends a sleep out of sight: the state time moves on by the game time that passed, as frame by frame it would have.</summary>
    internal void Wake()
    {
        if (!asleepOutOfSight) return;
        asleepOutOfSight = false;
        _wokeInFrame = Time.frameCount;
        if (_renderer != null && ReferenceEquals(_renderer.sleepingAnimator, this)) _renderer.sleepingAnimator = null;
        if (_current != null) _stateTime += (Time.time - _asleepSince) * speed * _current.speed;
        Advance(0f);
    }

    internal override void AfterCopy()
    {
        states = new List<AnimatorState>(states);
        _ids = (int[])_ids.Clone();
        _values = (int[])_values.Clone();
        _current = null;
        _stateTime = 0f;
        _triggerStateDone = false;
        _renderer = null;
        asleepOutOfSight = false;
        _wokeInFrame = -1;
    }
}
