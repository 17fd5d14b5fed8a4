namespace Velmo.Game.common;

/// <summary>
/// What the frames of the generated sprite sheets show, by name, in the order tools/ContentGen
/// draws them (its note on each sheet says the same in words). A sheet is a strip of equal frames,
/// left to right; every enemy sheet ends with its two defeat poses. A clip is a range of frames.
/// </summary>
public static class SheetFrames
{
    /// <summary>The two poses after an enemy sheet's own frames.</summary>
    public static readonly Range Squashed = ^2..^1, KnockedOut = ^1..;

    /// <summary>The two frames every enemy walks, flaps or swims through first.</summary>
    public static readonly Range Moving = ..2;

    /// <summary>The green, patrolling and mullu monsters.</summary>
    public static class Walker
    {
        public static readonly Range Walk = ..2, Stand = ..1;
    }

    public static class Spider
    {
        public static readonly Range Walk = ..2, DropOnThread = 2..3;
    }

    /// <summary>The rounding, stone and bullet birds.</summary>
    public static class Bird
    {
        public static readonly Range Flap = ..2, BeakOpen = 2..3;
    }

    public static class Bee
    {
        public static readonly Range Flap = ..2, Dive = 2..3;
    }

    public static class Fish
    {
        public static readonly Range Swim = ..2;
    }

    public static class Snail
    {
        public const int InShell = 2, PeekingOut = 3;
        public static readonly Range Crawl = ..2, Shell = InShell..(InShell + 1);
    }

    public static class Rat
    {
        public static readonly Range Run = ..2, Stop = ..1;
    }

    public static class Frog
    {
        public static readonly Range Sit = ..1, Jump = 1..2;
    }

    public static class BombFlower
    {
        public static readonly Range Idle = ..1, Spit = 1..2;
    }

    /// <summary>Its idle clip swings between the idle and jump frames.</summary>
    public static class BladeMonster
    {
        public static readonly Range Idle = ..2, Throw = 2..3;
    }

    /// <summary>The level-one boss, 32 px frames.</summary>
    public static class Boss
    {
        public static readonly Range Stand = ..1, Jump = 1..2, Shoot = 2..3;
    }

    public static class Lever
    {
        public const int Closed = 0, Pulled = 1;
    }
}
