namespace Velmo.Engine.Rendering;

/// <summary>When an animator state applies, tested against one parameter.</summary>
public enum AnimatorCondition
{
    /// <summary>Always applies: a fallback, put it last.</summary>
    Always,
    IntEquals,
    IntNotEquals,
    IntGreater,
    IntLess,
    BoolTrue,
    BoolFalse,
    /// <summary>Applies once per SetTrigger: the state plays its clip through once, then the others are tested again.</summary>
    Trigger,
}
