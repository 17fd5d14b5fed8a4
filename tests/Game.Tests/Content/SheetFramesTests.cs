using System.Buffers.Binary;
using Velmo.Game.common;

namespace Velmo.Game.Tests.Content;

/// <summary>The named frames of the code pick the frames the generator drew: each sheet holds exactly the frames its names count on.</summary>
public class SheetFramesTests
{
    static int Last(Range r) => r.End.IsFromEnd ? 0 : r.End.Value;

    public static TheoryData<string, int, int> Sheets() => new()
    {
        // sheet, frame width, frames before the two defeat poses (-1: no defeat poses)
        { "enemy_green_monster", 16, Last(SheetFrames.Walker.Walk) },
        { "enemy_patrolling_monster", 16, Last(SheetFrames.Walker.Walk) },
        { "enemy_mullu_monster", 16, Last(SheetFrames.Walker.Walk) },
        { "enemy_pipe_monster", 16, Last(SheetFrames.Moving) },
        { "enemy_spider", 16, Last(SheetFrames.Spider.DropOnThread) },
        { "enemy_rounding_bird", 16, Last(SheetFrames.Bird.BeakOpen) },
        { "enemy_stone_bird", 16, Last(SheetFrames.Bird.BeakOpen) },
        { "enemy_bullet_bird", 16, Last(SheetFrames.Bird.BeakOpen) },
        { "enemy_bee", 16, Last(SheetFrames.Bee.Dive) },
        { "enemy_fish", 16, Last(SheetFrames.Fish.Swim) },
        { "enemy_snail", 16, SheetFrames.Snail.PeekingOut + 1 },
        { "enemy_rat", 16, Last(SheetFrames.Rat.Run) },
        { "enemy_frog", 16, Last(SheetFrames.Frog.Jump) },
        { "enemy_bomb_flower", 16, Last(SheetFrames.BombFlower.Spit) },
        { "enemy_blade_monster", 16, Last(SheetFrames.BladeMonster.Throw) },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void An_enemy_sheet_holds_its_named_frames_then_the_two_defeat_poses(string sheet, int frameWidth, int ownFrames)
    {
        Assert.Equal(ownFrames + 2, FrameCount(sheet, frameWidth));
    }

    [Fact]
    public void The_boss_and_the_lever_hold_their_named_frames()
    {
        Assert.Equal(Last(SheetFrames.Boss.Shoot), FrameCount("boss", 32));
        Assert.Equal(SheetFrames.Lever.Pulled + 1, FrameCount("lever", 16));
    }

    // a PNG's width is the big-endian word at byte 16
    static int FrameCount(string sheet, int frameWidth)
    {
        var header = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "sprites", sheet + ".png"))[..24];
        return BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)) / frameWidth;
    }
}
