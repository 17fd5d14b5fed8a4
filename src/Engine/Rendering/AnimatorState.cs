namespace Velmo.Engine.Rendering;

/// <summary>One state of an <see cref="Animator"/>: the clip it plays and the condition that selects it.</summary>
public sealed class AnimatorState
{
    public string name;
    public SpriteAnimation clip;
    public string? parameter;
    public AnimatorCondition condition;
    public int value;
    /// <summary>Playback rate of the clip in this state.</summary>
    public float speed = 1f;

    public AnimatorState(string name, SpriteAnimation clip, AnimatorCondition condition = AnimatorCondition.Always, string? parameter = null, int value = 0)
    {
        this.name = name;
        this.clip = clip;
        this.condition = condition;
        this.parameter = parameter;
        this.value = value;
        _resolved = parameter is null ? null : new Resolved(parameter, Animator.StringToHash(parameter));
    }

    // the parameter's id, worked out with the state (again only if the name is changed)
    sealed record Resolved(string name, int id);
    Resolved? _resolved;

    internal int parameterId
    {
        get
        {
            var p = parameter;
            if (p is null) return 0;
            var r = _resolved;
            if (r is null || !ReferenceEquals(r.name, p)) _resolved = r = new Resolved(p, Animator.StringToHash(p));
            return r.id;
        }
    }

    public static AnimatorState WhenInt(string parameter, int value, SpriteAnimation clip, string? name = null) =>
        new(name ?? $"{parameter}={value}", clip, AnimatorCondition.IntEquals, parameter, value);

    public static AnimatorState WhenBool(string parameter, bool value, SpriteAnimation clip, string? name = null) =>
        new(name ?? $"{parameter}={value}", clip, value ? AnimatorCondition.BoolTrue : AnimatorCondition.BoolFalse, parameter);

    public static AnimatorState OnTrigger(string parameter, SpriteAnimation clip, string? name = null) =>
        new(name ?? parameter, clip, AnimatorCondition.Trigger, parameter);

    public static AnimatorState Default(SpriteAnimation clip, string? name = null) => new(name ?? clip.name, clip);

    public override string ToString() => name;
}
